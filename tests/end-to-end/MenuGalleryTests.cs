/*
 * Walks a freshly started application through its guide, pages, messages and room pages, and saves
 * a screenshot at each stop. The one test runs once per language and goes in a fixed order,
 * because each stage opens the next: the guide leads to the join page, and hosting from there
 * gives the room that the last pages are pictured in. Names in the two page lists and the message
 * table drive the loops, and Keep turns them into file names. One run leaves 28 pictures.
 */
using Ostrevin.Engine.Net;
using Ostrevin.Pages.Joining;
using Ostrevin.Pages.Messages;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>Opens every page and every message in one language, and keeps a picture of each for people to look at.</summary>
public sealed class MenuGalleryTests
{
    private static readonly string[] _settingsPages = ["Account", "Avatar", "Language", "Sound", "ImageEffects", "Help"];
    private static readonly string[] _roomPages = ["Scenes", "Library", "Objects", "Locations", "Issues"];

    /// <summary>Each message, by the name of its layout's root and the call that shows it.</summary>
    private static readonly (string Name, Action Show)[] _messages =
    [
        ("ConnectingMessage", () => Messages.ShowConnecting()),
        ("ConnectingFailedMessage", () => Messages.ShowConnectingFailed()),
        ("ConnectingLocalFailedMessage", () => Messages.ShowConnectingLocalFailed()),
        ("ConnectingInfoMessage", () => Messages.ShowConnectingInfo()),
        ("HostingFailedMessage", () => Messages.ShowHostingFailed()),
        ("QuitMessage", () => Messages.ShowQuit(() => { }, () => { })),
        ("LeaveSessionMessage", () => Messages.ShowLeave(() => { })),
        ("LocationNameMessage", () => Messages.ShowLocationName(_ => { })),
        ("DisconnectMessage", () => Messages.ShowDisconnect()),
        ("MicrophoneMessage", () => Messages.ShowMicrophone()),
        ("LoadingSceneMessage", () => Messages.ShowLoadingScene()),
    ];

    /// <summary>
    /// Looked up at each use, so the calls in the table find the manager of the process they run
    /// in, at the moment they run.
    /// </summary>
    private static MessageManager Messages => MessageManager.Instance!;

    [Theory]
    [InlineData("EnglishGreatBritain", "en-GB")]
    [InlineData("EnglishUnitedStates", "en-US")]
    [InlineData("German", "de")]
    public void Every_page_and_message_opens_in_the_chosen_language(string language, string code)
    {
        using var app = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.Untouched });
        app.Element($"Guide/Language/{language}").Click();
        Keep(app, code, "guide-language");
        app.Element("Guide/Language/Next").Click();
        app.Element("Guide/SignIn/OwnCode").WaitUntilShown();
        // The next step uses the own code, so being shown is not enough: the page must also have
        // one by now.
        app.WaitUntil(() => DataAsset.Get<Pages.SignIn.LoginPage>().HasOwnCode);
        Keep(app, code, "guide-sign-in");
        app.Element("Guide/SignIn/UseOwnCode").Click();
        app.Element("Guide/SignIn/Navigation/Next").Click();
        app.Element("Guide/Avatar").WaitUntilShown();
        Keep(app, code, "guide-avatar");
        app.Element("Guide/Avatar/Navigation/Next").Click();

        Keep(app, code, "page-Join");
        app.Element("JoinPage/Mode/Lobby").Click();
        Keep(app, code, "page-Join-lobby");
        app.Element("JoinPage/Mode/Direct").Click();
        foreach (var page in _settingsPages)
        {
            app.OpenPage(page);
            Keep(app, code, $"page-{page}");
        }

        // Pictured before hosting on purpose. The same page comes again in the room loop under the
        // plain name "page-Library", and the longer name here keeps the two pictures apart.
        app.OpenPage("Library");
        Keep(app, code, "page-Library-outside-a-room");

        for (var index = 0; index < _messages.Length; index++)
        {
            // A for loop has one variable for all its turns, so the lambda gets a copy that later
            // steps of the loop cannot change.
            var shown = index;
            app.Do(() => _messages[shown].Show());
            app.Element(_messages[index].Name).WaitUntilShown();
            Keep(app, code, $"message-{_messages[index].Name}");
            app.Do(() =>
            {
                // Runs after every message, whichever it was, so that none is left lying over the
                // next picture.
                Messages.HideConnecting();
                Messages.Clear();
            });
        }

        // Must come before the click on Host, as it decides where the endpoint listens. Port 0 in
        // the address below is the usual way to ask for any free port.
        app.Do(() => NetworkManager.Instance!.Endpoint.LoopbackOnly = true);
        app.OpenPage("Join");
        app.Element("HostUri").Fill($"{app.Ask(JoinPage.GetLocalAddress)}:0");
        app.Window.Tap("Return");
        app.Element("Host").Click();
        // Hosting goes on after the click. The room pages wait for a client location, and messages
        // still open by then are cleared off them.
        app.WaitUntil(() => Ostrevin.Alignment.Locations.Location.ClientLocation != null);
        app.Do(() => Messages.Clear());
        foreach (var page in _roomPages)
        {
            app.OpenPage(page);
            Keep(app, code, $"page-{page}");
        }
    }

    /// <summary>
    /// The language code in the name keeps the runs from overwriting each other, as in
    /// "gallery-de-page-Join".
    /// </summary>
    private static void Keep(RunningApp app, string language, string name) =>
        app.Window.Screenshot().Save($"gallery-{language}-{name}");
}
