/*
 * Shows one stored scene as a row with two labels and a load button. The constructor that takes a
 * guid builds the row, sets the button from the store's spawned assets, subscribes to their
 * changes and starts filling the labels in the background. Load requests the spawn and hides the
 * button; later change events decide its visibility afresh.
 */
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Scenes;

/// <summary>One stored scene: its name, when it was stored, and the button that loads it unless it is in the room.</summary>
public sealed class SceneBox : VisualElement
{
    private const string LoadIcon = "e879";

    private readonly Label _titleLabel = new();
    private readonly Label _importDateTimeLabel = new();

    private readonly DualImageButton _playButton = new()
    {
        Name = "Load",
        Size = DualImageButton.ButtonSize.Large,
        Tone = DualImageButton.ButtonTone.Tertiary,
        RightIconCodePoint = LoadIcon,
    };

    public SceneBox()
    {
        var row = this.AddPart(new VisualElement(), "row", "scene-box__row");
        var texts = row.AddPart(new VisualElement(), "grow");
        texts.AddPart(_titleLabel, "text-component", "text-component--body1-em");
        texts.AddPart(_importDateTimeLabel, "text-component--secondary", "text-component--body2");
        row.Add(_playButton);
        _playButton.Bind("text", new LocalizedString("MainMenu", "load"));
        _playButton.Click += Load;
    }

    public SceneBox(Guid sceneAssetGuid)
        : this()
    {
        // Must be set before the check below, which compares spawned assets with it.
        SceneAssetGuid = sceneAssetGuid;
        CheckForSpawnedAsset();
        AssetLookup.Store.OnSpawnedAssetsChanged += CheckForSpawnedAsset;
        // Without this the store's event would go on holding and calling a box that has left the
        // panel. The instance is looked up again because it may be gone by then.
        On<DetachedEvent>(_ => IAssetManager.Instance?.OnSpawnedAssetsChanged -= CheckForSpawnedAsset);

        // Stays visible until the name arrives, or for good if the lookup fails.
        Title = "...";
        UpdateTitleAndTimestampTask = UpdateTitleAndTimestampAsync().PrintExceptionsOnFaultedAsync();
    }

    /// <summary>Empty for a box that a layout declares.</summary>
    public Guid SceneAssetGuid { get; }

    public string Title { get => _titleLabel.Text; set => _titleLabel.Text = value; }

    /// <summary>Completes once both labels are filled, or their failure is logged.</summary>
    public Task UpdateTitleAndTimestampTask { get; } = Task.CompletedTask;

    /// <summary>
    /// With nothing spawned, All is true and the button shows; a single entry with this guid hides
    /// it.
    /// </summary>
    public void CheckForSpawnedAsset() => ShowButton(AssetLookup.Store.SpawnedAssets.All(entry => entry.AssetGuid != SceneAssetGuid));

    public async Task UpdateTitleAndTimestampAsync()
    {
        Title = (await AssetLookup.RequireAsync<SerializedObjectAsset>(SceneAssetGuid)).Name;
        var stored = await AssetLookup.Store.GetSerializedAssetLastModificationTimeUtcByGuidAsync(SceneAssetGuid);
        // The minimum date is taken as no known time and leaves the label blank.
        _importDateTimeLabel.Text = stored == DateTime.MinValue ? "" : stored.ToLocalTime().ToString("g", Localizer.Culture);
    }

    private void Load()
    {
        // Also false when an ancestor is disabled.
        if (!_playButton.EnabledInHierarchy)
            return;

        AssetLookup.Store.RequestSpawningAssetWithGuid(SceneAssetGuid, Vector3.Zero, rotation: default);
        // Hides at once rather than waiting for the store's event, so a second click cannot repeat
        // the request.
        ShowButton(false);
    }

    /// <summary>
    /// Hidden, unlike removal from the layout, keeps the button's space, so the texts do not shift.
    /// </summary>
    private void ShowButton(bool isShown) => _playButton.Style.Visibility = isShown ? Visibility.Visible : Visibility.Hidden;
}
