/*
 * Runs whole applications against each other and checks which models a headset's library page
 * offers and what comes of choosing one. Each test starts a host first, because StartHeadset needs
 * the port that FaultRoom.PortOf reads from it, and StartHeadset returns with the library page
 * already opened. The tests then choose entries by file name and wait on state read inside each
 * application. xUnit makes a new instance for each test, so the folder and the HTTP client are not
 * shared, and Dispose runs after the test's own using declarations have closed the applications.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Ostrevin.Core.Assets;
using Ostrevin.EndToEnd.Tests.Faults;
using Ostrevin.Testing;
using static Ostrevin.EndToEnd.Tests.Harness.RoomPanels;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>A headset user has the room's host import a model, in each of the ways that people meet.</summary>
public sealed class HeadsetImportTests : IDisposable
{
    private const string Chair = "furniture/chair_A.gltf";
    private const string Apartment = "Apartment.glb";
    private const int SettlingFrames = 6;

    private readonly TemporaryFolder _data = new();
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_headset_joined_by_address_lists_and_imports_the_models_of_the_desktop_hosts_own_service()
    {
        // The host publishes a chair alone, and the headset's own service only the sample apartment.
        var published = Directory.CreateDirectory(Path.Combine(_data.Path, "service", "content", "furniture")).FullName;
        // A .gltf file can name its buffer and image by relative path, so the three are copied
        // side by side.
        foreach (var file in new[] { "chair_A.gltf", "chair_A.bin", "furniturebits_texture.png" })
            File.Copy(Samples.PathOf($"furniture/{file}"), Path.Combine(published, file));
        using var hana = RunningApp.Start(new AppLaunch { DataFolder = _data.Path, MenuStart = MenuStart.SignedIn });
        hana.Await(() => Menus.HostAsync());
        using var ann = StartHeadset(FaultRoom.PortOf(hana));

        Point(ann, "LibraryPage", Chair);
        ann.Window.Screenshot().Save("headset-import-from-host");
        // The chair was found on this page just before, so a missing apartment cannot mean that
        // the list is still empty.
        Assert.True(ann.Ask(() => Find("LibraryPage", Apartment) is null));
        hana.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count == 1);
        // The count alone could be met while an asset is still on its way, so the headset must
        // also have none waiting.
        ann.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count == 1 && IAssetManager.Instance.WaitingAssets == 0);
    }

    [Fact]
    public void A_headset_on_a_dedicated_server_without_a_service_is_told_so_on_its_library_page()
    {
        using var server = FaultRoom.StartServer();
        using var ann = StartHeadset(FaultRoom.PortOf(server));

        ann.Element("LibraryPage", "The host has no content service, so it cannot import models.").WaitUntilShown();
        ann.WaitFrames(SettlingFrames);
        ann.Window.Screenshot().Save("headset-import-no-service");
        Assert.True(ann.Ask(() => Find("LibraryPage", Apartment) is null));
    }

    [Fact]
    public async Task Through_one_shared_service_a_dedicated_server_imports_once_and_the_headset_hears_that_a_second_choice_must_wait()
    {
        using var service = new SharedService(_data.Path);
        var serverToken = await RedeemAsync(service, service.Invite("Server", "server@example.com"));
        var annToken = await RedeemAsync(service, service.Invite("Ann", "ann@example.com"));
        // Port 0 asks for any free port, and PortOf gives the headset the one that the server got.
        using var server = RunningApp.Start(new AppLaunch("server", "--port", "0", "--service", service.Url, "--token", serverToken) { HasDisplay = false });
        using var ann = StartHeadset(FaultRoom.PortOf(server), "--service", service.Url, "--token", annToken);

        Point(ann, "LibraryPage", Apartment);
        // The second choice follows without a wait, so that it meets the first import still
        // running; waiting for the model in between would lose the busy message.
        Point(ann, "LibraryPage", Apartment);
        ann.Element("LibraryPage", $"The host is importing another model. Choose “{Apartment}” again once that is done.").WaitUntilShown();
        ann.WaitFrames(SettlingFrames);
        ann.Window.Screenshot().Save("headset-import-busy");
        ann.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count > 0 && IAssetManager.Instance.WaitingAssets == 0);
        Assert.Equal(1, server.Ask(() => ImportState.EndedCount));
    }

    /// <summary>Starts a headset past its guide, joins the room by address, and opens the library.</summary>
    private static RunningApp StartHeadset(int port, params string[] arguments)
    {
        var headset = RunningApp.Start(new AppLaunch(["--headset", .. arguments]) { MenuStart = MenuStart.SignedIn });
        try
        {
            FaultRoom.Join(headset, port, "Ann");
            headset.Await(Menus.DismissMessagesAsync);
            Point(headset, "Navbar/Library");
            return headset;
        }
        catch
        {
            // The caller's using declaration never receives the application when joining fails, so
            // it is closed here before the exception goes on.
            headset.Dispose();
            throw;
        }
    }

    private async Task<string> RedeemAsync(SharedService service, string code)
    {
        // The code travels as a bare JSON string, and a reply without the token property throws
        // here, which fails the test before any application starts.
        var user = await (await _http.PostAsJsonAsync($"{service.Url}/otp", code)).Content.ReadFromJsonAsync<JsonElement>();
        return user.GetProperty("AuthenticationToken").GetString()!;
    }
}
