/*
 * Reacts to the bar's layout events, which hand it the root element on set-up and make it
 * unsubscribe on teardown. Changing the width and showing the labels are separate steps: the width
 * is set at once, while the labels wait for the transition, under a token that a later change or
 * the teardown cancels. Quitting takes two passes through the same handler, the first to ask the
 * user and the second, after consent, to let the request through.
 */
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Pages.Messages;

namespace Ostrevin.Pages.Navigation;

/// <summary>Drives the bar's own parts: its width and labels, who is signed in, and the question before quitting.</summary>
public sealed class NavbarSource : DataAsset
{
    private const float CollapsedWidth = 60;
    private const float ExtendedWidth = 180;
    private const float TransitionSeconds = 0.4f;

    private VisualElement _navbar = null!;
    private VisualElement _email = null!;
    private List<Label> _buttonLabels = [];
    private CancellationTokenSource? _tokenSource;
    private bool _quitApplication;

    public BindableEvent<VisualElement> Initialized { get; } = new();

    public BindableEvent Deinitialized { get; } = new();

    public BindableEvent QuitClicked { get; } = new();

    public bool Extended
    {
        get => GlobalSettings.NavbarExtended;
        set
        {
            // Compares with the stored setting, so an unchanged value neither saves nor restarts
            // the label delay. A real change touches the bar's elements, so Initialized must have
            // been raised before.
            if (value == Extended)
                return;

            GlobalSettings.NavbarExtended = value;
            SetExtended(value);
        }
    }

    protected override void OnEnabled()
    {
        Initialized.AddListener(Initialize);
        Deinitialized.AddListener(TearDown);
        QuitClicked.AddListener(() => OnWantsToQuit());
    }

    private void Initialize(VisualElement navbar)
    {
        var nav = navbar.Require("Nav");
        (_navbar, _email, _quitApplication) = (navbar, navbar.Require("Email"), false);
        _buttonLabels = nav.Hierarchy[0].FindAll<Button>().ConvertAll(button => button.Require<Label>("center-label"));

        // Comes before the transitions are assigned, so that the bar takes its stored width
        // without one in place.
        SetExtended(Extended);
        navbar.Style.Transitions = [new(StyleProperty.Width, TransitionSeconds)];
        foreach (var entry in nav.Children)
            entry.Style.Transitions = [new(StyleProperty.Opacity, TransitionSeconds)];

        QuitManager.WantsToQuit += OnWantsToQuit;
        // Fills the label once by hand, since the event reports later changes only.
        OnUserChanged();
        PortalAccount.UserChanged += OnUserChanged;
    }

    private void TearDown()
    {
        _tokenSource?.Cancel();
        QuitManager.WantsToQuit -= OnWantsToQuit;
        PortalAccount.UserChanged -= OnUserChanged;
    }

    private void SetExtended(bool extended)
    {
        _navbar.Style.Width = extended ? ExtendedWidth : CollapsedWidth;
        // Drops a pending reveal; without this, collapsing within 0.4 seconds of extending would
        // let the labels appear in the narrow bar.
        _tokenSource?.Cancel();
        if (extended)
            ShowText((_tokenSource = new CancellationTokenSource()).Token).PrintExceptionsOnFaulted();
        else
            DisplayTexts(false);
    }

    /// <summary>Holds the labels back until the bar is wide enough for them.</summary>
    private async Task ShowText(CancellationToken cancellation)
    {
        await Wait.SecondsAsync(TransitionSeconds, cancellation);
        DisplayTexts(true);
    }

    private void DisplayTexts(bool displayed)
    {
        _email.Displayed = displayed;
        // A button without text keeps its label hidden even in the wide bar.
        foreach (var label in _buttonLabels)
            label.Displayed = displayed && !string.IsNullOrWhiteSpace(label.Text);
    }

    private void OnUserChanged()
    {
        var label = _email.Require<Label>();
        if (PortalAccount.User is { } user)
        {
            // The unauthenticated text may still be bound, and would compete with the address.
            label.ClearBinding("text");
            label.Text = user.Email;
        }
        else
        {
            label.Bind("text", new LocalizedString("MainMenu", "unauthenticated"));
        }
    }

    private bool OnWantsToQuit()
    {
        // True only after Quit has set the flag, so the request that Quit itself raises passes
        // instead of asking again.
        if (_quitApplication)
            return true;

        if (NetworkManager.Instance is { IsConnectedClient: true } network)
            MessageManager.Instance?.ShowLeave(() => network.Shutdown());
        else
            MessageManager.Instance?.ShowQuit(Quit, stay: () => _quitApplication = false);

        // Cancels this request while the question is open; the answer arrives later through the
        // callbacks.
        return false;
    }

    private void Quit()
    {
        _quitApplication = true;
        QuitManager.Quit(exitCode: 0);
    }
}
