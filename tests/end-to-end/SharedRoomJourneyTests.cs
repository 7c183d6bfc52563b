/*
 * Drives running copies through their windows, from a first start to a room that they share. One
 * test lets two copies meet by address, leave, host again and quit; the other signs two people in
 * at a shared service and lets them meet through its lobby. GoThroughGuide takes a fresh copy to
 * the join page once, and AnswerGreetings has to follow each click on Host or Join, because the
 * messages it clears come up on entering a room.
 */
using System.Net;
using System.Net.Sockets;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Transport;
using Ostrevin.Pages.Joining;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>From the first start of two fresh copies to a room that they share, by the mouse and the keyboard alone.</summary>
public sealed class SharedRoomJourneyTests
{
    [Fact]
    public void Two_new_users_go_through_the_guide_meet_in_a_hosted_room_leave_host_again_and_quit()
    {
        // Both sides need this number: Hana hosts on it, and Ann puts it into the address that she
        // connects to.
        var port = FreeUdpPort();
        using var hana = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.Untouched });
        GoThroughGuide(hana, language: "German", name: "Hana");
        hana.Element("Navbar", text: "Einstellungen").WaitUntilShown();

        var local = hana.Ask(JoinPage.GetLocalAddress);
        hana.Element("HostUri").Fill($"{local}:{port}");
        hana.Window.Tap("Return");
        hana.Element("Host").Click();
        var greeting = AnswerGreetings(hana, locationName: "Atelier");
        Assert.Contains("ConnectingInfoMessage", greeting);
        hana.Window.Screenshot().Save("journey-host-de");

        using var ann = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.Untouched });
        GoThroughGuide(ann, language: "EnglishGreatBritain", name: "Ann");
        ann.Element("ConnectUri").Fill($"127.0.0.1:{port}");
        ann.Element("Connect").Click();
        AnswerGreetings(ann, locationName: "Studio");

        foreach (var app in (RunningApp[])[hana, ann])
        {
            app.OpenPage("Locations");
            // The host is listed as 0 and the first client as 1. Each copy has to list both before
            // the screenshots, and the same check serves the German and the English page because
            // names are not translated.
            app.WaitUntil(() => Texts("LocationsPage").Contains("Hana (0)") && Texts("LocationsPage").Contains("Ann (1)"));
        }

        hana.Window.Screenshot().Save("journey-locations-de");
        ann.Window.Screenshot().Save("journey-locations-en");

        ann.Element("Navbar/Quit").Click();
        ann.Element("LeaveSessionMessage/Leave").Click();
        ann.Element("DisconnectMessage/Ok").Click();
        // Only Hana's list shows that the leaving has reached the other side.
        hana.WaitUntil(() => !Texts("LocationsPage").Contains("Ann (1)"));

        // Hana still hosts on the first port, so Ann needs another one for her own room.
        ann.Element("HostUri").Fill($"{local}:{FreeUdpPort()}");
        ann.Window.Tap("Return");
        ann.Element("Host").Click();
        Assert.Contains("ConnectingInfoMessage", AnswerGreetings(ann, locationName: "Studio"));
        ann.Element("Navbar/Quit").Click();
        ann.Element("LeaveSessionMessage/Leave").Click();
        ann.Element("DisconnectMessage/Ok").Click();

        ann.Window.PressCloseButton();
        ann.Element("QuitMessage/Quit").ClickLast();
        // The click on Quit ends the application, so the last check reads the exit code of the
        // process and asks nothing more of the application itself.
        Assert.Equal(0, ann.Process.WaitForExit());
    }

    [Fact]
    public void On_a_shared_service_a_room_is_announced_joined_from_the_list_and_deleted_and_sign_in_outlasts_a_restart()
    {
        using var data = new TemporaryFolder();
        using var service = new SharedService(data.Path);
        // A code works only once, so each person gets their own, and Bob's restart at the end has
        // to do without one.
        var (annCode, bobCode) = (service.Invite("Ann", "ann@example.com"), service.Invite("Bob", "bob@example.com"));

        using var ann = RunningApp.Start(new AppLaunch("--service", service.Url) { MenuStart = MenuStart.Untouched });
        GoThroughGuide(ann, "EnglishUnitedStates", name: "Ann", signIn: () =>
        {
            ann.Element("Guide/SignIn", text: "./run service invite --name NAME --email EMAIL").WaitUntilShown();
            // A wrong code comes first: the guide must report it and stay on this step, so that
            // the right code can go into the same field.
            EnterCode(ann, "000000");
            ann.Element("Guide/SignIn/Message", text: "That code did not sign you in. Check it, and remember that each code works only once.")
                .WaitUntilShown();
            EnterCode(ann, annCode);
        });

        ann.Element("JoinPage/Mode/Lobby").Click();
        ann.Element("JoinPage/RoomName").Fill("Studio");
        ann.Element("JoinPage/AddRoom").Click();
        ann.Element("FoldoutRooms", text: "Studio").WaitUntilShown();
        ann.Element("JoinPage/Mode/Direct").Click();
        // No address is filled in before Host is clicked, so hosting falls to the default port.
        // Waiting here keeps a port that is still busy from showing up later as a failed join.
        WaitUntilDefaultPortIsFree();
        ann.Element("Host").Click();
        AnswerGreetings(ann, locationName: "Studio");

        using var bob = RunningApp.Start(new AppLaunch("--service", service.Url) { MenuStart = MenuStart.Untouched });
        GoThroughGuide(bob, "German", name: "Bob", signIn: () => EnterCode(bob, bobCode));
        bob.Element("JoinPage/Mode/Lobby").Click();
        bob.Element("FoldoutRooms", text: "Studio").WaitUntilShown();
        bob.Window.Screenshot().Save("journey-lobby-de");
        bob.Element("FoldoutRooms/Join").Click();
        AnswerGreetings(bob, locationName: "Studio");
        // The host counts itself, so two ids mean Ann and Bob.
        ann.WaitUntil(() => NetworkManager.Instance!.ConnectedClientIds.Count == 2);

        bob.Element("Navbar/Quit").Click();
        bob.Element("LeaveSessionMessage/Leave").Click();
        bob.Element("DisconnectMessage/Ok").Click();
        bob.Element("JoinPage/Mode/Lobby").Click();
        // Ann announced the room, so the service must refuse Bob and the page must show its
        // reason. The room stays listed, which the deletion by Ann further down relies on.
        bob.Element("FoldoutRooms/Delete").Click();
        bob.Element("ErrorView", text: "403: HTTP/1.1 403 Forbidden\nOnly the person who announced this room can remove it.")
            .WaitUntilShown();

        ann.Element("Navbar/Quit").Click();
        ann.Element("LeaveSessionMessage/Leave").Click();
        ann.Element("DisconnectMessage/Ok").Click();
        ann.Element("JoinPage/Mode/Lobby").Click();
        ann.Element("FoldoutRooms/Delete").Click();
        // The deletion happened in Ann's copy, so Bob's list is refreshed before its text is
        // checked.
        bob.Element("Refresh").Click();
        bob.Element("JoinPage", text: "Noch ist kein Raum eingetragen. Tragen Sie unten Ihren eigenen ein oder treten Sie per Adresse bei.")
            .WaitUntilShown();

        // Bob's copy has to be down before a new launch takes over its data folder. His code is
        // spent, so the address shown next can come only from the sign-in kept there.
        Assert.Equal(0, bob.Stop());
        using var again = RunningApp.Start(new AppLaunch("--service", service.Url) { DataFolder = bob.DataFolder, MenuStart = MenuStart.Untouched });
        again.Element("Navbar/Email", text: "bob@example.com").WaitUntilShown();
        Assert.False(again.Element("Guide").IsShown);
        again.OpenPage("Account");
        again.Element("AccountPage/Remove", text: "Bob").WaitUntilShown();
    }

    /// <summary>
    /// Doesn't wait for an answer, so a caller can go on to expect either the error message or the
    /// next step of the guide.
    /// </summary>
    private static void EnterCode(RunningApp app, string code)
    {
        app.Element("Guide/SignIn/Code").Fill(code);
        app.Element("Guide/SignIn/Navigation/Next").Click();
    }

    /// <summary>Language, sign-in and an avatar; by default, sign-in with the code that this computer's own service shows.</summary>
    private static void GoThroughGuide(RunningApp app, string language, string name, Action? signIn = null)
    {
        app.Element($"Guide/Language/{language}").Click();
        app.Element("Guide/Language/Next").Click();

        if (signIn is null)
        {
            app.Element("Guide/SignIn/UseOwnCode").Click();
            app.Element("Guide/SignIn/Navigation/Next").Click();
        }
        else
        {
            // A sign-in passed by the caller must end on a code that is accepted, because the
            // clicks below begin on the avatar step.
            signIn();
        }

        app.Element("Guide/Avatar/Head2").Click();
        app.Element("Guide/Avatar/UserName").Fill(name);
        app.Window.Tap("Return");
        // The name has to have reached the settings before Next is clicked. The setting is static,
        // so it is read inside the application, where the typed name arrives.
        app.WaitUntil(() => GlobalSettingsUserName() == name);
        app.Element("Guide/Avatar/Navigation/Next").Click();
        // Waits for the guide to go before it looks for the join page, so that the caller's next
        // click cannot meet the guide.
        app.Element("Guide").WaitUntilGone();
        app.Element("JoinPage").WaitUntilShown();
    }

    /// <summary>Answers each message that entering a room brings, and names the location when asked.</summary>
    /// <returns>The names of the messages, in the order in which they were answered.</returns>
    private static List<string> AnswerGreetings(RunningApp app, string locationName)
    {
        // Waits for a first message as well as for the location: an empty message ends the loop
        // below, so starting too early would return an empty list and leave the greetings
        // unanswered.
        app.WaitUntil(() => Ostrevin.Alignment.Locations.Location.ClientLocation != null && Menus.Message != "");
        List<string> answered = [];
        // An empty name means that no message is open. The loop takes the messages as they come,
        // so it serves hosts and clients alike, whatever their number and order.
        while (app.Ask(() => Menus.Message) is { Length: > 0 } message)
        {
            answered.Add(message);
            if (message == "LocationNameMessage")
            {
                app.Element("LocationNameMessage/Location").Fill(locationName);
                app.Element("LocationNameMessage/Set").Click();
            }
            else
            {
                // The button's path is built from the message's name, so a message other than
                // LocationNameMessage must have a Next button directly beneath it.
                app.Element($"{message}/Next").Click();
            }

            // Without this wait the next round could read the same message before the click has
            // taken effect, and would list and answer it twice.
            app.WaitUntil(() => Menus.Message != message);
        }

        return answered;
    }

    private static string GlobalSettingsUserName() => Ostrevin.Core.Settings.GlobalSettings.UserName;

    /// <summary>
    /// Gives an empty array while the element does not exist, so the waits on the locations page
    /// can keep asking while that page is still opening.
    /// </summary>
    private static string[] Texts(string element) => new ElementQuery(element).Exists() ? new ElementQuery(element).Texts() : [];

    /// <summary>The lobby lists every room on the default port, so a room that it lists must be hosted there.</summary>
    private static void WaitUntilDefaultPortIsFree() => Patience.Until(
        () =>
        {
            try
            {
                // Binding is the test itself: the constructor throws when the port is taken. On
                // success the using statement gives the port back at once, so that the application
                // can bind it.
                using var probe = new UdpClient(new IPEndPoint(IPAddress.Any, Endpoint.DefaultPort));
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        },
        () => $"Another program keeps UDP port {Endpoint.DefaultPort}.");

    /// <summary>
    /// Binding to port 0 makes the system choose a free UDP port, which is then read from the bound
    /// socket. The probe is closed on return, leaving the number for the application to bind.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
