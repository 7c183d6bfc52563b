using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Net;
using Ostrevin.Pages.Messages;
using Ostrevin.Pages.Navigation;
using Ostrevin.Pages.SignIn;

namespace Ostrevin.Testing.Rooms.Navigation;

/// <summary>Short cuts through the menus. They run inside the application: in the lambdas of a peer or a running app.</summary>
public static class Menus
{
    /// <summary>Enough for a new page or message to be initialized, bound and laid out.</summary>
    private const int SettleFrames = 4;

    public static NavbarDocument? Bar => Find<NavbarDocument>();

    /// <summary>The name of the message on display, such as "QuitMessage" or "Guide"; empty when there is none.</summary>
    public static string Message => string.Join(' ', new ElementQuery(".message").All().Concat(new ElementQuery(".guide").All())
        .Select(message => message.Name));

    /// <summary>The name of the page on display; empty when there is none.</summary>
    public static string Page => string.Join(' ', new ElementQuery(".chrome").All().Select(chrome => chrome.Name[..^"Page".Length]));

    /// <summary>Brings the menus of an application that has just started into the wanted state.</summary>
    public static async Task PrepareAsync(MenuStart start)
    {
        // Before its first frame, the bar need not even be built.
        if (start == MenuStart.Removed)
            Find<GameStateManager>()?.Documents.RemoveAll(document => document.Name == "Navigation Bar");

        if (start != MenuStart.Removed || Bar is not null)
        {
            await Wait.UntilAsync(() => Bar is { IsReady: true });
            await SettleAsync();
        }

        if (start == MenuStart.Removed)
            Remove();
        else if (start == MenuStart.SignedIn)
            await SignInAsync();
    }

    /// <summary>Hosts a room on a free port of this machine, and answers the messages that follow.</summary>
    public static async Task HostAsync()
    {
        var network = NetworkManager.Instance!;
        GlobalSettings.OfflineMode = true;
        (network.Endpoint.Port, network.Endpoint.LoopbackOnly) = (0, true);
        network.StartHost();
        await DismissMessagesAsync();
    }

    /// <summary>Answers the messages with which a room greets whoever enters it.</summary>
    public static async Task DismissMessagesAsync()
    {
        await Wait.UntilAsync(() => Location.ClientLocation is not null);
        await SettleAsync();
        MessageManager.Instance!.Clear();
        await SettleAsync();
    }

    /// <summary>Opens the page of that name in the page list, whatever its group.</summary>
    public static Task OpenAsync(string page)
    {
        Bar!.AddPage(item => item.Name == page);
        return SettleAsync();
    }

    /// <summary>The names of the pages that the bar offers now, in every group.</summary>
    public static List<string> OfferedPages()
    {
        var connected = NetworkManager.Instance is { IsConnectedClient: true };
        return [.. Bar!.PageGroups.SelectMany(group => group.Pages).Where(item => item.Visible(connected)).Select(item => item.Name)];
    }

    /// <summary>Waits for the element of an <see cref="ElementQuery"/>, and clicks it through its panel's pointer.</summary>
    public static async Task ClickAsync(string path, string? text = null)
    {
        var query = new ElementQuery(path, text);
        await Wait.UntilAsync(() => query.Reach() is not null);
        await SettleAsync();

        var pixel = query.Reach()!.Value;
        var panel = WindowPanels.Pick(pixel)!.Panel!;
        panel.Input.Click(panel.ScreenToPanel(pixel));
        await SettleAsync();
    }

    /// <summary>Shows the shipped layout of a page on its own over the window, for an application that has no bar.</summary>
    /// <param name="layout">Such as "pages/library".</param>
    public static void Show(string layout) =>
        new SceneObject(layout).AddComponent<UIDocument>(document => document.Layout = LayoutTemplate.Load(layout));

    /// <summary>The first match of an <see cref="ElementQuery"/> that is shown.</summary>
    public static T Element<T>(string path) where T : VisualElement => new ElementQuery(path).All().OfType<T>().First();

    public static async Task SettleAsync()
    {
        for (var frame = 0; frame < SettleFrames; frame++)
            await Wait.NextFrameAsync();
    }

    /// <summary>Takes the bar and the messages away, so that nothing lies between the test and the room.</summary>
    public static void Remove()
    {
        MessageManager.Instance?.Clear();
        MessageManager.Instance?.Transform.Parent?.SceneObject.SetActive(false);
        Bar?.SceneObject.Destroy();
    }

    /// <summary>With a service of its own the application knows a code; with any other it must have been given a token.</summary>
    private static async Task SignInAsync()
    {
        var (login, name) = (DataAsset.Get<LoginPage>(), GlobalSettings.UserName);
        while (PortalAccount.User is null)
        {
            if (login.OwnCodeSource is { } source && await source() is { } code)
            {
                login.Token = code;
                await login.TrySignInAsync();
            }
            else
            {
                await PortalAccount.SetUserDataAsync();
                await SettleAsync();
            }
        }

        (GlobalSettings.UserName, GlobalSettings.OutOfBoxExperience) = (name, false);
        MessageManager.Instance!.Clear();
        await SettleAsync();
    }

    private static T? Find<T>() where T : class =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true)).FirstOrDefault();
}
