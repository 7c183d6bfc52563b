/*
 * Extends a slider with an icon in its dragger and a row of two captions. Icon setters go through
 * ApplyDragger, which collapses the handle when it has neither glyph nor texture, and caption
 * setters go through DisplayBottomRow. Pointer events on the drag container paint the handle on
 * press and clear the paint on release or cancel.
 */
namespace Veskaro.SharedUI.SliderComponent;

using Veskaro.SharedUI.MaterialSymbol;

/// <summary>A slider whose handle carries an icon and takes on a colour while pressed, with a caption under each end.</summary>
public class SliderComponent : Slider
{
    private const string LightIconClass = "slider-component-icon-light";

    /// <summary>The perceived brightness, out of 255, up to which a colour needs a light icon.</summary>
    private const float DarkBrightness = 186;

    /// <summary>
    /// Squared distance over all four channels, equal to a distance of 0.00001. One step of an
    /// 8-bit channel, about 0.0039, is far above it and counts as a new colour.
    /// </summary>
    private const float SameColorDistanceSquared = 1e-10f;

    private readonly MaterialSymbol _handleIconSymbol;
    private readonly VisualElement _bottomRow;
    private readonly Label _leftLabel;
    private readonly Label _rightLabel;

    public SliderComponent()
    {
        AddClass("slider-component");
        _handleIconSymbol = Dragger.AddPart(new MaterialSymbol { Pickable = false });
        _bottomRow = this.AddPart("slider-component-row");
        _leftLabel = AddCaption();
        _rightLabel = AddCaption();
        ApplyDragger();
        DisplayBottomRow();

        // Handling the events on their way down lets these run before handlers on the elements
        // inside the container.
        DragContainer.On<PointerDownEvent>(_ => PaintHandle(), EventPhase.TrickleDown);
        DragContainer.On<PointerUpEvent>(_ => ClearHandlePaint(), EventPhase.TrickleDown);
        DragContainer.On<PointerCancelEvent>(_ => ClearHandlePaint(), EventPhase.TrickleDown);
    }

    public Texture2D? HandleIconTexture
    {
        get;
        set
        {
            if (!Set(ref field, value))
                return;

            ApplyDragger();
            Dragger.Style.BackgroundImage = value;
        }
    }

    public string? HandleIconCodePoint
    {
        get;
        set
        {
            if (Set(ref field, value))
                ApplyDragger();
        }
    }

    /// <summary>The colour of the pressed handle. Setting it paints the handle at once, until the next release.</summary>
    public Color HandleClickColor
    {
        // The initializer writes the stored value without running the setter, so a new slider
        // starts with an unpainted handle.
        get;
        set
        {
            if (Vector4.DistanceSquared(field.ToVector4(), value.ToVector4()) >= SameColorDistanceSquared)
                Change(ref field, value, PaintHandle);
        }
    } = new(0.239f, 0.663f, 0.988f);

    public string LeftText
    {
        get;
        set => Change(ref field, value, DisplayBottomRow);
    } = "";

    public string RightText
    {
        get;
        set => Change(ref field, value, DisplayBottomRow);
    } = "";

    /// <summary>
    /// Weighs the squared channels, takes the root and ignores alpha. The default click colour
    /// gives about 158, which is not above 186, so its icon is light.
    /// </summary>
    private static float Brightness(Color color) =>
        255 * MathF.Sqrt(0.299f * color.R * color.R + 0.587f * color.G * color.G + 0.114f * color.B * color.B);

    private Label AddCaption() => _bottomRow.AddPart(new Label { Pickable = false }, "text-component", "text-component--body2");

    private void ApplyDragger()
    {
        _handleIconSymbol.ShowOrHide(HandleIconCodePoint);

        // Either kind of icon is enough to keep the handle.
        bool vanishes = _handleIconSymbol.IsBlank && HandleIconTexture is null;
        // Zero is an inline override that collapses the handle; null removes it, so that the style
        // sheet's size applies again.
        Dragger.Style.Width = Dragger.Style.Height = vanishes ? 0 : null;
        Dragger.Style.Visibility = vanishes ? Visibility.Hidden : null;
        EnableClass("slider-component--no-handle", vanishes);
    }

    private void PaintHandle()
    {
        EnableClass(LightIconClass, Brightness(HandleClickColor) <= DarkBrightness);
        Dragger.Style.BackgroundColor = HandleClickColor;
    }

    /// <summary>
    /// Undoes both effects of PaintHandle, so anything added there needs its reset here.
    /// </summary>
    private void ClearHandlePaint()
    {
        RemoveClass(LightIconClass);
        Dragger.Style.BackgroundColor = null;
    }

    private void DisplayBottomRow()
    {
        _leftLabel.Text = LeftText;
        _rightLabel.Text = RightText;
        // One caption with visible text keeps the whole row; text made only of spaces counts as
        // empty.
        _bottomRow.HideIf(string.IsNullOrWhiteSpace(LeftText) && string.IsNullOrWhiteSpace(RightText));
    }
}
