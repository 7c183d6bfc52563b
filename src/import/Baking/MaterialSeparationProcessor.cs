using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Baking;

/// <summary>Gives each placeable materials of its own, so that its baked occlusion shows on nothing else in the model.</summary>
/// <remarks>
/// The first to wear a material keeps it. Everything outside the placeables counts as one wearer. Within a placeable,
/// parts that wear one material but lie on the same texels, as parts that were unwrapped one by one do, get a copy each,
/// so that each can be baked into a texture of its own.
/// </remarks>
public sealed class MaterialSeparationProcessor : IAssetProcessor
{
    private readonly HashSet<Guid> _visited = [];
    private readonly HashSet<Guid> _taken = [];
    private readonly Dictionary<(Guid Wearer, Guid Material), List<(Guid Own, UvCoverage? Texels)>> _own = [];

    public Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid) =>
        serializedAsset is SerializedObjectAsset asset ? SeparateAsync(asset, assetGuid, wearer: Guid.Empty) : Task.CompletedTask;

    private static async Task<Guid> CopyAsync(Guid materialGuid)
    {
        var guid = Guid.NewGuid();
        var original = await AssetLookup.RequireAsync<SerializedMaterialAsset>(materialGuid);
        await AssetLookup.Store.UpdateAssetWithGuidAsync(original.Clone(), guid);
        return guid;
    }

    /// <summary>Where each sub-mesh lies in the texture space that the bake uses; none outside the placeables, which are not baked.</summary>
    private static async Task<UvCoverage?[]> TexelsOfAsync(SerializedMeshObjectAsset meshObject, Guid wearer)
    {
        var texels = new UvCoverage?[meshObject.MaterialGuids.Length];
        if (wearer == Guid.Empty || meshObject.MeshGuid == Guid.Empty
            || await AssetLookup.Store.GetSerializedAssetByGuidAsync(meshObject.MeshGuid) is not SerializedMeshAsset mesh)
            return texels;

        var uv = ProcessorManager.Instance?.ZirovAzeConfig is { UseUV2: true } ? mesh.UV2s : mesh.UVs;
        if (uv.Length != mesh.Vertices.Length)
            return texels;

        var start = 0;
        for (var subMesh = 0; subMesh < Math.Min(texels.Length, mesh.SubMeshCounts.Length); start += mesh.SubMeshCounts[subMesh++])
        {
            var triangles = mesh.Triangles.AsSpan(start, Math.Min(mesh.SubMeshCounts[subMesh], mesh.Triangles.Length - start));
            if (!triangles.ContainsAnyExceptInRange(0, uv.Length - 1))
                texels[subMesh] = UvCoverage.Of(uv, triangles);
        }

        return texels;
    }

    private async Task SeparateAsync(SerializedObjectAsset asset, Guid guid, Guid wearer)
    {
        if (!_visited.Add(guid))
            return;

        wearer = asset is SerializedPlaceableObjectAsset ? guid : wearer;
        if (asset is SerializedMeshObjectAsset meshObject)
            await DressAsync(meshObject, guid, wearer);
        foreach (var subGuid in asset.SubObjects)
            await SeparateAsync(await AssetLookup.RequireAsync<SerializedObjectAsset>(subGuid), subGuid, wearer);
    }

    private async Task DressAsync(SerializedMeshObjectAsset meshObject, Guid guid, Guid wearer)
    {
        var texels = await TexelsOfAsync(meshObject, wearer);
        List<Guid> materials = [];
        foreach (var (slot, material) in meshObject.MaterialGuids.Index())
            materials.Add(await OwnAsync(wearer, material, texels[slot]));

        if (materials.SequenceEqual(meshObject.MaterialGuids))
            return;

        meshObject.MaterialGuids = [.. materials];
        await AssetLookup.Store.UpdateAssetWithGuidAsync(meshObject, guid);
    }

    /// <summary>The wearer's own material that has room for these texels, made if there is none yet.</summary>
    private async Task<Guid> OwnAsync(Guid wearer, Guid material, UvCoverage? texels)
    {
        if (!_own.TryGetValue((wearer, material), out var owns))
            _own[(wearer, material)] = owns = [];

        foreach (var (own, taken) in owns)
        {
            if (texels is null || taken is null || !taken.Clashes(texels))
            {
                if (texels is not null)
                    taken?.Add(texels);
                return own;
            }
        }

        var made = _taken.Add(material) ? material : await CopyAsync(material);
        owns.Add((made, texels));
        return made;
    }
}
