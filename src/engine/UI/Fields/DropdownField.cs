using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.UI.Fields;

/// <summary>Shows one of several texts, and opens a menu in which to choose another.</summary>
public class DropdownField : BaseField<string?>
{
    /// <summary>The class of the opened menu, which stands at the root of the panel and not inside the field.</summary>
    public const string MenuClass = "dropdown-menu";

    private readonly Label _text;
    private DropdownMenu? _menu;

    public DropdownField()
        : base("dropdown", null)
    {
        Focusable = true;
        _text = Input.AddPart(new Label(), "dropdown__text");
        Input.AddPart(new Glyph(Glyph.ChevronDown), "dropdown__arrow");

        this.OnValueChanged(_ => NotifyPropertyChanged(nameof(Index)));
        On<PointerDownEvent>(down => OpenIf(down.Button == PointerButton.Primary && Input.Contains(down.Target), down));
        On<KeyDownEvent>(press => OpenIf(press.Key is Key.Down or Key.Up, press));
        On<NavigationSubmitEvent>(submit => OpenIf(true, submit));
        On<DetachedEvent>(_ => _menu?.Close());
    }

    [LayoutProperty(Order = -1)]
    public List<string> Choices { get; set; } = [];

    /// <summary>The place of the value among the choices, or -1.</summary>
    public int Index
    {
        get => Value is null ? -1 : Choices.IndexOf(Value);
        set => Value = Choices.ElementAtOrDefault(value);
    }

    protected override void ShowValue() => _text.Text = Value;

    protected virtual void OnMenuOpened(VisualElement menu)
    {
    }

    private void OpenIf(bool wanted, UIEvent cause)
    {
        if (!wanted || Choices.Count == 0 || Panel is null || _menu?.Panel is not null)
            return;

        cause.StopPropagation();
        _menu = new DropdownMenu(this);
        _menu.Open(Panel);
        OnMenuOpened(_menu);
    }
}
