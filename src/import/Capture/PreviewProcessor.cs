using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Capture;

/// <summary>Takes and stores the picture that stands for a placeable on its tile.</summary>
public sealed class PreviewProcessor : IAssetProcessor
{
    private const int PreviewSize = 128;
    private const int Samples = 4;
    private const float NearClip = 0.01f;

    /// <summary>The camera's distance from the object's centre, in radii of the sphere around its bounds.</summary>
    private const float DistanceInRadii = 1.8f;

    private const float FarClipInDistances = 2.2f;

    private static readonly Vector3 _towardsCamera = new Vector3(1, 2, 2) / 3;
    private static readonly Vector3 _lightDirection = new(0.3f, -1, 0);

    public async Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid)
    {
        await using var instance = await AssetInstance.CreateAsync((SerializedObjectAsset)serializedAsset, assetGuid);
        var preview = CaptureObject(instance.Root, PreviewSize, PreviewSize);
        Log.Info($"Created preview for {assetGuid}");
        await AssetLookup.Store.SetAssetPreviewByGuidAsync(preview, assetGuid);
    }

    /// <summary>Photographs a placeable that stands unturned at the origin, from above and to the side.</summary>
    /// <param name="ambientColor">Grey by default.</param>
    public static Texture2D CaptureObject(SceneObject target, int width, int height, Color? ambientColor = null)
    {
        var bounds = SceneObjectUtils.GetExactCombinedMeshRendererBounds(target, localSpace: true);
        var distance = MathF.Max(bounds.Extents.Length() * DistanceInRadii, NearClip);

        using var studio = new StudioCamera("TempCaptureCamera", target.Scene, Layers.Placeable, ambientColor);
        var camera = studio.Camera;
        (camera.NearClip, camera.FarClip) = (NearClip, distance * FarClipInDistances);

        // Just wide enough for the whole sphere, so that not even a tall lamp is cut off.
        camera.FieldOfView = float.RadiansToDegrees(2 * MathF.Asin(1 / DistanceInRadii));
        camera.Transform.SetPositionAndRotation(bounds.Center + _towardsCamera * distance, Quaternion.LookRotation(-_towardsCamera));
        studio.Light.Transform.Rotation = Quaternion.LookRotation(_lightDirection);
        return studio.Shoot(width, height, Samples);
    }
}
