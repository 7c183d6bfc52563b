using System.Globalization;
using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.UI.Fields;

/// <summary>Edits a number by typing it, with the up and down keys, or by dragging its label sideways.</summary>
public abstract class NumberField<T> : TextInputField<T>
    where T : struct, INumber<T>
{
    private const float DragPointsPerStep = 4;

    private readonly double _step;
    private (float X, T Value) _dragStart;

    protected NumberField(double step)
        : base(T.Zero)
    {
        _step = step;
        AddClass("number-field");

        // The digits on the way to a number are not values that anybody meant.
        IsDelayed = true;
        SelectAllOnPointerUp = true;

        LabelElement.OnDrag(BeginDrag, move => StepFrom(_dragStart.Value, (move.Position.X - _dragStart.X) / DragPointsPerStep));
        On<KeyDownEvent>(OnKeyDown);
    }

    protected override string Format(T value) => value.ToString("0.###", CultureInfo.InvariantCulture) switch
    {
        "-0" => "0",
        var text => text,
    };

    /// <summary>Reads a finite number with either a decimal point or a decimal comma.</summary>
    protected override bool TryParse(string text, out T value) =>
        T.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && T.IsFinite(value);

    private bool BeginDrag(PointerDownEvent down)
    {
        EndEdit();
        _dragStart = (down.Position.X, Value);
        return true;
    }

    private void OnKeyDown(KeyDownEvent press)
    {
        if (press.Key is not (Key.Up or Key.Down))
            return;

        EndEdit();
        StepFrom(Value, press.Key == Key.Up ? 1 : -1);
        press.StopPropagation();
    }

    private void StepFrom(T start, float steps) =>
        Value = T.CreateSaturating(double.CreateSaturating(start) + Math.Round(steps) * _step);
}
