/*
 * Keeps one style class and one variant class on a label. The setters of SelectedStyle and Variant
 * call ApplyClasses only on a change, and it derives the full set of classes from both properties,
 * so neither setter has to know the previous value.
 */
namespace Veskaro.SharedUI.TextComponent;

/// <summary>A label in one of the text styles and one of three strengths of colour.</summary>
public class TextComponent : Label
{
    /// <summary>
    /// Indexed by the number of a TextStyle, so both must keep the same order: Body2 is 5 and finds
    /// text-component--body2.
    /// </summary>
    private static readonly string[] _styleClasses =
    [
        "text-component--h1", "text-component--h2", "text-component--h3", "text-component--body1",
        "text-component--body1-em", "text-component--body2", "text-component--body2-em", "text-component--hint",
    ];

    /// <summary>
    /// Indexed by TextVariant in the same way.
    /// </summary>
    private static readonly string[] _variantClasses =
        ["text-component--primary", "text-component--secondary", "text-component--tertiary"];

    public TextComponent()
    {
        AddClass("text-component");
        // The default values never pass through the setters, so the body1 and primary classes are
        // put on here.
        ApplyClasses();
    }

    public enum TextStyle
    {
        Headline1,
        Headline2,
        Headline3,
        Body1,
        Body1Emphasized,
        Body2,
        Body2Emphasized,
        Hint,
    }

    public enum TextVariant
    {
        Primary,
        Secondary,
        Tertiary,
    }

    public TextStyle SelectedStyle
    {
        get;
        set
        {
            if (Set(ref field, value))
                ApplyClasses();
        }
    } = TextStyle.Body1;

    public TextVariant Variant
    {
        get;
        set
        {
            if (Set(ref field, value))
                ApplyClasses();
        }
    }

    public bool Center
    {
        get;
        // This class is in neither array, so ApplyClasses leaves it alone.
        set => EnableClass("text-component--text-align-center", field = value);
    }

    /// <summary>
    /// A number outside the enumeration, such as 42, falls back to Body1 instead of overrunning the
    /// array.
    /// </summary>
    private static string StyleToClass(TextStyle style) => _styleClasses[(int)(Enum.IsDefined(style) ? style : TextStyle.Body1)];

    private static string VariantToClass(TextVariant variant) =>
        _variantClasses[(int)(Enum.IsDefined(variant) ? variant : TextVariant.Primary)];

    private void ApplyClasses()
    {
        foreach (string name in _styleClasses.Concat(_variantClasses))
            EnableClass(name, name == StyleToClass(SelectedStyle) || name == VariantToClass(Variant));
    }
}
