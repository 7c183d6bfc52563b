using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.SignIn;

/// <summary>One copy of the sign-in layout: the bar has one, and the first-run guide another, without the buttons.</summary>
internal sealed class LoginView(VisualElement root)
{
    private readonly VisualElement? _noInternetView = root.Find("NoInternetView");

    /// <summary>Whether its layout still stands in a live document.</summary>
    public bool IsAttached => root.Panel is not null;

    private HelpBox HelpBox { get; } = root.Require("Add").Require<HelpBox>();

    private PanelView Add { get; } = root.Require<PanelView>("Add");

    private PanelView? Check { get; } = root.Find<PanelView>("Check");

    private ListCell? Remove { get; } = root.Find<ListCell>("Remove");

    public void ShowSignedIn(bool isSignedIn)
    {
        Add.Displayed = !isSignedIn;
        Check?.Displayed = !isSignedIn;
        Remove?.Displayed = isSignedIn;
    }

    public void ShowReachable(bool isReachable) => _noInternetView?.Displayed = !isReachable;

    public void ShowMessage(LocalizedString text, HelpBoxMessageType type)
    {
        HelpBox.Bind("text", text);
        HelpBox.MessageType = type;
    }
}
