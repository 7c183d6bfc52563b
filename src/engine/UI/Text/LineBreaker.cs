/*
 * Break splits at line feeds and hands each paragraph to Wrap, which peels off lines while the
 * rest is too wide. Lines are index ranges into the shaped text, so nothing is shaped again. Every
 * paragraph yields at least one line, even an empty one.
 */
namespace Ostrevin.Engine.UI.Text;

/// <summary>Cuts shaped text into lines: at line feeds, then between words, and inside a word only if it must.</summary>
internal static class LineBreaker
{
    public static void Break(ShapedText shaped, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var text = shaped.Text.AsSpan();
        foreach (var paragraph in text.Split('\n'))
        {
            var (start, length) = paragraph.GetOffsetAndLength(text.Length);
            // Drops the carriage return of a CR LF pair: "ab\r\ncd" gives the ranges 0 to 2 and 4
            // to 6.
            Wrap(shaped, start, start + text.Slice(start, length).TrimEnd('\r').Length, maxWidth, lines);
        }
    }

    private static void Wrap(ShapedText shaped, int start, int end, float maxWidth, List<TextLine> lines)
    {
        string text = shaped.Text;
        while (start < end && shaped.Width(start, end) > maxWidth)
        {
            // A line takes at least one character, however narrow it is.
            int fitting = Math.Max(shaped.Fit(start, end, maxWidth), shaped.Next(start));
            if (fitting >= end)
                break;

            int cut = LastOpportunity(text, start, fitting);
            int visibleEnd = start + text.AsSpan(start, cut - start).TrimEnd(' ').Length;
            lines.Add(new TextLine(start, visibleEnd, shaped.Width(start, visibleEnd)));

            // Spaces at the break belong to neither line; if only spaces are left, no empty line
            // follows.
            start = end - text.AsSpan(cut, end - cut).TrimStart(' ').Length;
            if (start == end)
                return;
        }

        lines.Add(new TextLine(start, end, shaped.Width(start, end)));
    }

    private static int LastOpportunity(string text, int start, int fitting)
    {
        for (int i = fitting; i > start; i--)
        {
            // In "ab cd" with fitting 4, index 3 follows the space, so the cut is 3 and the next
            // line is "cd".
            if (text[i] == ' ' || text[i - 1] is ' ' or '-' or '–' or '/')
                return i;
        }

        return fitting;
    }
}
