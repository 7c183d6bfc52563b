/*
 * Keeps a list of stored scenes in step with the asset manager while a client is connected. A
 * client start, or opening the page when already connected, begins polling for the manager; once
 * it exists, the page listens for asset changes and queues a first rebuild. Separately, OnUpdate
 * watches the waiting assets and toggles the loading message. Deinitialising detaches the
 * handlers, and a client stop ends the polling and empties the list.
 */
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net;
using Ostrevin.Pages.Messages;

namespace Ostrevin.Pages.Scenes;

/// <summary>Lists the stored scenes for loading, and says so while the objects of one are still arriving.</summary>
public sealed class ScenePage : Page
{
    private readonly RerunnableNonConcurrentTask _updateSceneBoxesTask;
    private VisualElement? _root;
    private bool _showingLoadingSceneMessage;

    public ScenePage() => _updateSceneBoxesTask = new RerunnableNonConcurrentTask(seconds: 0, TryUpdateSceneBoxesAsync);

    public bool IsImporting => ImportState.InProgress;

    /// <summary>
    /// Also true before a frame exists; an import in progress makes it false even with no boxes.
    /// </summary>
    public bool IsEmpty => !IsImporting && _root is not { Children.Count: > 0 };

    public override void Open()
    {
        // Covers a client that connected before this page subscribed to ClientStarted.
        if (NetworkManager.Instance is { IsConnectedClient: true })
            OnClientStarted();
    }

    protected override void OnEnabled()
    {
        Initialized.AddListener(OnInitialized);
        Deinitialized.AddListener(OnDeinitialized);
    }

    private void OnInitialized(VisualElement frame)
    {
        _root = frame.Require("Boxes");
        App.Update += OnUpdate;
        NetworkManager.Instance?.ClientStarted += OnClientStarted;
        NetworkManager.Instance?.ClientStopped += OnClientStopped;
    }

    private void OnDeinitialized()
    {
        App.Update -= OnUpdate;
        // The manager may never have appeared, in which case the polling is still running.
        App.Update -= WaitForAssetManagerInstance;
        IAssetManager.Instance?.OnAssetsChanged.RemoveListener(_updateSceneBoxesTask.Queue);
        NetworkManager.Instance?.ClientStarted -= OnClientStarted;
        NetworkManager.Instance?.ClientStopped -= OnClientStopped;
    }

    private void OnClientStarted()
    {
        // Opening the page and a client start both lead here; removing first keeps a single
        // subscription.
        App.Update -= WaitForAssetManagerInstance;
        App.Update += WaitForAssetManagerInstance;
    }

    private void OnClientStopped()
    {
        App.Update -= WaitForAssetManagerInstance;
        _root?.Clear();
    }

    private void WaitForAssetManagerInstance()
    {
        if (IAssetManager.Instance is not { } store)
            return;

        App.Update -= WaitForAssetManagerInstance;
        // Removed first for the same reason, as this runs again after each reopening or
        // reconnection.
        store.OnAssetsChanged.RemoveListener(_updateSceneBoxesTask.Queue);
        store.OnAssetsChanged.AddListener(_updateSceneBoxesTask.Queue);
        // Assets stored before the listener was added raise no event for it, so the first rebuild
        // is queued by hand.
        _updateSceneBoxesTask.Queue();
    }

    private void OnUpdate()
    {
        if (IAssetManager.Instance is not { } store)
            return;

        // The flag gives one show and one hide per load. With 3 waiting and 0 spawned nothing
        // happens; 2 waiting and 1 spawned shows the message; 0 waiting hides it, whatever is
        // spawned.
        if (!_showingLoadingSceneMessage && store is { WaitingAssets: > 0, SpawnedAssets.Count: > 0 })
        {
            _showingLoadingSceneMessage = true;
            MessageManager.Instance?.ShowLoadingScene();
        }
        else if (_showingLoadingSceneMessage && store.WaitingAssets == 0)
        {
            _showingLoadingSceneMessage = false;
            MessageManager.Instance?.HideLoadingScene();
        }
    }

    private async Task TryUpdateSceneBoxesAsync()
    {
        if (IAssetManager.Instance is not { } store)
            return;

        // A scene is stored early in its import. Loaded then, its unfinished parts would stay with the peers for good.
        await Wait.UntilAsync(() => !IsImporting);

        List<SceneBox> boxes = [];
        foreach (var guid in await store.GetSerializedAssetGuidsByTypeAsync<SerializedSceneAsset>())
        {
            // The gap goes into the previous box, so three boxes get two gaps and none trails the
            // last.
            boxes.LastOrDefault()?.Add(new Gap { GapHeight = SpacingScale.Small });
            boxes.Add(new SceneBox(guid));
            // Waits for the labels so that boxes enter the page already filled.
            await boxes[^1].UpdateTitleAndTimestampTask;
        }

        // The old list stays up through the awaits above and is swapped here in one go, so the
        // page does not flash empty.
        _root?.Clear();
        boxes.ForEach(box => _root?.Add(box));
    }
}
