using System.Globalization;

namespace Ostrevin.Spatial.Keyboard;

/// <summary>Where one character, as a reader sees it, ends and the next begins, in UTF-16 units.</summary>
/// <remarks>A character of several units, such as an emoji or a letter with a combining accent, is never split.</remarks>
internal static class CharacterBoundaries
{
    /// <summary>Every boundary from 0 to the text's length, in order.</summary>
    public static IEnumerable<int> All(string text)
    {
        yield return 0;
        for (var index = 0; index < text.Length;)
        {
            index += StringInfo.GetNextTextElementLength(text, index);
            yield return index;
        }
    }

    /// <summary>The boundary before an index; 0 at the start.</summary>
    public static int Before(string text, int index) => All(text).LastOrDefault(boundary => boundary < index);

    /// <summary>The boundary after an index; the text's length at the end.</summary>
    public static int After(string text, int index) => All(text).FirstOrDefault(boundary => boundary > index, text.Length);

    public static List<string> Split(string text)
    {
        var characters = new List<string>();
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
            characters.Add(elements.GetTextElement());

        return characters;
    }
}
