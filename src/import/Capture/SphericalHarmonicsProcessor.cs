/*
 * Walks an asset and its sub-objects, pairs mesh objects with live renderers that show the same
 * mesh, and stores the light around each such renderer in its mesh object as spherical harmonics.
 * The two-argument entry sets the layers and makes one cube texture, which the recursive overload
 * reuses for the whole tree. A matched renderer leaves the shared list and the probe camera is
 * borrowed for each face, so runs must not overlap.
 */
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Harmonics;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Capture;

/// <summary>Stores in mesh objects the light that surrounds the live renderers that show their meshes.</summary>
/// <param name="occluders">Each serves one mesh object: the first, depth first, whose mesh it shows.</param>
public sealed class SphericalHarmonicsProcessor(IEnumerable<MeshRenderer> occluders) : IAssetProcessor
{
    private const int FaceSize = 32;
    private const int Samples = 8;

    private static readonly GlobalKeyword _reflection = new("_REFLECTION");

    private readonly List<MeshRenderer> _occluders = [.. occluders];

    public async Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid)
    {
        _occluders.ForEach(occluder => occluder.SceneObject.Layer = Layers.Placeable);
        using var cube = new RenderTexture(FaceSize, FaceSize, TextureFormat.RgbaHalf, dimension: TextureDimension.Cube)
        {
            Samples = Samples,
        };
        await ProcessAsset(serializedAsset, assetGuid, cube);
    }

    public async Task ProcessAsset(ISerializedAsset? serializedAsset, Guid assetGuid, RenderTexture renderTexture)
    {
        // An empty list ends the walk early, since no asset further down could find a renderer.
        if (_occluders.Count == 0 || serializedAsset is not SerializedObjectAsset asset)
            return;

        // An empty guid names no stored asset to update, but the sub-objects below are visited all
        // the same.
        if (assetGuid != Guid.Empty && asset is SerializedMeshObjectAsset meshObject && await FindOccluderAsync(meshObject) is { } occluder)
        {
            meshObject.SphericalHarmonics = new NetworkSphericalHarmonicsL2(await CaptureAsync(occluder, renderTexture));
            await AssetLookup.Store.UpdateAssetWithGuidAsync(meshObject, assetGuid);
            Log.Info($"Updated mesh object for {assetGuid}");
            // Leaves the next renderer with this mesh to the next mesh object: of two legs that
            // share a mesh, the first visited takes the earlier renderer in the list and the
            // second the later one.
            _occluders.Remove(occluder);
        }

        foreach (var guid in asset.SubObjects)
            await ProcessAsset(await AssetLookup.Store.GetSerializedAssetByGuidAsync(guid), guid, renderTexture);
    }

    private static async Task<RawSphericalHarmonicsL2> CaptureAsync(MeshRenderer occluder, RenderTexture cube)
    {
        if (SHManager.Instance is not { Camera: { } camera } probes)
            throw new InvalidOperationException("There is no probe camera.");

        foreach (var face in Enum.GetValues<CubeFace>())
        {
            // A camera sees only its own scene, and the room needs this one back between the faces.
            var home = camera.Scene;
            camera.SceneObject.MoveToScene(occluder.Scene);
            camera.Transform.LocalPosition = occluder.Bounds.Center;
            // The keyword is global, so it is on for this one render only; left on, it would reach
            // whatever is drawn in the frame awaited below.
            _reflection.Enable();
            camera.RenderCubeFace(cube, face);
            _reflection.Disable();
            camera.SceneObject.MoveToScene(home);
            await Wait.NextFrameAsync();
        }

        return await probes.RenderAsync(cube);
    }

    private async Task<MeshRenderer?> FindOccluderAsync(SerializedMeshObjectAsset meshObject)
    {
        // Without a mesh there is nothing to load or compare, and the caller goes straight on to
        // the sub-objects.
        if (meshObject.MeshGuid == Guid.Empty)
            return null;

        var mesh = await (await AssetLookup.RequireAsync<SerializedMeshAsset>(meshObject.MeshGuid)).GetAssetAsync();
        return _occluders.Find(occluder => occluder.Mesh == mesh);
    }
}
