using System.Globalization;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.UI.Styles.Sheets;

namespace Ostrevin.Engine.UI.Layouts;

/// <summary>Reads the literal value of a layout attribute.</summary>
internal static class AttributeValues
{
    /// <summary>
    /// A function that gives the value for an element; a list is new each time, since its element may change it.
    /// </summary>
    /// <exception cref="FormatException">The text is no value of the type.</exception>
    public static Func<VisualElement, object> Parse(string text, Type type)
    {
        if (type.IsAssignableFrom(typeof(List<string>)) && type != typeof(object))
            return _ => text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();

        var value = ParseSingle(text, Nullable.GetUnderlyingType(type) ?? type);
        return _ => value;
    }

    private static object ParseSingle(string text, Type type) => type switch
    {
        { IsEnum: true } => CssValues.Keyword(type, text),
        { IsPrimitive: true } => Convert.ChangeType(text, type, CultureInfo.InvariantCulture),
        _ when type.IsAssignableFrom(typeof(string)) => text,
        _ when type.IsAssignableFrom(typeof(Texture2D)) => MarkupFiles.LoadPicture(text),
        _ when type == typeof(Color) => CssValues.ColorValue(text).Color,
        _ when type == typeof(Vector2) => new Vector2(Numbers(text, count: 2)),
        _ when type == typeof(Vector3) => new Vector3(Numbers(text, count: 3)),
        _ => throw new FormatException($"a {type.Name} cannot be written in a layout; bind it instead"),
    };

    private static float[] Numbers(string text, int count) =>
        text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries) is var words && words.Length == count
            ? Array.ConvertAll(words, word => CssValues.Number(word).Number)
            : throw CssValues.Expected($"{count} numbers", text);
}
