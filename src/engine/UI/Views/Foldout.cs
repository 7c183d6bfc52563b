/*
 * Keeps the open state in the header toggle and mirrors it onto the element's checked state and
 * the content's display. Setting Value changes the toggle, whose change event is swallowed and
 * replaced by one sent from the foldout itself. SetValueWithoutNotify only does the mirroring, so
 * the constructor and the toggle's handler share it.
 */
namespace Ostrevin.Engine.UI.Views;

/// <summary>A header that shows and hides the content under it; the value is whether it is open.</summary>
public class Foldout : VisualElement, INotifyValueChanged<bool>
{
    private readonly VisualElement _content;

    public Foldout()
    {
        AddClass("foldout");
        Focusable = true;
        Header = this.AddPart(new Toggle { Focusable = false }, "foldout__header");
        Header.Input.Clear();
        Header.Input.AddPart(new Glyph(Glyph.ChevronDown), "foldout__arrow");
        Header.Hierarchy.Insert(0, Header.Input);
        _content = this.AddPart("foldout__content");
        SetValueWithoutNotify(true);

        Header.OnValueChanged(OnHeaderToggled);
        On<NavigationSubmitEvent>(OnSubmit);
    }

    public override VisualElement ContentContainer => _content;

    public Toggle Header { get; }

    public string Text
    {
        get => Header.Label;
        set => Header.Label = value;
    }

    public bool Value
    {
        get => Header.Value;
        set => Header.Value = value;
    }

    public void SetValueWithoutNotify(bool value)
    {
        Header.SetValueWithoutNotify(value);
        Checked = value;
        _content.HideIf(!value);
    }

    private void OnHeaderToggled(ChangeEvent<bool> change)
    {
        // Listeners further up would otherwise get the toggle's event besides the one sent below.
        change.StopPropagation();
        SetValueWithoutNotify(change.NewValue);
        NotifyPropertyChanged(nameof(Value));
        Send(new ChangeEvent<bool>(change.PreviousValue, change.NewValue));
    }

    private void OnSubmit(NavigationSubmitEvent submit)
    {
        // A submit that comes from an element inside the content must not fold this one.
        if (submit.Target != this)
            return;

        submit.StopPropagation();
        Value = !Value;
    }
}
