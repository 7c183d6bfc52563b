namespace Ostrevin.Spatial.Panels;

/// <summary>Hides a panel's quad while its document's root is not displayed, and shows it again when it is.</summary>
/// <remarks>So code that hides a layout over the window, such as the message stack, hides it in the room as well.</remarks>
public sealed class DocumentHider : Component
{
    private DocumentInteractable _interactable = null!;
    private UIDocument _uiDocument = null!;

    protected override void OnCreated()
    {
        _interactable = RequireComponent<DocumentInteractable>();
        _uiDocument = RequireComponent<UIDocument>();
        _uiDocument.Root.On<GeometryChangedEvent>(OnGeometryChanged);
    }

    protected override void OnDestroyed() => _uiDocument.Root.Off<GeometryChangedEvent>(OnGeometryChanged);

    private void OnGeometryChanged(GeometryChangedEvent change)
    {
        if (change.Target != _uiDocument.Root)
            return;

        if (_uiDocument.Root.Style.Display == Display.None)
            _interactable.Hide();
        else
            _interactable.Show();
    }
}
