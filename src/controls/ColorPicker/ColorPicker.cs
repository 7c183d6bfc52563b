/*
 * Edits one colour through a graphic picker, three sliders and a hex field. The sliders hold the
 * state, and Value is computed from them on each read. Input from the graphic first moves the
 * sliders through its component events, then its colour event refreshes the hex text. Slider and
 * hex input is pushed to the other parts through setters that do not notify, so nothing echoes
 * back, and Notify then tells the outside.
 */
namespace Veskaro.SharedUI.ColorPicker;

using Veskaro.SharedUI.SliderComponent;
using Veskaro.SharedUI.TextFieldComponent;

/// <summary>A graphic picker in a foldout, three sliders and a hex field, all kept in step on one opaque colour.</summary>
public class ColorPicker : VisualElement, INotifyValueChanged<Color>
{
    private readonly Foldout _nameLabel;
    private readonly GraphicColorPicker _graphicColorPicker;
    private readonly SliderComponent _hueSlider;
    private readonly SliderComponent _saturationSlider;
    private readonly SliderComponent _brightnessSlider;
    private readonly TextFieldComponent _hexTextField = new() { Name = "hex-value", Label = "Hex", IsDelayed = true };
    /// <summary>
    /// The colour that the next change event reports as its previous one. After construction it
    /// changes only in Notify, so SetValueWithoutNotify leaves it alone.
    /// </summary>
    private Color _value;

    public ColorPicker()
    {
        AddClass("color-picker");
        var box = this.AddPart("color-picker__box");
        _nameLabel = box.AddPart(new Foldout());
        _graphicColorPicker = _nameLabel.ContentContainer.AddPart(new GraphicColorPicker());
        // The colour callback must run later, on input: while CreateSlider runs here, _hueSlider
        // is still null and HueValue cannot be read.
        _hueSlider = box.AddPart(CreateSlider("hue-value", "Hue", "e40a", () => Color.FromHsv(HueValue, 1, 1)));
        _saturationSlider = box.AddPart(
            CreateSlider("saturation-value", "Saturation", "e91c", () => Color.FromHsv(HueValue, SaturationValue, 1)));
        _brightnessSlider = box.AddPart(
            CreateSlider("brightness-value", "Brightness", "f7e8", () => Color.FromHsv(0, 0, BrightnessValue)));
        box.Add(_hexTextField);
        // The graphic starts at saturation 0 and brightness 1, so the picker starts white. No
        // handler is attached yet, and no event is sent.
        SetValueWithoutNotify(_value = _graphicColorPicker.Value);

        // The component events come before the graphic's colour event, whose handler reads the
        // sliders to build the hex text and Value.
        _graphicColorPicker.HueChanged += _hueSlider.SetValueWithoutNotify;
        _graphicColorPicker.SaturationChanged += _saturationSlider.SetValueWithoutNotify;
        _graphicColorPicker.BrightnessChanged += _brightnessSlider.SetValueWithoutNotify;
        _graphicColorPicker.OnValueChanged(OnGraphicChanged);
        _hexTextField.OnValueChanged(change => OnHexChanged(change.NewValue));
    }

    public string NameLabel { get => _nameLabel.Text; set => _nameLabel.Text = value; }

    public string HueLabel { get => _hueSlider.Label; set => _hueSlider.Label = value; }

    public float HueValue { get => _hueSlider.Value; set => _hueSlider.Value = value; }

    public string SaturationLabel { get => _saturationSlider.Label; set => _saturationSlider.Label = value; }

    public float SaturationValue { get => _saturationSlider.Value; set => _saturationSlider.Value = value; }

    public string BrightnessLabel { get => _brightnessSlider.Label; set => _brightnessSlider.Label = value; }

    public float BrightnessValue { get => _brightnessSlider.Value; set => _brightnessSlider.Value = value; }

    public string HexLabel { get => _hexTextField.Label; set => _hexTextField.Label = value; }

