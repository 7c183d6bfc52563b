namespace Ostrevin.Spatial.Panels;

/// <summary>Hides a panel's quad while its document's root is not displayed, and shows it again when it is.</summary>
/// <remarks>
/// So code that hides a layout over the window, such as the message stack, hides it in the room as well. It follows
/// changes of the root's display rather than its layout, since a root hidden before it was ever laid out is never
/// laid out, and would leave an empty quad in the way of every ray.
/// </remarks>
public sealed class DocumentHider : Component
{
    private DocumentInteractable _interactable = null!;
    private UIDocument _uiDocument = null!;
    private bool? _wasDisplayed;

    protected override void OnCreated()
    {
        _interactable = RequireComponent<DocumentInteractable>();
        _uiDocument = RequireComponent<UIDocument>();
    }

    protected override void OnLateFrame()
    {
        var displayed = _uiDocument.Root.Style.Display != Display.None;

        // A panel that comes back after a photo stays hidden while its root is.
        if (!displayed && _interactable.Visible)
            _interactable.Hide();

        if (displayed == _wasDisplayed)
            return;

        _wasDisplayed = displayed;
        if (displayed)
            _interactable.Show();
        else
            _interactable.Hide();
    }
}
