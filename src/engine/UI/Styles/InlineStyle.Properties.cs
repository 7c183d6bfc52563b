/*
 * Gives typed access to the values set inline on one element. Each property goes through the
 * indexer of the class, which keeps the values in one dictionary, ignores an equal value and
 * otherwise marks the element's style stale. Reading gives only what code or a layout has set
 * inline, and null for the rest, so it does not tell what a style sheet contributes. Enums are
 * wrapped by StyleValue.Of and read back with As, while lengths, numbers, colours and backgrounds
 * convert to a StyleValue on assignment.
 */
namespace Ostrevin.Engine.UI.Styles;

public sealed partial class InlineStyle
{
    /// <summary>
    /// The property has the same name as its enum; as a type argument the name can only mean the
    /// type, so the getter compiles.
    /// </summary>
    public Display? Display
    {
        get => this[StyleProperty.Display]?.As<Display>();
        set => this[StyleProperty.Display] = StyleValue.Of(value);
    }

    public Position? Position
    {
        get => this[StyleProperty.Position]?.As<Position>();
        set => this[StyleProperty.Position] = StyleValue.Of(value);
    }

    /// <summary>
    /// Zero and null differ: 0 stays as an entry that beats a style sheet, while null removes the
    /// entry. UIDocument sets all four edges to 0, with an absolute position, to make its root fill
    /// the panel.
    /// </summary>
    public Length? Left
    {
        get => this[StyleProperty.Left]?.Length;
        set => this[StyleProperty.Left] = value;
    }

    public Length? Top
    {
        get => this[StyleProperty.Top]?.Length;
        set => this[StyleProperty.Top] = value;
    }

    public Length? Right
    {
        get => this[StyleProperty.Right]?.Length;
        set => this[StyleProperty.Right] = value;
    }

    public Length? Bottom
    {
        get => this[StyleProperty.Bottom]?.Length;
        set => this[StyleProperty.Bottom] = value;
    }

    public Length? Width
    {
        get => this[StyleProperty.Width]?.Length;
        set => this[StyleProperty.Width] = value;
    }

    public Length? Height
    {
        get => this[StyleProperty.Height]?.Length;
        set => this[StyleProperty.Height] = value;
    }

    /// <summary>
    /// An entry of its own that is not compared with Width here, so a smaller Width still reads
    /// back as it was set.
    /// </summary>
    public Length? MinWidth
    {
        get => this[StyleProperty.MinWidth]?.Length;
        set => this[StyleProperty.MinWidth] = value;
    }

    public Length? MinHeight
    {
        get => this[StyleProperty.MinHeight]?.Length;
        set => this[StyleProperty.MinHeight] = value;
    }

    public Length? MaxWidth
    {
        get => this[StyleProperty.MaxWidth]?.Length;
        set => this[StyleProperty.MaxWidth] = value;
    }

    public Length? MaxHeight
    {
        get => this[StyleProperty.MaxHeight]?.Length;
        set => this[StyleProperty.MaxHeight] = value;
    }

    /// <summary>
    /// The sides are stored apart, so an even margin takes four assignments.
    /// </summary>
    public Length? MarginLeft
    {
        get => this[StyleProperty.MarginLeft]?.Length;
        set => this[StyleProperty.MarginLeft] = value;
    }

    public Length? MarginTop
    {
        get => this[StyleProperty.MarginTop]?.Length;
        set => this[StyleProperty.MarginTop] = value;
    }

    public Length? MarginRight
    {
        get => this[StyleProperty.MarginRight]?.Length;
        set => this[StyleProperty.MarginRight] = value;
    }

    public Length? MarginBottom
    {
        get => this[StyleProperty.MarginBottom]?.Length;
        set => this[StyleProperty.MarginBottom] = value;
    }

    /// <summary>
    /// Padding is a plain float where a margin is a Length, which is why it is read through Number.
    /// </summary>
    public float? PaddingLeft
    {
        get => this[StyleProperty.PaddingLeft]?.Number;
        set => this[StyleProperty.PaddingLeft] = value;
    }

    public float? PaddingTop
    {
        get => this[StyleProperty.PaddingTop]?.Number;
        set => this[StyleProperty.PaddingTop] = value;
    }

    public float? PaddingRight
    {
        get => this[StyleProperty.PaddingRight]?.Number;
        set => this[StyleProperty.PaddingRight] = value;
    }

    public float? PaddingBottom
    {
        get => this[StyleProperty.PaddingBottom]?.Number;
        set => this[StyleProperty.PaddingBottom] = value;
    }

