using System.Globalization;
using System.Text;
using Ostrevin.Service.Requests;

namespace Ostrevin.Service.Lobby;

/// <summary>The rule for room names: one visible line of text, distinct from every other at a glance.</summary>
internal static class RoomNames
{
    // Letters of other scripts that look like Latin ones: each passes for the letter at its place in Latin.
    private const string Foreign = "АВЕКМНОРСТХУІЈЅԚԜаеорсухіјѕһԁӏԛԝΑΒΕΖΗΙΚΜΝΟΡΤΥΧονρικυ";
    private const string Latin = "abekmhopctxyijsqwaeopcyxijshdlqwabezhikmnoptyxovpiku";

    private static readonly Dictionary<char, char> LookAlikes = Foreign.Zip(Latin).ToDictionary();

    /// <summary>Returns the name in its normal form, or refuses one with invisible or control characters.</summary>
    public static string Checked(string? name)
    {
        var normal = Names.Checked(name).Normalize(NormalizationForm.FormKC);
        foreach (var rune in normal.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            {
                throw new RefusalException(
                    Status400BadRequest, "A room's name must be one line of visible characters, without control characters.");
            }
        }

        // The normal form of a few characters is longer than they are.
        return Names.Checked(string.Join(' ', normal.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>What a checked name looks like to a reader: two names with one key cannot be told apart.</summary>
    public static string KeyOf(string checkedName)
    {
        var key = new StringBuilder(checkedName.Length);
        foreach (var letter in checkedName)
            key.Append(LookAlikes.TryGetValue(letter, out var latin) ? latin : char.ToLowerInvariant(letter));
        return key.ToString();
    }
}
