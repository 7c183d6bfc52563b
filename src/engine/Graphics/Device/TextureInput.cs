using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Textures;
using TextureUnit = Silk.NET.OpenGL.TextureUnit;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>A sampler, which sees white while it has no texture.</summary>
internal sealed class TextureInput(GraphicsDevice device, string name, int unit) : ProgramInput(name)
{
    private static readonly Texture2D _white = CreateWhite();

    public override void Set(in ShaderValue value) =>
        device.Upload((value.Resource as Texture).OrNull() ?? _white).Bind(TextureUnit.Texture0 + unit);

    private static Texture2D CreateWhite()
    {
        var white = new Texture2D(1, 1, srgb: false);
        white.SetPixel(0, 0, Color.White);
        return white;
    }
}
