/*
 * Keeps one Vector3 and three float editors in step: an edit on one axis replaces that component
 * of the current value, and ShowValue writes the value back to the axes.
 */
namespace Ostrevin.Engine.UI.Fields;

/// <summary>Edits a vector through a number field for each axis.</summary>
public class Vector3Field : BaseField<Vector3>
{
    public Vector3Field()
        : base("vector-field", Vector3.Zero)
    {
        X = AddAxis("X", x => Value with { X = x });
        Y = AddAxis("Y", y => Value with { Y = y });
        Z = AddAxis("Z", z => Value with { Z = z });
    }

    public FloatField X { get; }

    public FloatField Y { get; }

    public FloatField Z { get; }

    protected override void ShowValue()
    {
        // Set silently, as a change event from an axis would assign Value again during this
        // refresh.
        X.SetValueWithoutNotify(Value.X);
        Y.SetValueWithoutNotify(Value.Y);
        Z.SetValueWithoutNotify(Value.Z);
    }

    private FloatField AddAxis(string name, Func<float, Vector3> valueWith)
    {
        var axis = Input.AddPart(new FloatField { Name = name, Label = name }, "vector-field__axis");
        axis.OnValueChanged(change =>
        {
            // Listeners further out should hear of the vector, not of one axis.
            change.StopPropagation();
            Value = valueWith(change.NewValue);
        });
        return axis;
    }
}
