using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Navigation;

/// <summary>One page of the navigation bar: its button, its layout, and the chrome that it is shown in.</summary>
/// <param name="name">Names the button; "NAMEPage" names the chrome, and the entry "pageNAME" of "MainMenu" is the title.</param>
/// <param name="icon">The code point of the button's glyph.</param>
/// <param name="layout">The page's own layout; none hides the button.</param>
public sealed class PageItem(string name, string icon, string? layout, Offered offered)
{
    private Frame? _frame;
    private bool _isInitialized;
    private bool _isOpen;

    public string Name => name;

    public LocalizedString Title { get; } = new("MainMenu", $"page{name}");

    public PageCue OpensOn { get; init; }

    public bool VisibleWhenConnected => offered.HasFlag(Offered.Connected);

    public bool VisibleWhenDisconnected => offered.HasFlag(Offered.Disconnected);

    /// <summary>The data source of the layout's frame; none until the bar has set itself up.</summary>
    public Page? Page { get; private set; }

    internal Button Button => field ??= CreateButton();

    internal TemplateInstance? TemplateInstance { get; private set; }

    /// <summary>The chrome around the page; none until the first opening.</summary>
    internal TemplateInstance? PageInstance { get; set; }

    public bool Visible(bool connected) => Page is { Visible: true } && (connected ? VisibleWhenConnected : VisibleWhenDisconnected);

    /// <summary>Builds the page's layout, if it has one.</summary>
    /// <returns>False when the layout has no frame whose data source is a page.</returns>
    internal bool TryInstantiate()
    {
        if (layout is null)
            return true;

        TemplateInstance = LayoutTemplate.Load(layout).Instantiate();
        _frame = TemplateInstance.Find<Frame>();
        Page = _frame?.ResolvedDataSource as Page;
        Page?.Initialized.AddListener(OnInitialized);
        Page?.Deinitialized.AddListener(() => SetOpen(false));
        return Page is not null;
    }

    /// <summary>Displays or hides the chrome, and tells the page, though never before its layout is initialized.</summary>
    internal void SetDisplayed(bool displayed)
    {
        PageInstance?.Displayed = displayed;
        SetOpen(displayed && _isInitialized);
    }

    private DualImageButton CreateButton()
    {
        var button = new DualImageButton
        {
            Name = name,
            Tone = DualImageButton.ButtonTone.Navigation,
            LeftIconCodePoint = icon,
            Displayed = false,
        };
        button.Bind("text", Title);
        return button;
    }

    private void OnInitialized(VisualElement frame)
    {
        // The first-run guide shows copies of some pages, which raise the same event.
        if (frame != _frame)
            return;

        _isInitialized = true;
        SetOpen(PageInstance is { Displayed: true });
    }

    private void SetOpen(bool open)
    {
        if (open == _isOpen)
            return;

        _isOpen = open;
        if (open)
            Page?.Open();
        else
            Page?.Close();
    }
}
