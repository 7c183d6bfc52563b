namespace Ostrevin.Engine.UI.Fields;

/// <summary>Edits a whole number.</summary>
public class IntegerField() : NumberField<int>(step: 1);
