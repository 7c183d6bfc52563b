using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Import.Capture;

/// <summary>Photographs one layer on a transparent ground, in a light of its own, whatever the time of day in the room.</summary>
public sealed class StudioCamera : IDisposable
{
    public StudioCamera(string name, Scene scene, int layer, Color? ambientColor = null)
    {
        var mount = new SceneObject(name, scene: scene);
        Light = mount.AddChild("Light").AddComponent(new Light { Type = LightType.Directional });
        Camera = mount.AddComponent(new Camera
        {
            Enabled = false,
            CullingMask = LayerMask.Of(layer),
            Background = CameraBackground.Color,
            BackgroundColor = Color.Clear,
            OwnLighting = new SceneLighting
            {
                Sun = Light,
                AmbientMode = AmbientMode.Flat,
                AmbientColor = ambientColor ?? new Color(0.5f, 0.5f, 0.5f),
            },
        });
    }

    public Camera Camera { get; }

    /// <summary>White and parallel; it moves with the camera, and at first shines along the line of sight.</summary>
    public Light Light { get; }

    public Texture2D Shoot(int width, int height, int samples)
    {
        using var target = new RenderTexture(width, height) { Samples = samples };
        Camera.Render(target);
        return target.ReadPixels();
    }

    public void Dispose() => Camera.SceneObject.DestroyImmediate();
}
