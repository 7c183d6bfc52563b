using Ostrevin.Core.Accounts;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Pages.Messages;
using Ostrevin.Pages.SignIn;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Pages.Navigation;

/// <summary>The main menu: a bar that offers pages by group and by connection state, beside the one that is open.</summary>
/// <remarks>It works on the <see cref="UIDocument"/> of its scene object, whose layout is "navigation/navbar".</remarks>
public sealed class NavbarDocument(IReadOnlyList<PageGroup> pageGroups) : Component
{
    /// <summary>In place of a page's index: the page whose button is checked now.</summary>
    public const int CheckedPage = -1;

    private const int SessionGroup = 0;

    private VisualElement _root = null!;
    private VisualElement _quit = null!;
    private ToggleButtonGroup[] _groups = [];
    private Button[] _groupButtons = [];

    public event Action? PageOpened;

    /// <summary>For a panel in the room: a page is always open and fills it, and the presence switch is offered.</summary>
    public bool Simplify { get; init; }

    public IReadOnlyList<PageGroup> PageGroups => pageGroups;

    /// <summary>The page that was opened last, even if it has been closed since.</summary>
    public PageItem? CurrentPage { get; private set; }

    /// <summary>Whether the bar has set itself up and can be used.</summary>
    public bool IsReady { get; private set; }

    private static bool IsConnected => NetworkManager.Instance is { IsConnectedClient: true };

    /// <summary>Opens the first page of a class, if there is one.</summary>
    public void AddPage<T>() where T : Page => AddPage(item => item.Page is T);

    /// <summary>Opens the first page that matches, if there is one, and shows its group.</summary>
    public void AddPage(Predicate<PageItem> match)
    {
        foreach (var (groupIndex, group) in pageGroups.Index())
        {
            if (group.Pages.ToList().FindIndex(match) is var pageIndex and >= 0)
            {
                ShowGroup(groupIndex);
                AddPage(groupIndex, pageIndex);
                return;
            }
        }
    }

    /// <summary>Closes the open page and opens another; with <see cref="CheckedPage"/> and no button checked, none.</summary>
    public void AddPage(int groupIndex, int pageIndex)
    {
        if (pageIndex == CheckedPage)
            pageIndex = _groups[groupIndex].Value;

        ClosePage();
        if (pageGroups[groupIndex].Pages.ElementAtOrDefault(pageIndex) is not { Page: not null } item)
            return;

        _groups[groupIndex].SetValueWithoutNotify(pageIndex);
        CurrentPage = item;
        item.PageInstance ??= CreateChrome(item, pageGroups[groupIndex]);
        item.SetDisplayed(true);
        PageOpened?.Invoke();
    }

    /// <summary>Switches to a group and opens the first page that it offers.</summary>
    public void ChangePageGroupSelection(int groupIndex)
    {
        ShowGroup(groupIndex);
        AddPage(groupIndex, pageGroups[groupIndex].FirstVisible(IsConnected));
    }

    protected override void OnCreated() => SetUpAsync().PrintExceptionsOnFaulted();

    protected override void OnDestroyed()
    {
        NetworkManager.Instance?.ConnectionChanged -= OnConnectionChanged;
        GlobalSettings.SettingsRefreshed -= OnSettingsRefreshed;
        IClickable.SelectionChanged -= SelectionChanged;
    }

    private static void OnSettingsRefreshed() => ShowGuideIfDueAsync().PrintExceptionsOnFaulted();

    private static async Task ShowGuideIfDueAsync()
    {
        if ((GlobalSettings.OutOfBoxExperience || string.IsNullOrWhiteSpace(GlobalSettings.AuthenticationToken))
            && await DataAsset.Get<LoginPage>().MayAskAgainAsync())
            MessageManager.Instance?.ShowOutOfBoxExperience();
    }

    private async Task SetUpAsync()
    {
        _root = SceneObject.RequireComponent<UIDocument>().Root;
        _root.DataSource = this;
        var navbar = _root.Require("Navbar");
        navbar.Require("Presence").Displayed = Simplify;
        _quit = navbar.Require("Quit");
        BuildButtons(navbar);

        // The account service has time to answer while the pages are built.
        var signingIn = PortalAccount.SetUserDataAsync();
        Localizer.LoadAllTables();
        if (!TryInstantiatePages())
            return;

        await signingIn.WaitAsync(DestroyToken);
        NavbarClock.RunAsync(navbar.Require<Label>("Time"), DestroyToken).PrintExceptionsOnFaulted();
        await Wait.NextFrameAsync(DestroyToken);
        Init(navbar.Require("Nav"));
    }

