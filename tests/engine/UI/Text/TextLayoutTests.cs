/*
 * Tests text layout without a panel. Lay sets a text and its format on a layout and arranges it to
 * a width; the tests then query its size, carets and indices. Ink draws the layout into a bitmap
 * and lists the covered pixels, for what measuring alone cannot show. Expected widths mostly come
 * from measuring other text, so few numbers depend on the font.
 */
using Ostrevin.Engine.UI.Text;
using SkiaSharp;

namespace Ostrevin.Engine.UI.Tests.Text;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The line height of 20 is what lets tests compute a row's y as row * 20.
    /// </summary>
    private static readonly TextFormat Body = new(FontFace.Find("Inter"), 14) { LineHeight = 20 };

    /// <summary>
    /// Spaces at a break belong to neither line, while a hyphen stays on the first. A width of 0
    /// still puts one character on each line, and "\r\n" counts as one break, so "a\r\n\nb" has a
    /// single empty line in the middle.
    /// </summary>
    [Theory]
    [InlineData("one two three", "one two t", "one two|three")]
    [InlineData("one   two", "one t", "one|two")]
    [InlineData("well-known", "well-kno", "well-|known")]
    [InlineData("Raumausstattung", "Raumauss", "Raumauss|tattung")]
    [InlineData("ab", "", "a|b")]
    [InlineData("a\r\n\nb", "wide enough", "a||b")]
    public void Lines_break_between_words_and_inside_one_only_when_they_must(string text, string asWideAs, string expected)
    {
        float width = Lay(asWideAs, Body).Measure().X;
        var layout = Lay(text, Body with { Wrap = true }, width);

        // Each line is read back by asking for the index at its far left and far right; x = 1000
        // lies beyond the text, so it gives the end of the line.
        var lines = Enumerable.Range(0, layout.LineCount)
            .Select(row => text[layout.IndexAt(new Vector2(0, row * 20))..layout.IndexAt(new Vector2(1000, row * 20))]);

        Assert.Equal(expected, string.Join('|', lines));
        Assert.Equal(layout.LineCount * 20, layout.Measure(width).Y);
    }

    [Fact]
    public void An_ellipsis_keeps_the_ink_inside_the_width()
    {
        var layout = Lay("A rather long name of a sofa", Body with { Ellipsis = true }, 80);

        Assert.True(layout.IsTruncated);
        // The lower bound makes sure that the text is not cut much earlier than the width
        // requires.
        Assert.InRange(Ink(layout).Max(pixel => pixel.X), 65, 80);

        // Arranging again at the natural width must bring the whole text back without another Set.
        layout.Arrange(layout.Measure().X);
        Assert.False(layout.IsTruncated);
    }

    [Fact]
    public void Carets_and_points_map_to_each_other_and_never_split_a_character()
    {
        var layout = Lay("Ωe\u0301😀ж\nz", Body with { Alignment = 0.5f }, 200);
        // Index 2 lies between the e and its accent and index 4 inside the emoji's surrogate pair,
        // so no point may lead there. The line break is at 6, and 7 and 8 are the ends of the
        // second line.
        int[] boundaries = [0, 1, 3, 5, 6];

        var reached = Enumerable.Range(-10, 220).Select(x => layout.IndexAt(new Vector2(x, 5))).Distinct();

        Assert.Equal(boundaries, reached);
        Assert.All([.. boundaries, 7, 8], index => Assert.Equal(index, layout.IndexAt(layout.CaretPosition(index))));
        // Centring leaves equal space on both sides, so the first line's start and end add up to
        // the width.
        Assert.Equal(200, layout.CaretPosition(0).X + layout.CaretPosition(6).X, 0.01);
    }

    [Fact]
    public void Shaping_kerns_pairs_and_survives_broken_text()
    {
        var large = Body with { Size = 100 };

        Assert.True(Lay("AV", large).Measure().X < Lay("A", large).Measure().X + Lay("V", large).Measure().X - 3);
        // A lone surrogate, a null character, a tab and Hebrew letters must not keep the text from
        // being drawn.
        Assert.NotEmpty(Ink(Lay("a\ud83d\0\tשלום", Body)));
        Assert.Equal(new Vector2(0, 20), Lay("", Body).Measure());
    }

    [Fact]
    public void The_text_font_covers_Latin_Greek_and_Cyrillic_in_every_weight()
    {
        foreach (int weight in (int[])[400, 500, 600])
            Assert.All("äÖßłğ€§°„“…–•ΩέЖї", letter => Assert.True(FontFace.Find("Inter", weight).HasGlyph(letter)));
    }

    [Fact]
    public void A_filled_icon_has_more_ink_than_its_outline()
    {
        string checkCircle = EscapeSequences.Parse(@"\ue86c");
        int InkOf(string family) => Ink(Lay(checkCircle, new TextFormat(FontFace.Find(family), 24))).Count;

        // The floor of 50 pixels rules out a missing or empty outline, which would otherwise pass
        // as having less ink.
        Assert.InRange(InkOf("Icons"), 50, InkOf("Icons Filled") * 0.7);
        Assert.Equal(@"\u \ue8 C:\x", EscapeSequences.Parse(@"\u \ue8 C:\x"));
    }

    /// <summary>
    /// With the default infinite width, only line breaks in the text end a line.
    /// </summary>
    private static TextLayout Lay(string text, TextFormat format, float width = float.PositiveInfinity)
    {
        var layout = new TextLayout();
        layout.Set(text, format);
        layout.Arrange(width);
        return layout;
    }

    /// <summary>
    /// Pixels at least half opaque count, which drops faint edges. Anything beyond 256 by 32 is
    /// lost, so texts must fit. Index 300 divides into row 1 and column 44, giving (44, 1).
    /// </summary>
    private static List<(int X, int Y)> Ink(TextLayout layout)
    {
        using var bitmap = new SKBitmap(256, 32);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        layout.Draw(canvas, Vector2.Zero, SKColors.White);
        return [.. bitmap.Pixels.Index().Where(pixel => pixel.Item.Alpha > 127).Select(pixel => Math.DivRem(pixel.Index, 256))
            .Select(place => (place.Remainder, place.Quotient))];
    }
}