    public string HexValue
    {
        get => _hexTextField.Value;
        set
        {
            // Text that cannot be parsed stays in the field, but the colour is kept and no event
            // is sent. Valid text also stays as given: "red" is not rewritten to digits, as it is
            // in OnHexChanged.
            _hexTextField.SetValueWithoutNotify(value);
            if (!TryParse(value, out var color))
                return;

            ShowInSlidersAndGraphic(color);
            Notify();
        }
    }

    public Color Value
    {
        get => Color.FromHsv(HueValue, SaturationValue, BrightnessValue);
        set
        {
            SetValueWithoutNotify(value);
            Notify();
        }
    }

    /// <summary>
    /// Equal hex text counts as the same colour. With hue 0.6 and brightness 0 the sliders give
    /// black, so setting black again leaves the hue at 0.6.
    /// </summary>
    public void SetValueWithoutNotify(Color value)
    {
        // A stored colour that comes back must not reset the hue of a grey, or the saturation of black.
        if (value.ToHex() != Value.ToHex())
            ShowInSlidersAndGraphic(value);
        _hexTextField.SetValueWithoutNotify("#" + value.ToHex());
    }

    /// <summary>Reads hexadecimal digits after a "#", or the name of a web colour.</summary>
    private static bool TryParse(string? text, out Color color)
    {
        text = text?.Trim() ?? "";
        if (Color.TryParseHtml(text, out color))
            return true;

        var named = System.Drawing.Color.FromName(text);
        // An unknown name yields ARGB 0 and fails the check below, as do system colours such as
        // "Control". The out value is assigned even then, so callers use it only on true.
        color = Color.FromRgb((uint)named.ToArgb());
        return named is { IsKnownColor: true, IsSystemColor: false };
    }

    private SliderComponent CreateSlider(string name, string label, string codePoint, Func<Color> handleColor)
    {
        var slider = new SliderComponent { Name = name, Label = label, HandleIconCodePoint = codePoint };
        slider.DragContainer.On<PointerDownEvent>(_ => slider.HandleClickColor = handleColor(), EventPhase.TrickleDown);
        slider.OnValueChanged(_ =>
        {
            // While the slider is held, its handle colour follows the value; other changes leave
            // the handle as it is.
            if (slider.DragContainer.States.HasFlag(PseudoStates.Active))
                slider.HandleClickColor = handleColor();
            OnSliderChanged();
        });
        return slider;
    }

    private void ShowInSlidersAndGraphic(Color color, bool keepHue = false)
    {
        var (hue, saturation, brightness) = color.ToHsv();
        if (!keepHue)
            _hueSlider.SetValueWithoutNotify(hue);
        _saturationSlider.SetValueWithoutNotify(saturation);
        _brightnessSlider.SetValueWithoutNotify(brightness);
        _graphicColorPicker.SetValueWithoutNotify(color);
    }

    private void OnSliderChanged()
    {
        // Passed one by one because a grey colour carries no hue, and the ring would lose the one
        // on the slider.
        _graphicColorPicker.SetHueWithoutNotify(HueValue);
        _graphicColorPicker.SetSaturationWithoutNotify(SaturationValue);
        _graphicColorPicker.SetBrightnessWithoutNotify(BrightnessValue);
        RefreshHexField();
    }

    private void OnGraphicChanged(ChangeEvent<Color> change)
    {
        change.StopPropagation();
        RefreshHexField();
    }

    private void OnHexChanged(string text)
    {
        if (!TryParse(text, out var color))
            return;

        // A grey has no hue, so the slider keeps the one that it had.
        ShowInSlidersAndGraphic(color, keepHue: color.ToHsv().Saturation == 0);
        RefreshHexField();
    }

    private void RefreshHexField()
    {
        _hexTextField.SetValueWithoutNotify("#" + Value.ToHex());
        Notify();
    }

    private void Notify()
    {
        var previous = _value;
        // Stored before sending, so a handler that sets another colour gets this one as its
        // previous value. Setting the same colour again still sends an event.
        _value = Value;
        NotifyPropertyChanged(nameof(Value));
        Send(new ChangeEvent<Color>(previous, _value));
    }
}
