namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>One property with its value; a shorthand such as <c>margin</c> makes several.</summary>
internal readonly record struct StyleSetting(StyleProperty Property, StyleValue Value);
