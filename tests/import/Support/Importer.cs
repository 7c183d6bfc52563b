using Ostrevin.Assets.Furniture;
using Ostrevin.Core.Assets;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Import.Pipeline;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Import.Tests.Support;

/// <summary>Imports models on a peer and reads back what they became.</summary>
internal static class Importer
{
    /// <summary>Imports a model under the name of its file, as the command line does.</summary>
    public static Guid Import(this TestPeer peer, string source) => peer.Import(source, source);

    /// <summary>The scene's GUID; empty when the import did not succeed, also when its task failed.</summary>
    public static Guid Import(this TestPeer peer, string source, string? name) => peer.Await(async () =>
    {
        try
        {
            return await new GltfAssetImporter(source, name).ImportAssetsAsync();
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            Log.Error(exception.Message);
            return Guid.Empty;
        }
    });

    public static T Stored<T>(this TestPeer peer, Guid guid) where T : class, ISerializedAsset =>
        peer.Await(() => AssetLookup.RequireAsync<T>(guid));

    /// <summary>The objects of a scene, depth first, with their GUIDs.</summary>
    public static List<(Guid Guid, SerializedObjectAsset Asset)> Parts(this TestPeer peer, Guid scene) => peer.Await(async () =>
    {
        List<(Guid, SerializedObjectAsset)> parts = [];
        await WalkAsync(scene);
        return parts;

        async Task WalkAsync(Guid guid)
        {
            var asset = await AssetLookup.RequireAsync<SerializedObjectAsset>(guid);
            parts.Add((guid, asset));
            foreach (var child in asset.SubObjects)
                await WalkAsync(child);
        }
    });

    /// <summary>The meshes of a scene's parts, each with the textures of its first material.</summary>
    public static List<(SerializedMeshAsset Mesh, Dictionary<string, SerializedTextureAsset> Textures)> Meshes(
        this TestPeer peer, Guid scene) => peer.Parts(scene)
        .Select(part => part.Asset).OfType<SerializedMeshObjectAsset>()
        .Where(part => part.MeshGuid != Guid.Empty)
        .Select(part =>
        {
            var material = peer.Stored<SerializedMaterialAsset>(part.MaterialGuids[0]);
            var textures = material.TexturePropertyNames.Zip(material.TexturePropertyGuids)
                .ToDictionary(pair => pair.First, pair => peer.Stored<SerializedTextureAsset>(pair.Second));
            return (peer.Stored<SerializedMeshAsset>(part.MeshGuid), textures);
        })
        .ToList();
}
