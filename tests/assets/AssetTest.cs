using Ostrevin.Assets.Collections;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Assets.Tests;

/// <summary>The base of tests that need an asset store and the plain templates, outside a room.</summary>
public abstract class AssetTest : EngineTest
{
    protected AssetTest() => RestartStore();

    protected static AssetManager Store => (AssetManager)IAssetManager.Instance!;

    protected static string FileOf<T>(Guid guid, string extension = ".ovasset") =>
        DataFolder.PathOf($"Assets/{typeof(T).Name}/{guid}{extension}");

    protected static Guid Put(ISerializedAsset asset, Guid? guid = null)
    {
        var id = guid ?? Guid.NewGuid();
        Assert.True(Run(() => Store.UpdateAssetWithGuidAsync(asset, id)));
        return id;
    }

    protected static ISerializedAsset? Find(Guid guid) => Run(() => Store.GetSerializedAssetByGuidAsync(guid));

    protected static Guid[] GuidsOf<T>() where T : ISerializedAsset => Run(Store.GetSerializedAssetGuidsByTypeAsync<T>);

    /// <summary>Starts the engine again with a new store on the same folder, and runs its first frame.</summary>
    protected void RestartStore(string? cdnUri = null, BuiltInAssetSource? builtIn = null)
    {
        Restart(() =>
        {
            var root = new SceneObject("Assets");
            root.AddComponent(new AssetManager { CdnUri = cdnUri, BuiltInAssets = root.AddComponent(builtIn ?? new()) });
            root.AddComponent<NetworkObjectAssetFactory>().TypesWithNetworkObjectTemplates.AddRange(
                TypeWithSceneObject.For<SerializedObjectAsset>(), TypeWithSceneObject.For<SerializedSceneAsset>());
        });
        Step();
    }
}
