/*
 * Builds the table from CSS names to the style properties they set and the functions that read
 * their text. The static constructor fills ByName through the Add helpers, and Declaration looks
 * names up with Find. Single properties take their CSS name from the enum member, while shorthands
 * are named by hand and spread one text over their targets. A reader must give its values in the
 * order of its targets, because CssProperty.Parse pairs them by position.
 */
using static Ostrevin.Engine.UI.Styles.Sheets.CssValues;
using P = Ostrevin.Engine.UI.Styles.StyleProperty;

namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>The part of CSS that style sheets may use.</summary>
internal static class CssProperties
{
    /// <summary>
    /// The order is top, right, bottom, left, as the shorthand in AddSides expects; AddDecoration
    /// also zips both arrays with the names of the sides.
    /// </summary>
    private static readonly P[] BorderWidths = [P.BorderTopWidth, P.BorderRightWidth, P.BorderBottomWidth, P.BorderLeftWidth];
    private static readonly P[] BorderColors = [P.BorderTopColor, P.BorderRightColor, P.BorderBottomColor, P.BorderLeftColor];
    private static readonly Dictionary<string, CssProperty> ByName = [];

    static CssProperties()
    {
        AddBox();
        AddFlex();
        AddDecoration();
        AddText();
        AddMotion();
    }

    /// <summary>
    /// An unknown name gives null, which Declaration and Transitions turn into errors of their own.
    /// </summary>
    public static CssProperty? Find(string name) => ByName.GetValueOrDefault(name);

    private static void AddBox()
    {
        AddKeyword<Display>(P.Display);
        AddKeyword<Position>(P.Position);
        AddKeyword<Visibility>(P.Visibility);
        AddKeyword<Overflow>(P.Overflow);
        // LengthOrAuto also takes "none", so "max-width: none" is stored as an automatic length.
        AddEach(LengthOrAuto, P.Width, P.Height, P.MinWidth, P.MinHeight, P.MaxWidth, P.MaxHeight);
        AddSides("inset", LengthOrAuto, P.Top, P.Right, P.Bottom, P.Left);
        AddSides("margin", LengthOrAuto, P.MarginTop, P.MarginRight, P.MarginBottom, P.MarginLeft);
        AddSides("padding", Points, P.PaddingTop, P.PaddingRight, P.PaddingBottom, P.PaddingLeft);
    }

    private static void AddFlex()
    {
        AddKeyword<FlexDirection>(P.FlexDirection);
        AddKeyword<FlexWrap>(P.FlexWrap);
        AddKeyword<Justify>(P.JustifyContent);
        AddKeyword<Align>(P.AlignItems);
        AddKeyword<Align>(P.AlignSelf);
        AddEach(Number, P.FlexGrow, P.FlexShrink);
        AddEach(LengthOrAuto, P.FlexBasis);
        AddSides("gap", Points, P.RowGap, P.ColumnGap);
        // A single number leaves shrink at 1 and basis at 0: "flex: 2" gives 2, 1 and 0, whereas
        // "auto" gives 1, 1 and an automatic basis.
        Add("flex", [P.FlexGrow, P.FlexShrink, P.FlexBasis], text => Words(text) switch
        {
            ["none"] => [0f, 0f, Length.Auto],
            ["auto"] => [1f, 1f, Length.Auto],
            [var grow] => [Number(grow), 1f, 0f],
            [var grow, var shrink] => [Number(grow), Number(shrink), 0f],
            [var grow, var shrink, var basis] => [Number(grow), Number(shrink), LengthOrAuto(basis)],
            _ => throw Expected("GROW [SHRINK [BASIS]]", text),
        });
    }

    private static void AddDecoration()
    {
        AddEach(Number, P.Opacity);
        AddEach(ColorValue, P.BackgroundColor, P.TintColor, P.OutlineColor);
        AddEach(Picture, P.BackgroundImage);
        AddEach(Points, P.OutlineWidth, P.OutlineOffset);
        AddKeyword<ImageFit>(P.ObjectFit);
        AddKeyword<CursorStyle>(P.Cursor);
        AddSides("border-width", Points, BorderWidths);
        AddSides("border-color", ColorValue, BorderColors);
        AddSides("border-radius", Distance,
            P.BorderTopLeftRadius, P.BorderTopRightRadius, P.BorderBottomRightRadius, P.BorderBottomLeftRadius);
        AddStroke("border", BorderWidths, BorderColors);
        AddStroke("outline", [P.OutlineWidth], [P.OutlineColor]);
        foreach (var (side, width, color) in Enumerable.Zip(["top", "right", "bottom", "left"], BorderWidths, BorderColors))
            AddStroke($"border-{side}", [width], [color]);

        // A colour such as "rgb(0, 0, 0)" counts as one word, because Words keeps parentheses
        // whole, so the pattern of four still fits.
        Add("box-shadow", [P.ShadowOffset, P.ShadowBlur, P.ShadowColor], text => Words(text) switch
        {
            ["none"] => [default, default, default],
            [var x, var y, var blur, var color] =>
                [new Vector2(Points(x).Number, Points(y).Number), Points(blur), ColorValue(color)],
            _ => throw Expected("X Y BLUR COLOR", text),
        });
    }

