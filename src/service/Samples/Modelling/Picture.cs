/*
 * Encodes a painted square as an RGB PNG, wholly in memory. ToPng writes the signature, then the
 * header, data and end chunks; the data is the output of Row for each y, top first, squeezed
 * through one zlib stream. The paint function runs once per pixel on each call of ToPng, as
 * nothing is cached.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Ostrevin.Service.Samples.Modelling;

/// <summary>A square texture, given as a function from a place (0 to 1, from the top left) to an sRGB colour.</summary>
internal sealed class Picture(string name, int size, Func<Vector2, Vector3> paint)
{
    private const int Channels = 3;

    public string Name => name;

    public static Vector3 Color(int rgb) => new Vector3((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF) / 255;

    public byte[] ToPng()
    {
        const byte bitDepth = 8, trueColour = 2;
        using var png = new MemoryStream();
        png.Write([0x89, .. "PNG\r\n\x1A\n"u8]);
        WriteChunk(png, [.. "IHDR"u8, .. BigEndian((uint)size), .. BigEndian((uint)size), bitDepth, trueColour, 0, 0, 0]);
        WriteChunk(png, [.. "IDAT"u8, .. CompressedRows()]);
        WriteChunk(png, "IEND"u8);
        return png.ToArray();
    }

    /// <summary>
    /// The first four bytes are the chunk's type: the length leaves them out, the checksum takes
    /// them in. IEND, with no data, thus gets length 0.
    /// </summary>
    private static void WriteChunk(Stream png, ReadOnlySpan<byte> typeAndData)
    {
        png.Write(BigEndian((uint)typeAndData.Length - 4));
        png.Write(typeAndData);
        png.Write(BigEndian(Crc32(typeAndData)));
    }

    private static byte[] BigEndian(uint value)
    {
        var bytes = new byte[sizeof(uint)];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        // The bit-reversed form, which goes with shifting right; the multiplication applies it
        // only when the lowest bit is set.
        const uint polynomial = 0xEDB88320;
        var crc = uint.MaxValue;
        foreach (var next in bytes)
        {
            crc ^= next;
            for (var bit = 0; bit < 8; bit++)
                crc = (crc >> 1) ^ (polynomial * (crc & 1));
        }

        return ~crc;
    }

    private byte[] CompressedRows()
    {
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this must end before
        // ToArray reads the bytes.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal))
        {
            for (var y = 0; y < size; y++)
                zlib.Write(Row(y));
        }

        return compressed.ToArray();
    }

    // A row begins with its filter, and 0 means none.
    private byte[] Row(int y)
    {
        var row = new byte[1 + size * Channels];
        for (var x = 0; x < size; x++)
        {
            // Samples the middle of the pixel: with a size of 4, the first lies at 0.125. Clamping
            // keeps the result within a byte.
            var color = Vector3.Clamp(paint(new Vector2(x + 0.5f, y + 0.5f) / size), Vector3.Zero, Vector3.One) * 255;
            for (var channel = 0; channel < Channels; channel++)
                row[1 + x * Channels + channel] = (byte)MathF.Round(color[channel]);
        }

        return row;
    }
}
