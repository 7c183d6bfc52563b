namespace Ostrevin.Engine.UI.Fields;

/// <summary>Edits one line of text; its value is never null.</summary>
public class TextField() : TextInputField<string>("")
{
    public override void SetValueWithoutNotify(string? value) => base.SetValueWithoutNotify(value ?? "");

    protected override string Format(string value) => value;

    protected override bool TryParse(string text, out string value)
    {
        value = text;
        return true;
    }
}
