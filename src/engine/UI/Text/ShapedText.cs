using System.Globalization;
using System.Text;
using SkiaSharp;
using HarfBuzz = HarfBuzzSharp;

namespace Ostrevin.Engine.UI.Text;

/// <summary>A text turned into glyphs along one endless line, with the position of every character.</summary>
internal sealed class ShapedText
{
    private static readonly HarfBuzz.Buffer _buffer = new();

    private readonly List<Glyph> _glyphs = [];
    private readonly float[] _offsets;
    private readonly float _size;
    private float _pen;

    public ShapedText(string text, in TextFormat format)
    {
        Text = text;
        _size = format.Size;
        _offsets = new float[text.Length + 1];

        for (int start = 0; start < text.Length;)
        {
            int end = EndOfRun(start, format.Font, out var face);
            if (face is not null)
                ShapeRun(start, end, face, format.LetterSpacing);
            start = end;
        }

        // Shaping left each character's advance behind it; the running sum makes positions of them.
        for (int i = 1; i < _offsets.Length; i++)
            _offsets[i] += _offsets[i - 1];
    }

    public string Text { get; }

    public float Width(int start, int end) => _offsets[end] - _offsets[start];

    /// <summary>The index behind the character, as a reader counts them, that starts at <paramref name="index"/>.</summary>
    public int Next(int index) => index + StringInfo.GetNextTextElementLength(Text, index);

    /// <summary>The end of the longest stretch from <paramref name="start"/> that is no wider than given.</summary>
    public int Fit(int start, int limit, float width)
    {
        int end = start;
        while (end < limit && Width(start, Next(end)) <= width)
            end = Next(end);
        return end;
    }

    /// <summary>Adds the glyphs of a range of characters, the first of them at <paramref name="baseline"/>.</summary>
    public void AppendTo(SKTextBlobBuilder builder, int start, int end, Vector2 baseline)
    {
        var origin = baseline - new Vector2(_offsets[start], 0);
        foreach (var run in _glyphs.Where(glyph => glyph.Index >= start && glyph.Index < end).GroupBy(glyph => glyph.Face))
        {
            ushort[] ids = [.. run.Select(glyph => glyph.Id)];
            SKPoint[] points = [.. run.Select(glyph => new SKPoint(origin.X + glyph.Position.X, origin.Y + glyph.Position.Y))];
            builder.AddPositionedRun(ids, run.Key.AtSize(_size), points);
        }
    }

    private int EndOfRun(int start, FontFace preferred, out FontFace? face)
    {
        face = FaceAt(start, preferred);
        int end = Next(start);
        while (end < Text.Length && FaceAt(end, preferred) == face)
            end = Next(end);
        return end;
    }

    /// <summary>The face that draws a character; none for line breaks and other control characters.</summary>
    private FontFace? FaceAt(int index, FontFace preferred)
    {
        Rune.DecodeFromUtf16(Text.AsSpan(index), out var rune, out _);
        return Rune.IsControl(rune) ? null : preferred.FaceFor(rune.Value);
    }

    private void ShapeRun(int start, int end, FontFace face, float letterSpacing)
    {
        _buffer.ClearContents();
        _buffer.AddUtf16(Text, start, end - start);
        _buffer.GuessSegmentProperties();
        face.Shaper.Shape(_buffer);

        float scale = _size / face.UnitsPerEm;
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            int index = (int)infos[i].Cluster;
            var position = new Vector2(_pen + positions[i].XOffset * scale, -positions[i].YOffset * scale);
            _glyphs.Add(new Glyph(face, (ushort)infos[i].Codepoint, index, position));

            float advance = positions[i].XAdvance == 0 ? 0 : positions[i].XAdvance * scale + letterSpacing;
            _offsets[index + 1] += advance;
            _pen += advance;
        }
    }

    private readonly record struct Glyph(FontFace Face, ushort Id, int Index, Vector2 Position);
}
