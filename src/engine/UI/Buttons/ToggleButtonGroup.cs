namespace Ostrevin.Engine.UI.Buttons;

/// <summary>Buttons of which at most one is checked; the value is that button's index.</summary>
public class ToggleButtonGroup : BaseField<int>
{
    /// <summary>The value while no button is checked.</summary>
    public const int NothingChecked = -1;

    public ToggleButtonGroup()
        : base("toggle-button-group", NothingChecked)
    {
        // A button keeps its click to itself, so the group listens on the way down.
        On<ClickEvent>(OnPressed, EventPhase.TrickleDown);
        On<NavigationSubmitEvent>(OnPressed, EventPhase.TrickleDown);
        On<AttachedEvent>(_ => ShowValue());
    }

    public override VisualElement ContentContainer => Input;

    /// <summary>Whether pressing the checked button unchecks it.</summary>
    public bool AllowEmptySelection { get; set; } = true;

    public List<Button> Buttons => Input.FindAll<Button>();

    protected override void ShowValue()
    {
        foreach (var (index, button) in Buttons.Index())
            button.Checked = index == Value;
    }

    private void OnPressed(UIEvent press)
    {
        int index = Buttons.FindIndex(button => button.EnabledInHierarchy && button.Contains(press.Target));
        if (index >= 0)
            Value = index == Value && AllowEmptySelection ? NothingChecked : index;
    }
}
