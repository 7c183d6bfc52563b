/*
 * Builds a row of an icon, a text column and a right area that receives the content added to the
 * cell. Property setters call small update methods, which hide empty parts and set classes so that
 * the style sheet can tell which parts are present. ExtrasBelow moves the right area from the row
 * into the text column, which also affects when that column may be hidden.
 */
namespace Veskaro.SharedUI.ListCell;

using Veskaro.SharedUI.MaterialSymbol;

/// <summary>The general list row: an icon, two texts, and an area on the right for whatever is added to the cell.</summary>
public class ListCell : VisualElement
{
    private readonly VisualElement _row;
    private readonly Image _leftIconImage;
    private readonly MaterialSymbol _leftIconSymbol;
    private readonly VisualElement _textArea;
    private readonly Label _primaryLabel;
    private readonly Label _secondaryLabel;
    private readonly VisualElement _rightArea;

    public ListCell()
    {
        AddClass("list-cell");
        _row = this.AddPart(new VisualElement { Name = "row" }, "list-cell__row");
        _leftIconImage = _row.AddPart(new Image { Name = "icon" }, "list-cell__icon", "list-cell__icon--small");
        _leftIconSymbol = _row.AddPart(new MaterialSymbol { Name = "symbol" }, "list-cell__icon");
        _textArea = _row.AddPart(new VisualElement { Name = "text" }, "list-cell__text");
        // AddLabel adds to _textArea, so that must exist first. The name "primary" also yields the
        // classes "list-cell__primary" and "text-component--primary".
        _primaryLabel = AddLabel("primary", "text-component--body1");
        _secondaryLabel = AddLabel("secondary", "text-component--body2");
        _rightArea = _row.AddPart(new VisualElement { Name = "right" }, "list-cell__right", "list-cell__right--align-right");

        // A new cell has no icon and no texts, and no setter has run, so these calls hide the
        // empty parts and set "no-icon" and "no-text".
        UpdateIcon();
        UpdateTexts();
        // Content added by callers runs no code of this class, so the spacing is renewed when the
        // area changes its geometry.
        _rightArea.On<GeometryChangedEvent>(_ => ApplyRightSpacing());
    }

    public enum RightAlignment
    {
        Left,
        Center,
        Right,
    }

    /// <summary>
    /// Null until the constructor has built _rightArea, so content cannot be added to the cell
    /// before that.
    /// </summary>
    public override VisualElement ContentContainer => _rightArea;

    public Texture2D? LeftIcon
    {
        get;
        set => Change(ref field, value, UpdateIcon);
    }

    public string? LeftIconCodePoint
    {
        get;
        set => Change(ref field, value, UpdateIcon);
    }

    public string? PrimaryText
    {
        get;
        set => Change(ref field, value, UpdateTexts);
    }

    public string? SecondaryText
    {
        get;
        set => Change(ref field, value, UpdateTexts);
    }

    public bool IsFilled
    {
        get;
        set => Change(ref field, value, () => EnableClass("is-filled", value));
    }

    public bool IsSelected
    {
        get;
        set => Change(ref field, value, () => EnableClass("is-selected", value));
    }

    /// <summary>Whether the added content stands under the texts instead of beside them.</summary>
    public bool ExtrasBelow
    {
        get;
        set => Change(ref field, value, ApplyExtrasPlacement);
    }

    public RightAlignment AlignRightContent
    {
        get;
        // The initialiser below does not run this setter; the constructor gives the area the
        // matching "right" class itself.
        set => Change(ref field, value, () => _rightArea.SwapClassList("list-cell__right--align-", value, lower: true));
    } = RightAlignment.Right;

    public bool UseLargeLeftIcon
    {
        get;
        set => Change(ref field, value, UpdateIconSize);
    }

    private Label AddLabel(string name, string styleClass) => _textArea.AddPart(
        new Label { Name = name }, "list-cell__" + name, styleClass, "text-component--" + name, "text-component");

    private void UpdateIcon()
    {
        _leftIconImage.Style.BackgroundImage = LeftIcon;
        _leftIconImage.Displayed = LeftIcon is not null;
        // Must come before the test below, because IsBlank reads the code point that is stored
        // here. A code point of spaces counts as no icon.
        _leftIconSymbol.ShowOrHide(LeftIconCodePoint);

        bool hasIcon = LeftIcon is not null || !_leftIconSymbol.IsBlank;
        EnableClass("has-icon", hasIcon);
        EnableClass("no-icon", !hasIcon);
    }

    private void UpdateIconSize()
    {
        // The size applies to the image alone; the glyph keeps its class.
        _leftIconImage.EnableClass("list-cell__icon--large", UseLargeLeftIcon);
        _leftIconImage.EnableClass("list-cell__icon--small", !UseLargeLeftIcon);
    }

    private void UpdateTexts()
    {
        _primaryLabel.Text = PrimaryText;
        _secondaryLabel.Text = SecondaryText;
        _primaryLabel.HideIf(string.IsNullOrEmpty(PrimaryText));
        _secondaryLabel.HideIf(string.IsNullOrEmpty(SecondaryText));

        // Content that stands under the texts must not vanish with them.
        _textArea.Displayed = !string.IsNullOrEmpty(PrimaryText) || !string.IsNullOrEmpty(SecondaryText) || ExtrasBelow;
        // Follows the line above, not the texts: with both texts empty and ExtrasBelow set, the
        // column stays displayed and "no-text" is off.
        EnableClass("no-text", !_textArea.Displayed);
    }

    private void ApplyExtrasPlacement()
    {
        EnableClass("list-cell--extras-below", ExtrasBelow);
        (ExtrasBelow ? _textArea : _row).Add(_rightArea);
        // Needed because ExtrasBelow decides whether a column without texts is displayed.
        UpdateTexts();
        ApplyRightSpacing();
    }

    private void ApplyRightSpacing()
    {
        // Sets the class both ways, so a child that becomes the first after a removal loses it. Of
        // three children, the second and third are spaced.
        for (int i = 0; i < _rightArea.Hierarchy.Count; i++)
            _rightArea.Hierarchy[i].EnableClass("is-spaced-sibling", i > 0);
    }
}
