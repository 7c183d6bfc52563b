/*
 * Holds one byte array per face, indexed by the CubeFace value, and leaves the conversion between
 * bytes and colours to the texture's format.
 */
namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>Six square pictures around a point, kept in memory and sampled by direction.</summary>
public sealed class Cubemap : Texture
{
    public const int FaceCount = 6;

    private readonly byte[][] _faces;

    public Cubemap(int size, TextureFormat format = TextureFormat.Rgba32, bool srgb = true)
        : base(size, size, format, mips: false, srgb)
    {
        Dimension = TextureDimension.Cube;
        Wrap = TextureWrap.Clamp;
        _faces = [.. Enumerable.Range(0, FaceCount).Select(_ => new byte[BytesPerFace])];
    }

    public int Size => Width;

    public Color[] GetPixels(CubeFace face) => Format.ReadAll(DataOf(face));

    /// <summary>
    /// One flat array has room for a single picture here, so only the positive X face is returned.
    /// </summary>
    public override Color32[] GetPixels32() => Array.ConvertAll(GetPixels(CubeFace.PositiveX), Color32.From);

    public void SetPixels(CubeFace face, ReadOnlySpan<Color> colors)
    {
        Format.WriteAll(_faces[(int)face], colors);
        // Reached only after a successful write, since WriteAll throws on a wrong number of
        // colours.
        Version++;
    }

    internal ReadOnlySpan<byte> DataOf(CubeFace face) => _faces[(int)face];
}
