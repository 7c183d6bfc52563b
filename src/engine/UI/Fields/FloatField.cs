namespace Ostrevin.Engine.UI.Fields;

/// <summary>Edits a number with a fraction, shown to three decimal places.</summary>
public class FloatField() : NumberField<float>(step: 0.05);
