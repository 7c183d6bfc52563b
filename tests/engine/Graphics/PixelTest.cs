using Ostrevin.Engine.Graphics.Lighting;

namespace Ostrevin.Engine.Graphics.Tests;

/// <summary>A dark stage that a parallel camera sees from negative Z, from -1 to 1 on both axes, in linear light.</summary>
public abstract class PixelTest : EngineTest
{
    protected const int Size = 64;

    protected PixelTest()
    {
        Scene.Main.Lighting.AmbientColor = Color.Black;
        Camera = new SceneObject().AddComponent(new Camera { Orthographic = true, OrthographicSize = 1, Target = Target });
        Camera.Transform.Position = new Vector3(0, 0, -5);
    }

    protected static Color Red => new(1, 0, 0);

    protected static Color Green => new(0, 1, 0);

    protected static Color Blue => new(0, 0, 1);

    protected Camera Camera { get; }

    protected RenderTexture Target { get; } = new(Size, Size, TextureFormat.RgbaFloat);

    /// <summary>Adds a square that faces the camera.</summary>
    protected static MeshRenderer AddSquare(Material material, Vector3 position = default, float size = 2)
    {
        var square = new SceneObject("Square");
        (square.Transform.Position, square.Transform.LocalScale) = (position, new Vector3(size));
        return square.AddMesh(Primitives.Quad, material);
    }

    protected static Light AddLight(LightType type, Vector3 forward, Vector3 position = default)
    {
        var light = new SceneObject("Light").AddComponent(new Light { Type = type });
        light.Transform.SetPositionAndRotation(position, Quaternion.LookRotation(forward));
        return light;
    }

    protected static Texture2D Flat(Color color, bool srgb = false, TextureFormat format = TextureFormat.Rgba32)
    {
        var texture = new Texture2D(1, 1, format, srgb: srgb);
        texture.SetPixel(0, 0, color);
        return texture;
    }

    protected static Color Grey(float value) => new(value, value, value);

    /// <summary>Steps a frame and gives the colour that the camera saw at a point of the stage.</summary>
    protected Color Seen(float x = 0, float y = 0)
    {
        Step();
        return Target.ReadPixels().GetPixel((int)((x + 1) / 2 * Size), (int)((y + 1) / 2 * Size));
    }
}
