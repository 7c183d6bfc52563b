using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Textures;
using TextureUnit = Silk.NET.OpenGL.TextureUnit;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>A sampler, which sees white while it has no texture.</summary>
/// <param name="isPlain">Whether the shader declares neither a shadow sampler nor a cube, and so reads a depth texture's values.</param>
internal sealed class TextureInput(GraphicsDevice device, string name, int unit, bool isPlain) : ProgramInput(name)
{
    private static readonly Texture2D _white = CreateWhite();

    public override void Set(in ShaderValue value)
    {
        var texture = (value.Resource as Texture).OrNull() ?? _white;
        device.Upload(texture).Bind(TextureUnit.Texture0 + unit);
        device.DepthValues.Use(unit, isPlain && texture.Format == TextureFormat.Depth);
    }

    private static Texture2D CreateWhite()
    {
        var white = new Texture2D(1, 1, srgb: false);
        white.SetPixel(0, 0, Color.White);
        return white;
    }
}
