/*
 * Holds tables indexed by the numeric value of a StyleProperty: the starting value of each
 * property, and whether it is a colour. The other questions are answered by comparing enum
 * positions, so the order in which StyleProperty declares its members matters here. Moving a
 * member can silently change whether it is inherited or affects layout.
 */
using static Ostrevin.Engine.UI.Styles.StyleProperty;

namespace Ostrevin.Engine.UI.Styles;

/// <summary>What each style property starts as, and what follows from changing it.</summary>
internal static class StyleProperties
{
    /// <summary>
    /// Sizes the value arrays, so Transitions must stay the highest member.
    /// </summary>
    public const int Count = (int)Transitions + 1;

    private const float InitialFontSize = 14;
    private const float RegularWeight = 400;

    private static readonly StyleValue[] InitialValues = CreateInitialValues();

    /// <summary>
    /// GetNames goes by ascending value, so a name's position equals its property's number only
    /// while the values run from 0 without gaps.
    /// </summary>
    private static readonly bool[] Colors =
        [.. Enum.GetNames<StyleProperty>().Select(name => name.EndsWith(nameof(StyleProperty.Color), StringComparison.Ordinal))];

    public static ReadOnlySpan<StyleValue> Initial => InitialValues;

    /// <summary>
    /// The end of a range is exclusive, hence the 1 that keeps Cursor in.
    /// </summary>
    public static Range Inherited => (int)FontFamily..((int)Cursor + 1);

    extension(StyleProperty property)
    {
        public bool AffectsLayout => property <= StyleProperty.WhiteSpace;

        public bool IsInherited => property is >= FontFamily and <= Cursor;

        /// <summary>Whether a change shows in the element's descendants too, without their style changing.</summary>
        public bool AffectsPlacement => property is StyleProperty.Display or StyleProperty.Overflow or Opacity
            or (>= TranslateX and <= Scale);

        public bool IsColor => Colors[(int)property];
    }

    private static StyleValue[] CreateInitialValues()
    {
        // A property not set below keeps the default: number 0, in points, with no reference.
        var values = new StyleValue[Count];
        var white = new StyleValue(Vector4.One);

        Set(Length.Auto, Left, Top, Right, Bottom);
        Set(Length.Auto, Width, Height, MinWidth, MinHeight, MaxWidth, MaxHeight, FlexBasis, LineHeight);
        Set(white, StyleProperty.Color, TintColor);
        Set(1f, Opacity, Scale);
        Set(InitialFontSize, FontSize);
        Set(RegularWeight, FontWeight);
        Set(StyleValue.Of(Align.Stretch), AlignItems);
        Set(StyleValue.Of(Styles.VerticalAlign.Middle), StyleProperty.VerticalAlign);
        Set(StyleValue.Of(Styles.Display.Flex), StyleProperty.Display);
        Set(StyleValue.Of(Styles.Visibility.Visible), StyleProperty.Visibility);
        return values;

        void Set(StyleValue value, params ReadOnlySpan<StyleProperty> properties)
        {
            foreach (var property in properties)
                values[(int)property] = value;
        }
    }
}
