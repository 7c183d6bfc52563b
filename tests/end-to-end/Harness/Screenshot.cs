using System.Buffers.Binary;
using SkiaSharp;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>What a window showed, as the display had it. Positions are screen pixels, from the bottom left corner.</summary>
public sealed class Screenshot
{
    private const int BytesPerPixel = 4;

    private readonly byte[] _bgraTopDown;

    private Screenshot(int width, int height) =>
        (Width, Height, _bgraTopDown) = (width, height, new byte[width * height * BytesPerPixel]);

    public int Width { get; }

    public int Height { get; }

    /// <summary>Red, green and blue from 0 to 255.</summary>
    public Vector3 this[int x, int y]
    {
        get
        {
            var at = ((Height - 1 - y) * Width + x) * BytesPerPixel;
            return new Vector3(_bgraTopDown[at + 2], _bgraTopDown[at + 1], _bgraTopDown[at]);
        }
    }

    /// <summary>The mean red, green and blue of an area, from 0 to 255.</summary>
    public Vector3 Average(Rect area) => Pixels(area).Aggregate(Vector3.Add) / Pixels(area).Count();

    public IEnumerable<Vector3> Pixels(Rect area) =>
        from y in Enumerable.Range((int)area.Y, (int)area.Height)
        from x in Enumerable.Range((int)area.X, (int)area.Width)
        select this[x, y];

    /// <summary>Keeps the picture for people to look at, in the folder "screenshots" beside the tests.</summary>
    public string Save(string name)
    {
        var folder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots"));
        var path = Path.Combine(folder.FullName, name + ".png");
        var opaque = (byte[])_bgraTopDown.Clone();
        for (var alpha = BytesPerPixel - 1; alpha < opaque.Length; alpha += BytesPerPixel)
            opaque[alpha] = byte.MaxValue;

        using var image = SKImage.FromPixelCopy(new SKImageInfo(Width, Height, SKColorType.Bgra8888), opaque);
        using var png = image.Encode();
        File.WriteAllBytes(path, png.ToArray());
        return path;
    }

    /// <summary>Cuts a rectangle out of an XWD file: a header of big-endian numbers, a palette, and then the rows.</summary>
    internal static Screenshot FromWindowDump(byte[] dump, int left, int top, int width, int height)
    {
        const int HeaderSizeField = 0, RowSizeField = 12, PaletteCountField = 19, PaletteEntryBytes = 12;
        int Field(int index) => BinaryPrimitives.ReadInt32BigEndian(dump.AsSpan(index * sizeof(int)));

        var first = Field(HeaderSizeField) + Field(PaletteCountField) * PaletteEntryBytes + left * BytesPerPixel;
        var rowBytes = width * BytesPerPixel;
        var screenshot = new Screenshot(width, height);
        for (var row = 0; row < height; row++)
            Array.Copy(dump, first + (top + row) * Field(RowSizeField), screenshot._bgraTopDown, row * rowBytes, rowBytes);

        return screenshot;
    }
}