    /// <summary>
    /// Column is the first member of the enum but still a value: setting it is stored and beats a
    /// Row from a style sheet, which null would let through.
    /// </summary>
    public FlexDirection? FlexDirection
    {
        get => this[StyleProperty.FlexDirection]?.As<FlexDirection>();
        set => this[StyleProperty.FlexDirection] = StyleValue.Of(value);
    }

    public FlexWrap? FlexWrap
    {
        get => this[StyleProperty.FlexWrap]?.As<FlexWrap>();
        set => this[StyleProperty.FlexWrap] = StyleValue.Of(value);
    }

    public float? FlexGrow
    {
        get => this[StyleProperty.FlexGrow]?.Number;
        set => this[StyleProperty.FlexGrow] = value;
    }

    public float? FlexShrink
    {
        get => this[StyleProperty.FlexShrink]?.Number;
        set => this[StyleProperty.FlexShrink] = value;
    }

    public Length? FlexBasis
    {
        get => this[StyleProperty.FlexBasis]?.Length;
        set => this[StyleProperty.FlexBasis] = value;
    }

    public Justify? JustifyContent
    {
        get => this[StyleProperty.JustifyContent]?.As<Justify>();
        set => this[StyleProperty.JustifyContent] = StyleValue.Of(value);
    }

    public Align? AlignItems
    {
        get => this[StyleProperty.AlignItems]?.As<Align>();
        set => this[StyleProperty.AlignItems] = StyleValue.Of(value);
    }

    /// <summary>
    /// Shares its enum with AlignItems but not its key, so setting one leaves the other alone.
    /// </summary>
    public Align? AlignSelf
    {
        get => this[StyleProperty.AlignSelf]?.As<Align>();
        set => this[StyleProperty.AlignSelf] = StyleValue.Of(value);
    }

    public float? FontSize
    {
        get => this[StyleProperty.FontSize]?.Number;
        set => this[StyleProperty.FontSize] = value;
    }

    public WhiteSpace? WhiteSpace
    {
        get => this[StyleProperty.WhiteSpace]?.As<WhiteSpace>();
        set => this[StyleProperty.WhiteSpace] = StyleValue.Of(value);
    }

    /// <summary>
    /// The Color that ends the getter is the member of StyleValue, not this property, so the getter
    /// does not call itself.
    /// </summary>
    public Color? Color
    {
        get => this[StyleProperty.Color]?.Color;
        set => this[StyleProperty.Color] = value;
    }

    public TextAlign? TextAlign
    {
        get => this[StyleProperty.TextAlign]?.As<TextAlign>();
        set => this[StyleProperty.TextAlign] = StyleValue.Of(value);
    }

    public float? TextStrokeWidth
    {
        get => this[StyleProperty.TextStrokeWidth]?.Number;
        set => this[StyleProperty.TextStrokeWidth] = value;
    }

    public Color? TextStrokeColor
    {
        get => this[StyleProperty.TextStrokeColor]?.Color;
        set => this[StyleProperty.TextStrokeColor] = value;
    }

    public Visibility? Visibility
    {
        get => this[StyleProperty.Visibility]?.As<Visibility>();
        set => this[StyleProperty.Visibility] = StyleValue.Of(value);
    }

    public Overflow? Overflow
    {
        get => this[StyleProperty.Overflow]?.As<Overflow>();
        set => this[StyleProperty.Overflow] = StyleValue.Of(value);
    }

    public float? Opacity
    {
        get => this[StyleProperty.Opacity]?.Number;
        set => this[StyleProperty.Opacity] = value;
    }

    public Color? BackgroundColor
    {
        get => this[StyleProperty.BackgroundColor]?.Color;
        set => this[StyleProperty.BackgroundColor] = value;
    }

    /// <summary>
    /// A null variable of type Texture converts to a Background without a picture, which is stored
    /// and hides the one from a style sheet. To remove the entry, assign the literal null or a null
    /// of type Background?.
    /// </summary>
    public Background? BackgroundImage
    {
        get => this[StyleProperty.BackgroundImage]?.Background;
        set => this[StyleProperty.BackgroundImage] = value;
    }

    public ImageFit? ObjectFit
    {
        get => this[StyleProperty.ObjectFit]?.As<ImageFit>();
        set => this[StyleProperty.ObjectFit] = StyleValue.Of(value);
    }

    public Color? TintColor
    {
        get => this[StyleProperty.TintColor]?.Color;
        set => this[StyleProperty.TintColor] = value;
    }

    public float? Rotate
    {
        get => this[StyleProperty.Rotate]?.Number;
        set => this[StyleProperty.Rotate] = value;
    }

    /// <summary>
    /// One number under one key, unlike Translate, which splits its vector into an X and a Y entry.
    /// </summary>
    public float? Scale
    {
        get => this[StyleProperty.Scale]?.Number;
        set => this[StyleProperty.Scale] = value;
    }
}
