using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Import.Baking;
using Ostrevin.Import.Capture;
using Ostrevin.Import.Decomposition;
using Ostrevin.Import.Deduplication;
using Ostrevin.Import.Doors;
using Ostrevin.Import.Downloads;
using Ostrevin.Import.Gltf;
using Ostrevin.Import.Groups;
using Ostrevin.Import.Materials;
using Ostrevin.Import.Normalisation;

namespace Ostrevin.Import.Pipeline;

/// <summary>Turns one glTF model into stored assets: a scene, its objects and a group of its placeables.</summary>
/// <param name="source">A web address or the path of a file.</param>
/// <param name="name">What the scene is called, once folder and extension are taken off; null keeps the model's own name.</param>
public sealed class GltfAssetImporter(string source, string? name)
{
    /// <summary>How each line begins that the log gets about an import's progress.</summary>
    public const string ProgressPrefix = "Importing: ";

    private static readonly string[] _meaningfulPrefixes =
        [SerializedPlaceableObjectAsset.NamePrefix, DoorDetectorAssetProcessor.NamePrefix, "Human_", "Waypoint_", "Ambient_"];

    /// <summary>Fails only if the model cannot be fetched or is not glTF at all; any later trouble is logged.</summary>
    /// <returns>The scene's GUID; empty if the import did not succeed, or if another one is running.</returns>
    public async Task<Guid> ImportAssetsAsync()
    {
        if (ImportState.InProgress)
            return Guid.Empty;

        ImportState.InProgress = true;
        try
        {
            return await ImportAssetsInternalAsync();
        }
        finally
        {
            ImportState.InProgress = false;
            ImportState.EndedCount++;
        }
    }

    /// <summary>The model's bytes, and the address that its references are relative to.</summary>
    public async Task<(byte[] Data, Uri Uri)> LoadSourceAsync()
    {
        if (ModelAddress.ParseWebAddress(source) is not { } address)
        {
            var path = Path.GetFullPath(source);
            return (await File.ReadAllBytesAsync(path), ModelAddress.OfFile(path));
        }

        using var download = await CreateDownloadProvider().Request(address);
        return download.Success ? (download.Data, address) : throw new IOException($"Failed to download {source}: {download.Error}");
    }

    private static PortalDownloadProvider CreateDownloadProvider() => new(ProcessorManager.Required.ContentUri);

    private async Task<Guid> ImportAssetsInternalAsync()
    {
        var (data, uri) = await LoadSourceAsync();
        using var emissiveStrength = new EmissiveStrengthAddonInstance();
        emissiveStrength.SetStrengths(await Task.Run(() => EmissiveStrengthReader.Read(data)));

        var loader = new GltfLoader(uri.IsFile ? null : CreateDownloadProvider(), new TemplateMaterialGenerator(emissiveStrength));
        emissiveStrength.Inject(loader);
        if (!await loader.LoadAsync(data, uri))
            return Guid.Empty;

        using var scene = new ImportScene();
        try
        {
            var wrapper = scene.AddRoot(loader.DefaultSceneName);
            await loader.InstantiateDefaultSceneAsync(wrapper);
            var sceneAssetGuid = await NormaliseAndStoreAsync(RootWithin(wrapper));
            await ProcessAssetsAsync(await AssetLookup.RequireAsync<SerializedSceneAsset>(sceneAssetGuid), sceneAssetGuid);
            return sceneAssetGuid;
        }
        catch (Exception exception)
        {
            AsyncUtils.PrintException(exception);
            return Guid.Empty;
        }
    }

    // A scene asset keeps nothing of its root but the children, so only a plain group may take the wrapper's place.
    private static SceneObject RootWithin(SceneObject wrapper) =>
        wrapper.Transform.Children is [var only] && IsPlainGroup(only.SceneObject) ? only.SceneObject : wrapper;

    private static bool IsPlainGroup(SceneObject node) =>
        node.GetComponent<MeshRenderer>() is null
        && node.GetComponent<Light>() is null
        && !_meaningfulPrefixes.Any(prefix => node.Name.StartsWith(prefix, StringComparison.Ordinal));

