using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Textures;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>An image: a linear render texture whose pixels a kernel reads and writes directly.</summary>
internal sealed class ImageInput(GraphicsDevice device, string name, int unit) : ProgramInput(name)
{
    public override void Set(in ShaderValue value)
    {
        var texture = value.Resource as RenderTexture ?? throw new InvalidOperationException("An image needs a render texture.");
        var target = device.Upload(texture);
        device.Gl.BindImageTexture((uint)unit, target.Name, 0, false, 0, GLEnum.ReadWrite, target.Format.Storage);
        texture.Version++;
    }
}
