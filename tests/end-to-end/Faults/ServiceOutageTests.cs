using System.Net.Http.Json;
using System.Text.Json;
using Ostrevin.Engine.Net;
using Ostrevin.Pages.Messages;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests.Faults;

public sealed class ServiceOutageTests
{
    [Fact]
    public async Task While_the_service_is_killed_the_lobby_shows_the_failure_and_the_room_goes_on_and_once_it_returns_all_is_there()
    {
        using var data = new TemporaryFolder();
        using var http = new HttpClient();
        string url, token;
        using (var service = new SharedService(data.Path))
        {
            url = service.Url;
            var user = await (await http.PostAsJsonAsync($"{url}/otp", service.Invite("Ann", "ann@example.com"))).Content.ReadFromJsonAsync<JsonElement>();
            token = user.GetProperty("AuthenticationToken").GetString()!;

            using var ann = RunningApp.Start(new AppLaunch("--service", url, "--token", token) { MenuStart = MenuStart.SignedIn });
            ann.OpenPage("Join");
            ann.Element("JoinPage/Mode/Lobby").Click();
            ann.Element("JoinPage/RoomName").Fill("Studio");
            ann.Element("JoinPage/AddRoom").Click();
            ann.Element("FoldoutRooms", text: "Studio").WaitUntilShown();

            service.Process.Kill();
            ann.Element("Refresh").Click();
            ann.Element("NoInternetView", text: "The lobby cannot be reached. Check your connection and refresh, or join by address.").WaitUntilShown();
            ann.Await(() => Menus.HostAsync());
            ann.WaitFrames(30);
            Assert.True(ann.Ask(() => NetworkManager.Instance!.IsServer));
            Assert.DoesNotContain("[Exception]", ann.LogText);

            using var restarted = new SharedService(data.Path, url);
            ann.Do(() => NetworkManager.Instance!.Shutdown());
            ann.Await(Menus.SettleAsync);
            ann.Do(() => MessageManager.Instance!.Clear());
            ann.OpenPage("Join");
            ann.Element("JoinPage/Mode/Lobby").Click();
            ann.Element("Refresh").Click();
            ann.Element("FoldoutRooms", text: "Studio").WaitUntilShown();
            ann.Element("NoInternetView").WaitUntilGone();
        }
    }
}