    private async Task<Guid> NormaliseAndStoreAsync(SceneObject root)
    {
        root.Name = await UnusedSceneNameAsync(Path.GetFileNameWithoutExtension(name) ?? root.Name);
        ISceneProcessor[] processors =
        [
            new ApplyTransformationsDownToMeshRenderers(),
            new CenterObjectsProcessor(),
            new CreateMeshCollidersFromMeshFiltersProcessor(),
        ];
        foreach (var processor in processors)
            processor.ProcessScene(root);

        var guid = await AssetLookup.StoreAsync<SceneObject, SerializedSceneAsset>(root);
        root.Destroy();
        return guid;
    }

    /// <summary>
    /// The name, or if another scene has it already the name with the first free number: two models from files of the
    /// same name in different folders are otherwise two scenes that nobody can tell apart, there and in the content panel.
    /// </summary>
    private static async Task<string> UnusedSceneNameAsync(string wanted)
    {
        HashSet<string> taken = [];
        foreach (var guid in await AssetLookup.Store.GetSerializedAssetGuidsByTypeAsync<SerializedSceneAsset>())
        {
            try
            {
                if (await AssetLookup.Store.GetSerializedAssetByGuidAsync(guid) is SerializedSceneAsset scene)
                    taken.Add(scene.Name);
            }
            catch (Exception damaged) when (damaged is InvalidDataException or IOException)
            {
                // A scene that cannot be read is shown by no name, so it takes none.
            }
        }

        var name = wanted;
        for (var number = 2; taken.Contains(name); number++)
            name = $"{wanted} ({number})";
        return name;
    }

    private static async Task ProcessAssetsAsync(SerializedSceneAsset sceneAsset, Guid sceneAssetGuid)
    {
        await RunAsync(new DoorDetectorAssetProcessor());
        var survivors = await DeduplicateAsync(sceneAsset, sceneAssetGuid);

        var placeables = await AssetLookup.Store.GetSerializedAssetGuidsByTypeAsync<SerializedPlaceableObjectAsset>();
        var newPlaceableGuids = survivors.Intersect(placeables).ToList();

        Report(nameof(PreviewProcessor));
        await RunOnEachPlaceableAsync<PreviewProcessor>();
        await RunAsync(new VhacdAssetProcessor());
        await new MaterialSeparationProcessor().ProcessAsset(sceneAsset, sceneAssetGuid);
        await RunOnEachPlaceableAsync<ZirovAzeProcessor>();
        await RunAsync(new ObjectGroupProcessor(newPlaceableGuids));
        Report("Finished");

        Task RunAsync(IAssetProcessor processor)
        {
            Report(processor.GetType().Name);
            return processor.ProcessAsset(sceneAsset, sceneAssetGuid);
        }

        async Task RunOnEachPlaceableAsync<T>() where T : IAssetProcessor, new()
        {
            foreach (var guid in newPlaceableGuids)
                await new T().ProcessAsset(await AssetLookup.RequireAsync<ISerializedAsset>(guid), guid);
        }
    }

    /// <returns>All that the scene still refers to.</returns>
    private static async Task<IReadOnlyCollection<Guid>> DeduplicateAsync(SerializedSceneAsset sceneAsset, Guid sceneAssetGuid)
    {
        Report(nameof(VisualDeduplicationProcessor));
        var (before, after) = (new DependencyCollector(), new DependencyCollector());
        await before.ProcessAsset(sceneAsset, sceneAssetGuid);
        await new VisualDeduplicationProcessor().ProcessAsset(sceneAsset, sceneAssetGuid);
        await after.ProcessAsset(sceneAsset, sceneAssetGuid);

        var assetsToRemove = before.Dependencies.Except(after.Dependencies).ToList();
        foreach (var guid in assetsToRemove)
            await AssetLookup.Store.DeleteAssetByGuidAsync(guid);
        Report($"Deduplication removed {assetsToRemove.Count} assets");
        return after.Dependencies;
    }

    private static void Report(string step) => Log.Info(ProgressPrefix + step);
}
