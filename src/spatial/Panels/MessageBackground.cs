using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Pages.Messages;

namespace Ostrevin.Spatial.Panels;

/// <summary>Dims the room behind the modal messages with one backdrop around the head, which all message panels share.</summary>
public sealed class MessageBackground : Component
{
    private static SceneObject? _messageSphere;

    private UIDocument _uiDocument = null!;
    private DocumentInteractable _panel = null!;
    private bool? _wasShown;

    /// <summary>Builds the backdrop; the first message panel makes it a child of the head.</summary>
    public required Template MessageSphereTemplate { get; init; }

    /// <summary>The one backdrop, once a message panel has been created.</summary>
    public static SceneObject? MessageSphere => _messageSphere.OrNull();

    protected override void OnCreated()
    {
        _uiDocument = RequireComponent<UIDocument>();
        _panel = RequireComponent<DocumentInteractable>();
        if (MessageSphere is null && Camera.Main?.Transform is { } head)
        {
            _messageSphere = MessageSphereTemplate.Instantiate(head, Scene);
            _messageSphere.SetActive(false);
        }
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => _messageSphere = null;

    /// <remarks>
    /// It follows the root's display, as <see cref="DocumentHider"/> does, and for the same reason, and the quad, so that
    /// it goes and comes back with a message that a photo clears away.
    /// </remarks>
    protected override void OnLateFrame()
    {
        var displayed = _uiDocument.Root.Style.Display != Display.None;
        var shown = displayed && _panel.Visible;
        if (shown == _wasShown || MessageSphere is not { } backdrop)
            return;

        // A message that gives way to the next one leaves the backdrop to it.
        _wasShown = shown;
        if (shown)
            backdrop.SetActive(true);
        else if (displayed || MessageManager.Instance is not { DocumentStackCount: > 0 })
            backdrop.SetActive(false);
    }
}
