using System.Globalization;
using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.UI.Fields;

/// <summary>Picks a number from a range by dragging a handle along a track, or with the arrow keys.</summary>
public class Slider : BaseField<float>
{
    private const float KeyStepsInRange = 50;

    private readonly VisualElement _fill;
    private readonly Label _readout;
    private float _grabOffset;

    public Slider()
        : base("slider", 0)
    {
        Focusable = true;
        DragContainer = Input.AddPart("slider__drag-container");
        _fill = DragContainer.AddPart("slider__track").AddPart("slider__fill");
        Dragger = DragContainer.AddPart("slider__dragger");
        _readout = Input.AddPart(new Label(), "slider__readout");
        ShowValue();

        DragContainer.OnDrag(BeginDrag, move => DragTo(move.LocalPosition.X));
        DragContainer.On<GeometryChangedEvent>(_ => ShowValue());
        Dragger.On<GeometryChangedEvent>(_ => ShowValue());
        On<KeyDownEvent>(OnKeyDown);
    }

    /// <summary>The area that takes presses: the track and the handle on it.</summary>
    public VisualElement DragContainer { get; }

    /// <summary>The handle.</summary>
    public VisualElement Dragger { get; }

    [LayoutProperty(Order = -1)]
    public float LowValue
    {
        get;
        set => SetAndRefresh(ref field, value);
    }

    [LayoutProperty(Order = -1)]
    public float HighValue
    {
        get;
        set => SetAndRefresh(ref field, value);
    } = 1;

    /// <summary>The grid to which dragging snaps, and the distance of an arrow key; 0 slides freely.</summary>
    public float Step { get; set; }

    /// <summary>A number format such as <c>0°</c> or <c>0%</c> in which the value is written beside the track.</summary>
    public string? ValueFormat
    {
        get;
        set => SetAndRefresh(ref field, value);
    }

    private float Travel => Math.Max(1, DragContainer.Size.X - Dragger.Size.X);

    private float Fraction => HighValue == LowValue ? 0 : (Value - LowValue) / (HighValue - LowValue);

    public override void SetValueWithoutNotify(float value) => base.SetValueWithoutNotify(
        float.IsNaN(value) ? LowValue : Math.Clamp(value, Math.Min(LowValue, HighValue), Math.Max(LowValue, HighValue)));

    protected sealed override void ShowValue()
    {
        _fill.Style.Width = Length.Percent(Fraction * 100);
        Dragger.Style.Translate = new Vector2(Fraction * Travel, 0);
        _readout.HideIf(ValueFormat is null);
        if (ValueFormat is not null)
            _readout.Text = Value.ToString(ValueFormat, CultureInfo.InvariantCulture);
    }

    private void SetAndRefresh<T>(ref T setting, T value)
    {
        setting = value;
        SetValueWithoutNotify(Value);
    }

    private bool BeginDrag(PointerDownEvent down)
    {
        // A handle that is grabbed off centre must not jump under the pointer.
        float x = down.LocalPosition.X;
        _grabOffset = Dragger.Contains(down.Target) ? x - Fraction * Travel : Dragger.Size.X / 2;
        DragTo(x);
        return true;
    }

    private void DragTo(float x)
    {
        float distance = (x - _grabOffset) / Travel * (HighValue - LowValue);
        Value = LowValue + (Step > 0 ? MathF.Round(distance / Step) * Step : distance);
    }

    private void OnKeyDown(KeyDownEvent press)
    {
        float step = Step > 0 ? Step : (HighValue - LowValue) / KeyStepsInRange;
        float? wanted = press.Key switch
        {
            Key.Left or Key.Down => Value - step,
            Key.Right or Key.Up => Value + step,
            Key.Home => LowValue,
            Key.End => HighValue,
            _ => null,
        };
        if (wanted is null)
            return;

        Value = wanted.Value;
        press.StopPropagation();
    }
}
