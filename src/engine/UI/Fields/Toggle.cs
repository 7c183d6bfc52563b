namespace Ostrevin.Engine.UI.Fields;

/// <summary>A check box, which carries the <c>:checked</c> state while it is on.</summary>
public class Toggle : BaseField<bool>
{
    public Toggle()
        : base("toggle", false)
    {
        Focusable = true;
        Checkmark = Input.AddPart("toggle__checkmark");
        Checkmark.Add(new Glyph(Glyph.Check));
        this.OnActivated(() => Value = !Value);
    }

    public VisualElement Checkmark { get; }

    protected override void ShowValue() => Checked = Value;
}
