/*
 * Keeps a texture's pixels and sampling settings in an OpenGL texture. The constructor fixes its
 * size, format and number of levels; Update then sends the sampling or the pixels when they differ
 * from what was last sent. Parameter and upload calls act on the texture bound to the active unit,
 * so each edit starts with Bind. GpuTarget builds on this class for render textures.
 */
using Ostrevin.Engine.Graphics.Textures;
using Silk.NET.OpenGL;
using Texture = Ostrevin.Engine.Graphics.Textures.Texture;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>A texture on the GPU.</summary>
internal unsafe class GpuTexture : GpuCopy
{
    /// <summary>A texture unit that no shader uses, so that editing a texture never disturbs a draw.</summary>
    private const TextureUnit EditingUnit = TextureUnit.Texture31;

    private const int Anisotropy = 8;

    private readonly GLEnum _kind;
    /// <summary>
    /// Null until the first upload, which tells SendPixels to send the whole picture.
    /// </summary>
    private uint? _version;
    private (TextureWrap Wrap, TextureFilter Filter)? _sampling;

    public GpuTexture(GraphicsDevice device, Texture texture)
        : base(device, texture)
    {
        _kind = texture.Dimension == TextureDimension.Cube ? GLEnum.TextureCubeMap : GLEnum.Texture2D;
        Format = GpuFormat.Of(texture.Format, texture.IsSrgb);
        Name = Gl.GenTexture();

        // The levels halve the longer side down to 1: 256 by 64 gives Log2(256) + 1 = 9.
        var levels = texture.HasMips ? int.Log2(Math.Max(texture.Width, texture.Height)) + 1 : 1;
        Bind(EditingUnit);
        Gl.TexStorage2D(_kind, (uint)levels, Format.Storage, (uint)texture.Width, (uint)texture.Height);
        // Makes shadow samplers compare; DepthValueSampler overrides it where a shader wants the
        // depth itself.
        if (texture.Format == TextureFormat.Depth)
            Set(GLEnum.TextureCompareMode, GLEnum.CompareRefToTexture);
        if (texture.Format == TextureFormat.R8)
            ShowRedAsGrey();
        if (texture.HasMips && device.FiltersAnisotropically)
            Gl.TexParameter(_kind, GLEnum.TextureMaxAnisotropy, Anisotropy);
    }

    public uint Name { get; }

    public GpuFormat Format { get; }

    public GpuTexture Update(Texture texture)
    {
        if (_sampling != (texture.Wrap, texture.Filter))
            SetSampling(texture);
        if (_version != texture.Version)
            SendPixels(texture);
        return this;
    }

    public void Bind(TextureUnit unit)
    {
        Gl.ActiveTexture(unit);
        Gl.BindTexture(_kind, Name);
    }

    /// <summary>Copies the full-size picture (a cube's first face) to memory, or into the bound pack buffer.</summary>
    public void Read(TextureFormat format, void* destination)
    {
        // Only Storage depends on srgb, and reading uses just the layout and the channel type.
        var wanted = GpuFormat.Of(format, srgb: false);
        Bind(EditingUnit);
        // With a pack buffer bound, the destination is an offset into it, so the null from
        // Readback means its start.
        Gl.GetTexImage(Picture(CubeFace.PositiveX), 0, wanted.Layout, wanted.ChannelType, destination);
    }

    /// <summary>
    /// OpenGL numbers the faces in a row from PositiveX, so CubeFace must follow the order +X, -X,
    /// +Y, -Y, +Z, -Z from 0.
    /// </summary>
    protected GLEnum Picture(CubeFace face) => _kind == GLEnum.Texture2D ? _kind : GLEnum.TextureCubeMapPositiveX + (int)face;

    protected override void Delete() => Gl.DeleteTexture(Name);

    private void Set(GLEnum parameter, GLEnum value) => Gl.TexParameter(_kind, parameter, (int)value);

    private void ShowRedAsGrey()
    {
        Set(GLEnum.TextureSwizzleG, GLEnum.Red);
        Set(GLEnum.TextureSwizzleB, GLEnum.Red);
    }

    private void SetSampling(Texture texture)
    {
        _sampling = (texture.Wrap, texture.Filter);
        var wrap = texture.Wrap switch
        {
            TextureWrap.Clamp => GLEnum.ClampToEdge,
            TextureWrap.Mirror => GLEnum.MirroredRepeat,
            _ => GLEnum.Repeat,
        };
        var filter = texture.Filter == TextureFilter.Nearest ? GLEnum.Nearest : GLEnum.Linear;

        Bind(EditingUnit);
        Set(GLEnum.TextureWrapS, wrap);
        Set(GLEnum.TextureWrapT, wrap);
        Set(GLEnum.TextureMagFilter, filter);
        Set(GLEnum.TextureMinFilter, texture.HasMips ? GLEnum.LinearMipmapLinear : filter);
    }

    private void SendPixels(Texture texture)
    {
        Bind(EditingUnit);
        if (texture is Texture2D flat)
        {
            // New storage holds nothing yet and needs the whole area; later only the changed
            // region goes. TakeChanges is called in both cases.
            var changed = flat.TakeChanges();
            Send(texture, default, _version is null ? flat.Area : changed, flat.Data);
        }
        else if (texture is Cubemap cube)
        {
            foreach (var face in Enum.GetValues<CubeFace>())
                Send(texture, face, cube.Area, cube.DataOf(face));
        }

        // A texture of neither kind sends no pixels but still gets here, so raising its version is
        // enough to rebuild its mips, as ImageInput does for a render texture.
        if (texture.HasMips)
            Gl.GenerateMipmap(_kind);
        _version = texture.Version;
    }

    private void Send(Texture texture, CubeFace face, PixelRect region, ReadOnlySpan<byte> picture)
    {
        if (region.IsEmpty)
            return;

        // A region at (2, 3) in a picture 16 wide with 4 bytes per pixel starts at (3 * 16 + 2) *
        // 4 = 200. The row length below makes OpenGL step by whole picture rows from there.
        var fromCorner = picture[((region.Y * texture.Width + region.X) * texture.Format.BytesPerPixel)..];
        Gl.PixelStore(PixelStoreParameter.UnpackRowLength, texture.Width);
        var (x, y, width, height) = region;
        Gl.TexSubImage2D(Picture(face), 0, x, y, (uint)width, (uint)height, Format.Layout, Format.ChannelType, fromCorner);

        // Other code on the context, such as a plain loop drawn beside the engine, uploads whole pictures with the usual
        // row length: left at this one, it would read its rows too far apart, and past the end of its pixels.
        Gl.PixelStore(PixelStoreParameter.UnpackRowLength, 0);
    }
}
