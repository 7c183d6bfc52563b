using Ostrevin.Assets.Store;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Import.Downloads;

namespace Ostrevin.Import.Pipeline;

/// <summary>Lets a headset have the server import a model of the content service and put it into the room.</summary>
/// <param name="contentUri">The server's own content service; with none, every request is refused.</param>
public sealed partial class RemoteAssetImporter(string? contentUri) : NetworkComponent
{
    public static RemoteAssetImporter? Instance { get; private set; }

    /// <summary>There is no reply: success shows as the scene appearing.</summary>
    [RemoteCall(To.Server, From.Anyone, Id = 2116530614)]
    public partial void ImportAndSpawnAssetRpc(string? uri, string? name);

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => Instance = null;

    protected override void OnCreated() => Instance = this;

    private void OnImportAndSpawnAssetRpc(ulong sender, string? uri, string? name)
    {
        // The server downloads with its own token, and could read its own files: a peer chooses the model and nothing else.
        if (contentUri is not null && !string.IsNullOrEmpty(name) && uri == ModelAddress.OnService(contentUri, name))
            ImportAndSpawnAsset(uri, name).PrintExceptionsOnFaulted();
        else
            Log.Warning($"Refused the import that client {sender} asked for: it names no model of this room's content service.");
    }

    private static async Task ImportAndSpawnAsset(string uri, string name)
    {
        var guid = await new GltfAssetImporter(uri, name).ImportAssetsAsync();
        if (guid != Guid.Empty)
            AssetLookup.Store.RequestSpawningAssetWithGuid(guid, Vector3.Zero, rotation: default);
    }
}
