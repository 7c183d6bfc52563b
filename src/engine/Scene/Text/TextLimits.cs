using System.Globalization;
using System.Text;

namespace Ostrevin.Engine.Text;

/// <summary>Cuts text to a capacity between two characters, as a reader sees them: never inside a pair, an accent or an emoji.</summary>
public static class TextLimits
{
    /// <summary>Keeps at most <paramref name="maxUnits"/> UTF-16 units.</summary>
    public static string CutToLength(this string text, int maxUnits) => Cut(text, maxUnits, static character => character.Length);

    /// <summary>Keeps what takes at most <paramref name="maxBytes"/> in UTF-8.</summary>
    public static string CutToUtf8Bytes(this string text, int maxBytes) => Cut(text, maxBytes, Encoding.UTF8.GetByteCount);

    private static string Cut(string text, int capacity, Func<ReadOnlySpan<char>, int> sizeOf)
    {
        if (sizeOf(text) <= capacity)
            return text;

        var end = 0;
        while (true)
        {
            var character = text.AsSpan(end, StringInfo.GetNextTextElementLength(text, end));
            capacity -= sizeOf(character);
            if (capacity < 0)
                return text[..end];

            end += character.Length;
        }
    }
}
