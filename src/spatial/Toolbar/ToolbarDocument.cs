using Ostrevin.Core.Phases;
using Ostrevin.Core.Photos;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Pages.Inspector;
using Ostrevin.Room.Placeables;
using Ostrevin.Spatial.Following;
using Ostrevin.Spatial.Panels;

namespace Ostrevin.Spatial.Toolbar;

/// <summary>The panel beside the selected piece of furniture: its name, its properties and its quick actions.</summary>
/// <remarks>
/// Each frame it stands at a fixed distance from the head, on the line of sight to a point beside the object's
/// upper corner, moved only as far as it takes to lie whole in the view. It works on the document of its object, whose
/// layout is "headset/toolbar".
/// </remarks>
public sealed class ToolbarDocument : Component
{
    private const float StartSizePoints = 32;

    private UIDocument _uiDocument = null!;
    private VisualElement _toolbarContainer = null!;
    private VisualElement _toolbarRow = null!;
    private VisualElement _propertyRows = null!;
    private TextComponent _nameLabel = null!;
    private Renderer _renderer = null!;
    private Texture2D? _renderTexture;
    private AppPropertyPanel? _panel;
    private Transform? _cameraTransform;
    private DocumentInteractable _interactable = null!;
    private Placeable? _placeable;
    private bool _activated;
    private bool _started;

    public float PixelsPerMeter { get; init; } = PanelSurface.PixelsPerMeter;

    /// <summary>From the head to the toolbar, in metres of the rig.</summary>
    public float PinDistance { get; init; } = 1;

    /// <summary>The surface's size in points.</summary>
    public Vector2 Size { get; private set; }

    public Texture2D? RenderTexture => _renderTexture;

    public AppPropertyPanel? Panel => _panel;

    public void ShowPlaceable(Placeable placeable)
    {
        _nameLabel.Text = placeable.SceneObject.Name;
        _panel?.Bind(placeable.SceneObject);

        // No menu may come into a photo; once it is over, selecting the piece again brings the toolbar back.
        if (_interactable.PhotoMode == PhotoMode.Off)
            _interactable.Show();
    }

    /// <summary>Sizes the quad to the laid-out toolbar, and replaces the texture only when its pixels would change.</summary>
    public void ApplySurfaceSize(float width, float height)
    {
        if (width <= 0 || height <= 0)
            return;

        Size = new Vector2(width, height);
        Transform.LocalScale = PanelSurface.QuadScale(Size, PixelsPerMeter);
        var (pixelWidth, pixelHeight) = PanelSurface.PixelSize(Size, _uiDocument.PanelSettings.Scale);
        if (_renderTexture is { } current && current.Width == pixelWidth && current.Height == pixelHeight)
            return;

        ReleaseRenderTexture();
        _renderTexture = PanelSurface.Apply(_uiDocument, _renderer, Size, PixelsPerMeter);
        _renderTexture.Name = "ToolbarDocument RT";
    }

    public void ReleaseRenderTexture()
    {
        if (_renderTexture is null)
            return;

        if (_uiDocument.PanelSettings.TargetTexture == _renderTexture)
            _uiDocument.PanelSettings.TargetTexture = null;

        _renderTexture.Destroy();
        _renderTexture = null;
    }

    protected override void OnCreated()
    {
        _uiDocument = RequireComponent<UIDocument>();
        _uiDocument.Root.Style.FlexGrow = 1;
        _uiDocument.Root.Style.Visibility = Visibility.Hidden;
        _cameraTransform = Camera.Main?.Transform;
        _interactable = RequireComponent<DocumentInteractable>();
        IClickable.SelectionChanged += OnSelectionChanged;
    }

    protected override void OnFirstFrame() => StartAsync().PrintExceptionsOnFaulted();

    protected override void OnDestroyed()
    {
        IClickable.SelectionChanged -= OnSelectionChanged;
        _panel?.Dispose();
        ReleaseRenderTexture();
        if (_activated)
        {
            App.Update -= OnUpdate;
            _activated = false;
        }
    }

    private async Task StartAsync()
    {
        await Wait.NextFrameAsync(DestroyToken);
        var root = _uiDocument.Root;
        _toolbarContainer = root.Require("Toolbar");
        _toolbarRow = root.Require("ToolbarRow");
        _propertyRows = root.Require("PropertyRows");
        _nameLabel = root.Require<TextComponent>("Name");
        _renderer = RequireComponent<Renderer>();
        ApplySurfaceSize(StartSizePoints, StartSizePoints);
        _panel = new AppPropertyPanel(_propertyRows, root.Require("Actions"));
        _toolbarContainer.On<GeometryChangedEvent>(OnToolbarGeometryChanged);
        _toolbarRow.On<GeometryChangedEvent>(OnHeaderRowGeometryChanged);
        root.Style.Visibility = Visibility.Visible;
        _started = true;
        if (_placeable.Exists())
            ShowPlaceable(_placeable);
    }

    private void OnSelectionChanged(IClickable? previous, IClickable? current)
    {
        if (current?.OwningComponent.OrNull()?.GetComponent<Placeable>() is { } placeable)
        {
            _placeable = placeable;
            if (_started)
                ShowPlaceable(placeable);

            if (!_activated)
            {
                App.Update += OnUpdate;
                _activated = true;
            }
        }
        else
        {
            _placeable = null;
            _panel?.Bind(null);
        }
    }

    private void OnUpdate()
    {
        if (!_placeable.Exists())
        {
            _interactable.Hide();
            App.Update -= OnUpdate;
            _activated = false;
            return;
        }

        if (!_cameraTransform.Exists())
            return;

        var (position, size, head) = (_placeable.Transform.Position, _placeable.Size, _cameraTransform.Position);
        var sight = position - head;
        var right = (Vector3.Cross(Vector3.Up, sight) with { Y = 0 }).Normalized;
        var anchor = position + right * (Math.Max(size.X, size.Z) / 2) + Vector3.Up * (size.Y / 2);
        var direction = (anchor - head).Normalized;
        var distance = PinDistance * (Transform.Parent?.LossyScale.X ?? 1);

        // The corner of the quad that was nearest the anchor as the head saw it last frame lies on the line of sight.
        Transform.Position = head + direction * distance + Transform.TransformVector(new Vector3(0.5f, 0.5f, 0));
        Transform.Rotation = Quaternion.LookRotation(direction, Vector3.Up);

        // A piece near the edge of the view, or a tall one, would push the toolbar partly out of sight; moved, it still faces the eyes.
        if (_cameraTransform.SceneObject.GetComponent<Camera>() is not { } camera)
            return;

        var fitted = InView.Fit(camera, Transform.Position, Transform.Rotation, Transform.LossyScale);
        if (fitted == Transform.Position)
            return;

        // Only a toolbar that was moved turns again: one in view keeps its corner on the line of sight to the anchor.
        Transform.Position = fitted;
        Transform.Rotation = Quaternion.LookRotation(fitted - head, Vector3.Up);
    }

    private void OnToolbarGeometryChanged(GeometryChangedEvent change) =>
        ApplySurfaceSize(MathF.Round(change.NewRect.Width), MathF.Round(change.NewRect.Height));

    private void OnHeaderRowGeometryChanged(GeometryChangedEvent change)
    {
        var width = MathF.Round(change.NewRect.Width);
        if (width > 0)
            _propertyRows.Style.Width = width;
    }
}