    private void BuildButtons(VisualElement navbar)
    {
        _groups = [.. pageGroups.Select(group => navbar.Require<ToggleButtonGroup>(group.Name))];
        _groupButtons = [.. pageGroups.Select(group => navbar.Require<Button>(group.Name))];
        foreach (var (index, group) in pageGroups.Index())
        {
            foreach (var item in group.Pages)
                _groups[index].Add(item.Button);

            _groups[index].AllowEmptySelection = !Simplify;
        }
    }

    private bool TryInstantiatePages()
    {
        if (pageGroups.SelectMany(group => group.Pages).FirstOrDefault(item => !item.TryInstantiate()) is not { } faulty)
            return true;

        Log.Error($"A page is missing a valid Frame. Pages require a Frame and with valid data source. ({faulty.Name})");
        return false;
    }

    private void Init(VisualElement nav)
    {
        foreach (var index in Enumerable.Range(0, pageGroups.Count))
        {
            _groups[index].OnValueChanged(_ => AddPage(index, CheckedPage));
            _groupButtons[index].Click += () => ChangePageGroupSelection(index);
        }

        ChangePageGroupSelection(SessionGroup);
        ShowButtons(IsConnected);
        foreach (var entry in nav.Children)
            entry.Style.Opacity = 1;

        OnSettingsRefreshed();
        NetworkManager.Instance?.ConnectionChanged += OnConnectionChanged;
        GlobalSettings.SettingsRefreshed += OnSettingsRefreshed;
        IClickable.SelectionChanged += SelectionChanged;
        IsReady = true;
    }

    private void ShowGroup(int groupIndex)
    {
        for (var index = 0; index < _groups.Length; index++)
            _groupButtons[index].Checked = _groups[index].Displayed = index == groupIndex;
    }

    private void ShowButtons(bool connected)
    {
        _quit.Displayed = connected;
        foreach (var (groupIndex, group) in pageGroups.Index())
        {
            foreach (var item in group.Pages)
                item.Button.Displayed = item.Visible(connected);

            if (group.Pages.Contains(CurrentPage) && !CurrentPage!.Visible(connected))
                AddPage(groupIndex, group.FirstVisible(connected));
        }
    }

    private TemplateInstance CreateChrome(PageItem item, PageGroup group)
    {
        var chrome = LayoutTemplate.Load("navigation/chrome").Instantiate();
        chrome.Name = $"{item.Name}Page";
        chrome.Require("Title").Bind("text", item.Title);
        chrome.Require("Subtitle").Bind("text", group.Subtitle);

        var close = chrome.Require<Button>("Close");
        if (Simplify)
        {
            chrome.AddClass("chrome--filling");
            close.RemoveFromHierarchy();
        }
        else
        {
            (chrome.Style.Width, chrome.Style.MinWidth) = (GlobalSettings.PageWidth, item.Page!.MinWidth);
            close.Click += ClosePage;
        }

        chrome.Require<ScrollView>("Page").Add(item.TemplateInstance!);
        _root.Add(chrome);
        return chrome;
    }

    private void ClosePage()
    {
        CurrentPage?.SetDisplayed(false);
        foreach (var group in _groups)
            group.SetValueWithoutNotify(ToggleButtonGroup.NothingChecked);
    }

    private void OnConnectionChanged(ConnectionEvent change)
    {
        if (change.ClientId != NetworkManager.Instance?.LocalClientId || Runtime.IsQuitting)
            return;

        if (change.Kind == ConnectionEventKind.Connected)
        {
            MessageManager.Instance?.ShowMicrophone();
            ShowButtons(connected: true);
            AddPage(item => item.OpensOn == PageCue.Connected);
        }
        else
        {
            MessageManager.Instance?.ShowDisconnect();
            ShowButtons(connected: false);
        }
    }

    private void SelectionChanged(IClickable? previous, IClickable? current)
    {
        if (Simplify || CurrentPage is null or { OpensOn: PageCue.PlaceableSelected })
            return;

        if (current?.OwningComponent.OrNull()?.GetComponent<Placeable>() is not null)
            AddPage(item => item.OpensOn == PageCue.PlaceableSelected);
    }
}
