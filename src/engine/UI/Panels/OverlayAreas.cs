using Ostrevin.Engine.Graphics.Textures;
using SkiaSharp;

namespace Ostrevin.Engine.UI.Panels;

/// <summary>
/// Finds the parts of a panel that paint anything, as a few rectangles that do not overlap, so that a window overlay need only
/// blend those: a page on one side and a bar on the other leave most of the window to the room.
/// </summary>
internal sealed class OverlayAreas
{
    /// <summary>The grid on which the painted boxes are gathered, in pixels: finer finds more of the empty window, coarser fewer rectangles.</summary>
    private const int TilePixels = 16;

    /// <summary>Past this many, blending the whole covered box costs less than drawing each.</summary>
    private const int MostAreas = 64;

    private readonly List<SKRect> _boxes = [];
    private bool[] _tiles = [];

    /// <summary>Fills <paramref name="areas"/> with window pixels from the bottom left; none when the whole covered box is as cheap.</summary>
    public void Find(VisualElement root, int width, int height, List<PixelRect> areas)
    {
        areas.Clear();
        _boxes.Clear();
        Collect(root);
        var (columns, rows) = ((width + TilePixels - 1) / TilePixels, (height + TilePixels - 1) / TilePixels);
        if (_tiles.Length < columns * rows)
            _tiles = new bool[columns * rows];
        Array.Clear(_tiles, 0, columns * rows);

        foreach (var box in _boxes)
        {
            var (left, top) = (Tile(box.Left, columns), Tile(box.Top, rows));
            var (right, bottom) = (Tile(box.Right - 1, columns), Tile(box.Bottom - 1, rows));
            for (var row = top; row <= bottom; row++)
                Array.Fill(_tiles, true, (row * columns) + left, right - left + 1);
        }

        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                if (!_tiles[(row * columns) + column])
                    continue;

                var start = column;
                while (column < columns && _tiles[(row * columns) + column])
                    column++;
                AddRun(areas, start, column, row, width, height);
            }
        }

        if (areas.Count > MostAreas)
            areas.Clear();
    }

    private static int Tile(float pixel, int count) => Math.Clamp((int)MathF.Floor(pixel / TilePixels), 0, count - 1);

    /// <summary>Adds the tiles from one column up to another in a row, as one more rectangle or by growing the one above.</summary>
    private static void AddRun(List<PixelRect> areas, int start, int end, int row, int width, int height)
    {
        var (left, right) = (start * TilePixels, Math.Min(end * TilePixels, width));
        var (top, bottom) = (row * TilePixels, Math.Min((row + 1) * TilePixels, height));
        var run = new PixelRect(left, height - bottom, right - left, bottom - top);
        for (var i = 0; i < areas.Count; i++)
        {
            if (areas[i] is var above && above.X == run.X && above.Width == run.Width && above.Y == run.YMax)
            {
                areas[i] = above with { Y = run.Y, Height = above.Height + run.Height };
                return;
            }
        }

        areas.Add(run);
    }

    /// <summary>Takes the whole of each subtree whose root paints anything; one that paints nothing is looked into.</summary>
    private void Collect(VisualElement element)
    {
        var placement = element.Placement;
        if (!placement.SubtreePixels.HasArea())
            return;

        if (placement.OwnPixels.HasArea() || element.Hierarchy.Count == 0)
        {
            _boxes.Add(placement.SubtreePixels);
            return;
        }

        foreach (var child in element.Hierarchy.Span)
            Collect(child);
    }
}
