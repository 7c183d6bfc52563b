using Ostrevin.Assets.Objects;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.XR.Interactors;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Pages.Placing;

/// <summary>The content panel: a tile for each asset on offer, which a ray or the mouse drags into the room.</summary>
/// <remarks>It works on the <see cref="UIDocument"/> of its scene object, whose layout is "content/panel".</remarks>
public sealed class PlaceableContentDocument(Template ghostTemplate, Texture2D defaultIcon) : Component
{
    private const float RefreshCooldownSeconds = 3;
    private const int MinTileHeight = 150;
    private const float ViewPadding = 10;

    /// <summary>A large library fills the panel over several frames, so that the room keeps moving.</summary>
    private const int TilesPerFrame = 24;

    private readonly LayoutTemplate _placeableDisplayTemplate = LayoutTemplate.Load("content/tile");
    private PreviewGhost _previewGhost = null!;
    private UIDocument _uiDocument = null!;
    private VisualElement _library = null!;
    private float _displayHeight = MinTileHeight;
    private RerunnableNonConcurrentTask _updateAllPlaceablesTask = null!;
    private CancellationTokenSource? _updateCancellationTokenSource;
    private PlacementDrag? _drag;

    /// <summary>Whoever performs the current click; only a near-far interactor starts a drag.</summary>
    public Interactor? Interactor { get; set; }

    public bool IsInWorld => _uiDocument.PanelSettings.InWorld;

    /// <summary>Over the window the panel is there while connected; in the world, the hand menu decides.</summary>
    public bool IsOffered => IsInWorld || NetworkManager.Instance is { IsConnectedClient: true };

    /// <summary>False while the user has folded the panel away.</summary>
    public bool IsUnfolded { get; set; } = true;

    public bool IsEmpty => _library.Children.Count == 0;

    /// <summary>Ends a running drag without spawning anything.</summary>
    public void StopDragging()
    {
        _drag = null;
        App.Update -= FollowDrag;
        _previewGhost.OrNull()?.SceneObject.SetActive(false);
    }

    /// <summary>As many equal rows of at least the least height as fit; one row where not even that does.</summary>
    internal static float TileHeightFor(float viewHeight) =>
        (viewHeight - ViewPadding) / Math.Max(1, (int)(viewHeight - ViewPadding) / MinTileHeight);

    protected override void OnCreated()
    {
        _updateAllPlaceablesTask = new RerunnableNonConcurrentTask(RefreshCooldownSeconds, RefreshAllPlaceablesAsync);
        _uiDocument = RequireComponent<UIDocument>();
        _library = _uiDocument.Root.Require("Library");
        _uiDocument.Root.Require("PlaceableContent").DataSource = this;
        _uiDocument.Root.Require("PlaceableView").On<GeometryChangedEvent>(change => RefreshDisplayHeight(change.NewRect.Height));
        _previewGhost = ghostTemplate.Instantiate(scene: Scene.Main).RequireComponent<PreviewGhost>();
        StopDragging();

        NetworkManager.Instance?.ClientStarted += OnClientStarted;
        NetworkManager.Instance?.ClientStopped += OnClientStopped;
        if (NetworkManager.Instance is { IsClient: true })
            OnClientStarted();
    }

    protected override void OnDestroyed()
    {
        NetworkManager.Instance?.ClientStarted -= OnClientStarted;
        NetworkManager.Instance?.ClientStopped -= OnClientStopped;
        IAssetManager.Instance?.OnAssetsChanged.RemoveListener(_updateAllPlaceablesTask.Queue);
        _updateCancellationTokenSource?.Cancel();
        OnClientStopped();
        _previewGhost.OrNull()?.SceneObject.Destroy();
    }

    private void OnClientStarted() => App.Update += WaitForAssetManagerInstance;

    private void OnClientStopped()
    {
        App.Update -= WaitForAssetManagerInstance;
        StopDragging();
    }

    private void WaitForAssetManagerInstance()
    {
        if (IAssetManager.Instance is not { } assets)
            return;

        App.Update -= WaitForAssetManagerInstance;
        assets.OnAssetsChanged.RemoveListener(_updateAllPlaceablesTask.Queue);
        assets.OnAssetsChanged.AddListener(_updateAllPlaceablesTask.Queue);
        _updateAllPlaceablesTask.Queue();
    }

    private async Task RefreshAllPlaceablesAsync()
    {
        _updateCancellationTokenSource?.Cancel();
        _updateCancellationTokenSource = new CancellationTokenSource();
        var cancellation = _updateCancellationTokenSource.Token;

        // The old tiles stay until the list is known, so that the panel does not blink.
        var offered = await PlaceableDisplay.GetOfferedObjectGuidsAsync();
        _library.Clear();
        foreach (var batch in offered.Chunk(TilesPerFrame))
        {
            foreach (var guid in batch)
                AddPlaceableAsync(guid, cancellation).PrintExceptionsOnFaulted();

            await Wait.NextFrameAsync(cancellation);
        }
    }

    private void RefreshDisplayHeight(float viewHeight)
    {
        if (viewHeight <= ViewPadding)
            return;

        _displayHeight = TileHeightFor(viewHeight);
        foreach (var tile in _library.Children)
            tile.Style.Height = _displayHeight;
    }

    private async Task AddPlaceableAsync(Guid guid, CancellationToken cancellation)
    {
        if (IAssetManager.Instance is not { } assets
            || await assets.GetSerializedAssetByGuidAsync(guid) is not SerializedObjectAsset asset)
            return;

        cancellation.ThrowIfCancellationRequested();
        var icon = await assets.GetAssetPreviewByGuidAsync(guid) ?? defaultIcon;
        cancellation.ThrowIfCancellationRequested();
        _library.Add(CreateTile(new PlaceableDisplay(guid, PlaceableDisplay.DisplayNameOf(asset.Name), icon), asset));
    }

    private TemplateInstance CreateTile(PlaceableDisplay display, SerializedObjectAsset asset)
    {
        var tile = _placeableDisplayTemplate.Instantiate();
        tile.Style.Height = _displayHeight;
        tile.DataSource = display;

        var button = tile.Require<Button>();
        button.Click += () => StartDragging(display, asset, Interactor);
        button.On<PointerDownEvent>(press =>
        {
            // A hand clicks the tile as its trigger goes down; the mouse's interactor presses it the same way.
            if (!IsInWorld && press.Button == PointerButton.Primary)
                StartDragging(display, asset, PointerInteractor.Current);
        });
        return tile;
    }

    private void StartDragging(PlaceableDisplay display, SerializedObjectAsset asset, Interactor? interactor)
    {
        if (interactor is not NearFarInteractor ray)
            return;

        StopDragging();
        _drag = new PlacementDrag(display.Guid, asset, ray, _previewGhost);
        App.Update += FollowDrag;
    }

    private void FollowDrag()
    {
        if (_drag is { IsHeld: true })
        {
            _drag.Follow();
            return;
        }

        var dropped = _drag;
        StopDragging();
        dropped?.Drop();
    }
}
