/*
 * Keeps a panel's picture in one bitmap and redraws what the damage covers. Repaint lets changed
 * textures mark their elements, collects the damage from the tree, clips the canvas to it, clears
 * it and walks down from the root, parents before children. The whole walk draws on the same
 * canvas, so each step restores the state that it saved.
 */
using Ostrevin.Engine.Graphics.Textures;
using SkiaSharp;

namespace Ostrevin.Engine.UI.Painting;

/// <summary>The pixels of a panel, of which only the damaged ones are painted again.</summary>
internal sealed class PanelSurface : IDisposable
{
    private readonly DamageTracker _damage = new();
    private readonly PictureWatch _pictures = new();
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private readonly Painter _painter;
    private readonly BoxPainter _boxes;

    public PanelSurface(int width, int height, float pixelsPerPoint)
    {
        _bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        _canvas = new SKCanvas(_bitmap);
        _painter = new Painter(_canvas, _pictures) { PixelsPerPoint = pixelsPerPoint };
        _boxes = new BoxPainter(_painter);
        (Width, Height) = (width, height);
        // Bounds reads Width and Height, so they must be set by now; the first Repaint then covers
        // the whole surface.
        _damage.Add(Bounds);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Premultiplied RGBA, the top row first.</summary>
    public ReadOnlySpan<byte> Pixels => _bitmap.GetPixelSpan();

    private SKRect Bounds => new(0, 0, Width, Height);

    public bool Fits(int width, int height, float pixelsPerPoint) =>
        (width, height, pixelsPerPoint) == (Width, Height, _painter.PixelsPerPoint);

    /// <summary>Damages what an element covered before it left the panel.</summary>
    public void Erase(VisualElement element) => _damage.Add(element.Placement.SubtreePixels);

    /// <summary>Brings the pixels up to date, and gives those that changed, counted from the top-left corner.</summary>
    public PixelRect? Repaint(VisualElement root)
    {
        // Comes before the damage is collected, because it marks elements that need painting
        // again.
        _pictures.RepaintChanged();
        var damage = _damage.Collect(root, _painter.PixelsPerPoint, Bounds);
        if (damage.IsEmpty)
            return null;

        var saved = _canvas.Save();
        _canvas.ClipRect(damage);
        // The clip limits the clear too, so pixels outside the damage keep what was painted
        // earlier.
        _canvas.Clear();
        Paint(root, damage);
        _canvas.RestoreToCount(saved);
        return new PixelRect(damage.Left, damage.Top, damage.Width, damage.Height);
    }

    public Color GetPixel(int x, int y)
    {
        // Skia returns the colour unpremultiplied, although the bitmap stores it premultiplied.
        var pixel = _bitmap.GetPixel(x, y);
        return new Color32(pixel.Red, pixel.Green, pixel.Blue, pixel.Alpha).ToColor();
    }

    public byte[] EncodePng()
    {
        using var data = _bitmap.Encode(SKEncodedImageFormat.Png, quality: 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        _boxes.Dispose();
        ((IDisposable)_painter).Dispose();
        _canvas.Dispose();
        _bitmap.Dispose();
    }

    private void Paint(VisualElement element, SKRect damage)
    {
        var placement = element.Placement;
        if (!placement.SubtreePixels.IntersectsWith(damage))
            return;

        var style = element.ResolvedStyle;
        // When this is false the walk still goes on to the children, which may paint where their
        // parent does not.
        var showsItself = style.Visibility == Visibility.Visible && placement.OwnPixels.IntersectsWith(damage);
        var saved = style.Opacity < 1 ? BeginFade(placement.SubtreePixels, style.Opacity) : _canvas.Save();
        // The transform leads straight to pixels, so it replaces the parent's matrix instead of
        // adding to it; clips already set stay in force.
        _canvas.SetMatrix(placement.Transform);
        if (showsItself)
        {
            _pictures.Begin(element);
            _boxes.PaintBox(style, placement.Size);
        }

        PaintInside(element, showsItself, damage);
        // Comes after PaintInside has undone its clip, so the outline lies over the children and
        // hidden overflow does not cut it.
        if (showsItself)
            _boxes.PaintOutline(style, placement.Size);

        _canvas.RestoreToCount(saved);
    }

    private void PaintInside(VisualElement element, bool showsItself, SKRect damage)
    {
        var saved = _canvas.Save();
        if (element.ResolvedStyle.Overflow == Overflow.Hidden)
            _boxes.ClipInsideBorder(element.ResolvedStyle, element.Placement.Size);

        if (showsItself)
            PaintContent(element);

        foreach (var child in element.Hierarchy.Span)
            Paint(child, damage);

        _canvas.RestoreToCount(saved);
    }

    private void PaintContent(VisualElement element)
    {
        try
        {
            element.PaintContent(_painter);
        }
        catch (Exception exception)
        {
            // A failing element loses only the rest of its own content; the walk goes on to its
            // children.
            Log.Exception(exception);
        }
    }

    /// <summary>Starts a layer, so that an element and its children fade as one picture.</summary>
    private int BeginFade(SKRect pixels, float opacity)
    {
        // Restoring to this count ends the layer and also brings back the matrix, which is reset
        // because the layer's bounds are in pixels.
        var saved = _canvas.Save();
        _canvas.ResetMatrix();
        _canvas.SaveLayer(pixels, _painter.Fill(Color.White with { A = opacity }));
        return saved;
    }
}