    private static void AddText()
    {
        AddEach(ColorValue, P.Color);
        // Only the first family of the list is kept, without its quotes: "Body, serif" gives Body.
        AddEach(text => StyleValue.OfReference(text.Split(',')[0].Trim(' ', '"', '\'')), P.FontFamily);
        AddEach(Points, P.FontSize, P.LetterSpacing);
        AddEach(text => Number(text switch { "normal" => "400", "bold" => "700", _ => text }), P.FontWeight);
        AddEach(LineHeight, P.LineHeight);
        AddKeyword<TextAlign>(P.TextAlign);
        AddKeyword<VerticalAlign>(P.VerticalAlign);
        AddKeyword<WhiteSpace>(P.WhiteSpace);
        AddKeyword<TextOverflow>(P.TextOverflow);
        AddStroke("text-stroke", [P.TextStrokeWidth], [P.TextStrokeColor]);
    }

    private static void AddMotion()
    {
        AddEach(Degrees, P.Rotate);
        AddEach(Number, P.Scale);
        Add("translate", [P.TranslateX, P.TranslateY], text => Words(text) switch
        {
            [var x] => [Distance(x), 0f],
            [var x, var y] => [Distance(x), Distance(y)],
            _ => throw Expected("X [Y]", text),
        });
        // "none" stores a null reference, which ResolvedStyle.Assign reads as no transitions. The
        // value must otherwise be a Transition array, because Assign casts with "as" and would
        // silently ignore another collection. ToArray also makes a bad entry throw here, inside
        // the try of Declaration.Expand.
        Add("transition", [P.Transitions],
            text => [StyleValue.OfReference(text == "none" ? null : text.Split(',').SelectMany(Transitions).ToArray())]);
    }

    private static IEnumerable<Transition> Transitions(string text)
    {
        if (Words(text) is not [var name, var duration, .. { Length: <= 1 } pace])
            throw Expected("PROPERTY DURATION [EASING]", text);

        // A shorthand yields one transition per target: "margin 200ms" makes four, each of 0.2
        // seconds with the default easing. "all" covers the whole enum, and CanBlendTo later rules
        // out values that cannot glide.
        var targets = name == "all" ? Enum.GetValues<P>() : Find(name)?.Targets ?? throw Expected("a property", name);
        var easing = pace is [var keyword] ? Keyword<Easing>(keyword) : Easing.Ease;
        return targets.Select(target => new Transition(target, Seconds(duration), easing));
    }

    /// <summary>
    /// A name registered twice throws here, which would make the whole class fail to initialise.
    /// </summary>
    private static void Add(string name, P[] targets, Func<string, StyleValue[]> read) =>
        ByName.Add(name, new CssProperty(name, targets, read));

    private static void AddEach(Func<string, StyleValue> read, params P[] targets)
    {
        foreach (var target in targets)
            Add(MarkupNames.ToKebabCase(target.ToString()), [target], text => [read(text)]);
    }

    private static void AddKeyword<T>(P target) where T : struct, Enum =>
        AddEach(text => StyleValue.Of(Keyword<T>(text)), target);

    /// <summary>Adds each side by itself, and the shorthand in which a side that is left out copies its opposite.</summary>
    private static void AddSides(string name, Func<string, StyleValue> read, params P[] sides)
    {
        AddEach(read, sides);
        // With two sides, as for gap, a single value still makes four; the Zip in
        // CssProperty.Parse drops the surplus, so "gap: 4px" sets both gaps to 4. One value per
        // side passes through the first arm unchanged.
        Add(name, sides, text => Array.ConvertAll(Words(text), word => read(word)) switch
        {
            var values when values.Length == sides.Length => values,
            [var all] => [all, all, all, all],
            [var vertical, var horizontal] => [vertical, horizontal, vertical, horizontal],
            [var top, var horizontal, var bottom] => [top, horizontal, bottom, horizontal],
            _ => throw Expected($"at most {sides.Length} values", text),
        });
    }

    private static void AddStroke(string name, P[] widths, P[] colors) => Add(name, [.. widths, .. colors], text =>
    {
        // The word "solid" is dropped, so "2px solid black" and "2px black" read alike. A lone
        // "none" or "0" gives default values for both width and colour.
        var (width, color) = Array.FindAll(Words(text), word => word != "solid") switch
        {
            ["none" or "0"] => default((StyleValue, StyleValue)),
            [var points, var paint] => (Points(points), ColorValue(paint)),
            _ => throw Expected("WIDTH solid COLOR", text),
        };
        return [.. widths.Select(_ => width), .. colors.Select(_ => color)];
    });
}
