namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>A property name of CSS: the style properties that it sets, and how its text gives one value for each.</summary>
internal sealed record CssProperty(string Name, StyleProperty[] Targets, Func<string, StyleValue[]> Read)
{
    /// <exception cref="FormatException">The text is no value of this property.</exception>
    public StyleSetting[] Parse(string text) => [.. Targets.Zip(Read(text), (target, value) => new StyleSetting(target, value))];
}
