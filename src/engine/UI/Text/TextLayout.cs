using SkiaSharp;

namespace Ostrevin.Engine.UI.Text;

/// <summary>Measures, arranges and draws one text, and maps between its characters and points on it.</summary>
/// <remarks>Each step keeps its result, so asking again with the same text, format and width costs nothing.</remarks>
public sealed class TextLayout
{
    /// <summary>Pixels by which a line may overhang, so that a box rounded to the pixel grid still holds its text.</summary>
    private const float Overhang = 1;

    private static readonly SKTextBlobBuilder _builder = new();
    private static readonly SKPaint _paint = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
    private static readonly List<TextLine> _measuredLines = [];

    private readonly List<TextLine> _lines = [];
    private string _text = "";
    private TextFormat _format = new(FontFace.Find(null), 14);
    private ShapedText? _shaped;
    private ShapedText? _ellipsis;
    private SKTextBlob? _blob;
    private float _width = float.PositiveInfinity;
    private (float MaxWidth, Vector2 Size)? _measured;

    /// <summary>The size of the arranged lines.</summary>
    public Vector2 Size => SizeOf(Lines);

    public int LineCount => Lines.Count;

    public bool IsTruncated => Lines.Exists(line => line.HasEllipsis);

    /// <summary>In whole pixels, so that every baseline meets the grid alike.</summary>
    public float LineHeight =>
        MathF.Round(_format.LineHeight > 0 ? _format.LineHeight : (_format.Font.Ascent + _format.Font.Descent) * _format.Size);

    private ShapedText Shaped => _shaped ??= new ShapedText(_text, _format);

    private ShapedText Ellipsis => _ellipsis ??= new ShapedText("…", _format);

    private List<TextLine> Lines => _lines.Count > 0 ? _lines : ArrangeLines();

    public void Set(string text, in TextFormat format)
    {
        if (text == _text && format == _format)
            return;

        _text = text;
        _format = format;
        _shaped = _ellipsis = null;
        _measured = null;
        ForgetLines();
    }

    /// <summary>The size in whole pixels that the text needs; only a wrapping text heeds <paramref name="maxWidth"/>.</summary>
    public Vector2 Measure(float maxWidth = float.PositiveInfinity)
    {
        float wrapWidth = _format.Wrap && !float.IsNaN(maxWidth) ? maxWidth : float.PositiveInfinity;
        if (_measured?.MaxWidth != wrapWidth)
        {
            LineBreaker.Break(Shaped, wrapWidth, _measuredLines);
            _measured = (wrapWidth, SizeOf(_measuredLines));
        }

        return _measured.Value.Size;
    }

    /// <summary>Sets the width within which the lines wrap, end in an ellipsis and align.</summary>
    public void Arrange(float width)
    {
        if (width == _width)
            return;

        _width = width;
        ForgetLines();
    }

    /// <summary>Fills the glyphs or, given a <paramref name="strokeWidth"/>, traces their edges.</summary>
    public void Draw(SKCanvas canvas, Vector2 topLeft, SKColor color, float strokeWidth = 0)
    {
        if ((_blob ??= BuildBlob()) is null)
            return;

        _paint.Color = color;
        _paint.IsStroke = strokeWidth > 0;
        _paint.StrokeWidth = strokeWidth;
        canvas.DrawText(_blob, topLeft.X, topLeft.Y, _paint);
    }

    /// <summary>The top of a caret that stands before the character at <paramref name="index"/>.</summary>
    public Vector2 CaretPosition(int index)
    {
        int row = RowOf(index);
        return new Vector2(XOf(Lines[row], index), row * LineHeight);
    }

    /// <summary>The caret index nearest to a point; it never parts a letter from its accent or splits a surrogate pair.</summary>
    public int IndexAt(Vector2 point)
    {
        var line = Lines[(int)Math.Clamp(point.Y / LineHeight, 0, Lines.Count - 1)];
        int before = Shaped.Fit(line.Start, line.End, point.X - LeftOf(line));
        if (before >= line.End)
            return line.End;

        int after = Shaped.Next(before);
        return point.X - XOf(line, before) <= XOf(line, after) - point.X ? before : after;
    }

    private List<TextLine> ArrangeLines()
    {
        // Wrapping must agree with what was measured, so the overhang applies only where it saves the wrap altogether.
        bool wraps = _format.Wrap && Shaped.Width(0, _text.Length) > _width + Overhang;
        LineBreaker.Break(Shaped, wraps ? _width : float.PositiveInfinity, _lines);

        for (int row = 0; _format.Ellipsis && row < _lines.Count; row++)
        {
            if (_lines[row].Width > _width + Overhang)
                _lines[row] = Truncate(_lines[row]);
        }

        return _lines;
    }

    private TextLine Truncate(TextLine line)
    {
        float ellipsisWidth = Ellipsis.Width(0, 1);
        int end = Shaped.Fit(line.Start, line.End, _width - ellipsisWidth);
        end = line.Start + _text.AsSpan(line.Start, end - line.Start).TrimEnd(' ').Length;
        return new TextLine(line.Start, end, Shaped.Width(line.Start, end) + ellipsisWidth, HasEllipsis: true);
    }

    private SKTextBlob? BuildBlob()
    {
        var font = _format.Font;
        float firstBaseline = (LineHeight + (font.Ascent - font.Descent) * _format.Size) / 2;
        for (int row = 0; row < Lines.Count; row++)
        {
            var line = Lines[row];
            float y = firstBaseline + row * LineHeight;
            Shaped.AppendTo(_builder, line.Start, line.End, new Vector2(LeftOf(line), y));
            if (line.HasEllipsis)
                Ellipsis.AppendTo(_builder, 0, 1, new Vector2(XOf(line, line.End), y));
        }

        return _builder.Build();
    }

    private void ForgetLines()
    {
        _lines.Clear();
        _blob?.Dispose();
        _blob = null;
    }

    private int RowOf(int index) => Math.Max(0, Lines.FindLastIndex(line => line.Start <= index));

    private float LeftOf(TextLine line) => float.IsFinite(_width) ? Math.Max(0, _width - line.Width) * _format.Alignment : 0;

    private float XOf(TextLine line, int index) =>
        LeftOf(line) + Shaped.Width(line.Start, Math.Clamp(index, line.Start, line.End));

    private Vector2 SizeOf(List<TextLine> lines) =>
        new(MathF.Ceiling(lines.Max(line => line.Width)), lines.Count * LineHeight);
}
