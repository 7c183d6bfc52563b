using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Import.Capture;

namespace Ostrevin.Import.Deduplication;

/// <summary>Photographs one part of a model alone, in a way that depends on neither where it stands nor how it is turned.</summary>
internal sealed class XRayRenderer : IDisposable
{
    public const int Resolution = 256;

    private const int Samples = 8;

    /// <summary>The least distance between the camera and the part, in metres.</summary>
    private const float Clearance = 1;

    /// <summary>With the ambient light this brings white to just below where it would lose its shades.</summary>
    private const float LightIntensity = 0.7f;

    private static readonly Vector3 _towardsCamera = new Vector3(-1, 5, -1).Normalized;

    private readonly StudioCamera _studio;

    public XRayRenderer(Scene scene)
    {
        _studio = new StudioCamera("XRay Camera", scene, Layers.XRay);
        _studio.Light.Intensity = LightIntensity;
        (_studio.Camera.Orthographic, _studio.Camera.ToneMapping) = (true, false);
    }

    /// <param name="diagonal">The size of the picture, in metres.</param>
    /// <param name="angle">The degrees by which the camera goes round the part's up axis.</param>
    /// <param name="target">The point in the part's space that the camera looks at.</param>
    public Texture2D CreateImageOfAsset(SceneObject part, float diagonal, float angle, Vector3 target = default)
    {
        var camera = _studio.Camera;
        var direction = part.Transform.TransformDirection(Heading.Turn(angle) * _towardsCamera);
        camera.Transform.Position = part.Transform.TransformPoint(target) + direction * (diagonal + Clearance);
        camera.Transform.Rotation = Quaternion.LookRotation(-direction, part.Transform.Up);
        (camera.OrthographicSize, camera.FarClip) = (diagonal / 2, 2 * (diagonal + Clearance));

        SceneObjectUtils.ChangeLayerOfObjectAndChildren(part, Layers.XRay);
        var image = _studio.Shoot(Resolution, Resolution, Samples);
        SceneObjectUtils.ChangeLayerOfObjectAndChildren(part, Layers.Default);
        return image;
    }

    public void Dispose() => _studio.Dispose();
}
