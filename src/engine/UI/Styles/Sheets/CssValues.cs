/*
 * Turns single words of CSS into typed values for the property table, and supplies Words to split
 * a text into them. The readers of numbers rest on Quantity, whose null means that the text does
 * not fit the unit; they then try another unit or throw what Expected builds. Numbers are read in
 * the invariant culture, so the decimal sign is a point on every machine. Declaration.Expand
 * catches the exception and adds the place.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>Reads single CSS values; each method throws a <see cref="FormatException"/> that says what it expected.</summary>
internal static partial class CssValues
{
    private const float MaximumChannel = 255;

    public static FormatException Expected(string what, string text) => new($"expected {what}, not \"{text.Trim()}\"");

    /// <summary>Splits at white space, except inside parentheses.</summary>
    public static string[] Words(string text) => [.. Word().Matches(text).Select(match => match.Value)];

    public static T Keyword<T>(string text) where T : struct, Enum => (T)Keyword(typeof(T), text);

    public static object Keyword(Type type, string text)
    {
        // Enum.Parse gets a declared name, not the raw text, because it would also accept digits
        // and comma-separated lists.
        var names = Enum.GetNames(type);
        return Array.Find(names, name => MarkupNames.AreSame(name, text)) is { } found
            ? Enum.Parse(type, found)
            : throw Expected($"one of {string.Join(", ", names.Select(MarkupNames.ToKebabCase))}", text);
    }

    public static StyleValue Number(string text) => Quantity(text, "") ?? throw Expected("a number", text);

    public static StyleValue Points(string text) => Quantity(text, "px") ?? throw Expected("a length in px", text);

    public static StyleValue Degrees(string text) => Quantity(text, "deg") ?? throw Expected("an angle in deg", text);

    /// <summary>
    /// Null passes through the division, so "0.2s" falls on to the second reading, while "200ms"
    /// gives 0.2 at the first.
    /// </summary>
    public static float Seconds(string text) =>
        Quantity(text, "ms") / 1000 ?? Quantity(text, "s") ?? throw Expected("a duration in s or ms", text);

    public static StyleValue Distance(string text) => Quantity(text, "px") is { } points
        ? new Length(points)
        : Length.Percent(Quantity(text, "%") ?? throw Expected("a length in px or %", text));

    public static StyleValue LengthOrAuto(string text) => text is "auto" or "none" ? Length.Auto : Distance(text);

    /// <summary>
    /// A bare factor becomes a percentage, which ResolvedStyle.TextFormat resolves against the font
    /// size: "1.5" is stored as 150 percent.
    /// </summary>
    public static StyleValue LineHeight(string text) => Quantity(text, "") is { } factor
        ? Length.Percent(factor * 100)
        : text == "normal" ? Length.Auto : Distance(text);

    public static StyleValue Picture(string text) => text == "none" ? Background.None
        : Url().Match(text) is { Success: true } url ? new Background(MarkupFiles.LoadPicture(url.Groups["path"].Value))
        : throw Expected("url(\"PATH\") or none", text);

    public static StyleValue ColorValue(string text)
    {
        if (Rgb().Match(text) is { Success: true } rgb)
        {
            // The pattern lets through three or four numbers. Vector3 takes the first three, which
            // are divided by 255, while alpha stays as written: "rgb(255, 0, 51)" gives 1, 0, 0.2
            // and alpha 1.
            var numbers = rgb.Groups["number"].Captures.Select(capture => Number(capture.Value).Number).ToArray();
            var alpha = numbers is [_, _, _, var given] ? given : 1;
            return new StyleValue(new Vector4(new Vector3(numbers) / MaximumChannel, alpha));
        }

        return text switch
        {
            "transparent" => Color.Clear,
            "black" => Color.Black,
            "white" => Color.White,
            _ => Color.TryParseHtml(text, out var color) ? color : throw Expected("a colour", text),
        };
    }

    /// <summary>The number in front of the unit; zero needs no unit.</summary>
    private static float? Quantity(string text, string unit)
    {
        if (text == "0")
            return 0;

        // IsFinite turns away "NaN" and overflow, which matters because Length.Resolve uses NaN
        // for a length that it cannot know.
        return text.EndsWith(unit, StringComparison.Ordinal)
            && float.TryParse(text.AsSpan(..^unit.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            && float.IsFinite(number) ? number : null;
    }

    [GeneratedRegex(@"(\([^)]*\)|\S)+")]
    private static partial Regex Word();

    [GeneratedRegex("""^url\(["']?(?<path>[^"')]+)["']?\)$""")]
    private static partial Regex Url();

    [GeneratedRegex(@"^rgba?\(\s*(?<number>[\d.]+)(\s*,\s*(?<number>[\d.]+)){2,3}\s*\)$")]
    private static partial Regex Rgb();
}
