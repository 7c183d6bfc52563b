using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Logs;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.UI.Fields;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Application.Tests.Sessions;

/// <summary>The pages that show something only in a room: the locations, and the help page.</summary>
public sealed class RoomPageTests : IDisposable
{
    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };

    /// <summary>The titles and rows of the locations panel, with a star for each crown that is lit.</summary>
    private static string Panel => string.Join(" | ", new ElementQuery(".location").All().Select(location =>
        string.Join(", ", location.Descendants().Select(element => element switch
        {
            Toggle { Value: true } crown when crown.HasClass("crown-toggle") => "*",
            Engine.UI.Elements.TextElement { IsShown: true } text when text.ShownText.Any(char.IsAsciiLetterOrDigit) => text.ShownText,
            _ => null,
        }).OfType<string>())));

    public void Dispose() => _room.Dispose();

    [Fact]
    public void The_locations_panel_follows_members_names_and_crowns()
    {
        var hana = _room.Host("Hana");
        var ann = _room.Join("Ann");
        Assert.Equal(["LocationNameMessage", "LocationNameMessage"], _room.Peers.Select(p => p.Get(() => Menus.Message)));
        hana.Do(() => Menus.Element<TextField>("LocationNameMessage/Location").Value = "Studio");
        hana.Click("LocationNameMessage/Set");
        _room.UntilAll(() => Menus.Message != "LocationNameMessage");

        ann.Await(Menus.DismissMessagesAsync);
        ann.OpenPage("Locations");
        var bob = _room.Join("Bob", before: () => GlobalSettings.LocationIdSuffix = ".B");
        bob.Do(() => Location.ClientLocation!.ReceiveLocationNameOnServerRpc("Site"));
        ann.Until(() => Panel == "Location Studio, Hana (0), *, Ann (1) | Location Site, Bob (2), *");

        ann.Click(".location/.crown-toggle");
        ann.Do(() => new ElementQuery(".crown-toggle").All().OfType<Toggle>().ElementAt(1).Value = true);
        ann.Until(() => Panel == "Location Studio, Hana (0), Ann (1), * | Location Site, Bob (2), *");
        Assert.Single(ann.Logged, entry => entry.Message.StartsWith("Requesting location owner change", StringComparison.Ordinal));

        hana.Do(() =>
        {
            GlobalSettings.UserName = "Hannah";
            GlobalSettings.RefreshSettings();
        });
        bob.Leave();
        ann.Until(() => Panel == "Location Studio, Hannah (0), Ann (1), *");

        ann.Leave();
        ann.Connect();
        ann.Await(Menus.DismissMessagesAsync);
        ann.OpenPage("Locations");
        ann.Until(() => Panel == "Location Studio, Hannah (0), *, Ann (3)");
    }

    [Fact]
    public void The_help_page_shows_the_address_and_the_logs_of_others_only_in_a_room()
    {
        var hana = _room.Host("Hana");
        var ann = _room.Start("Ann");
        ann.OpenPage("Help");
        Assert.Equal((false, false), ann.Get(() => (new ElementQuery("NetworkData").Exists(), Menus.Element<Toggle>("RequestRemoteLogs").Enabled)));

        ann.Connect();
        ann.Await(Menus.DismissMessagesAsync);
        ann.OpenPage("Help");
        Assert.Equal([$"{_room.Port}"], ann.Get(() => new ElementQuery("NetworkPort").Texts()));
        ann.Do(() => GlobalSettings.OfflineMode = false);
        ann.Until(() => !new ElementQuery("NetworkData").Exists());

        ann.Click("SetRequestLogs");
        ann.Until(() => Menus.Element<Toggle>("RequestRemoteLogs").Value);
        hana.Do(() => Log.Warning("The ceiling is low."));
        ann.Until(() => new ElementQuery(".log__entry--warning", "From Server 0: The ceiling is low.").Exists());

        ann.Click("Log/Clear");
        ann.Until(() => LogManager.Instance!.LogHistory.Count == 0 && !new ElementQuery(".log__entry").Exists());
    }

    [Fact]
    public void The_help_page_deletes_stored_assets_copies_the_log_and_stores_the_location_switches()
    {
        var (ann, stored) = (_room.Start("Ann"), Guid.NewGuid());
        ann.Do(() => Log.OpenFile(DataFolder.PathOf("ostrevin.log")));
        ann.Await(() => IAssetManager.Instance!.UpdateAssetWithGuidAsync(new Assets.Objects.SerializedObjectAsset(), stored));
        Assert.NotEmpty(StoredAssets());

        ann.OpenPage("Help");
        foreach (var control in new[] { "ButtonClearLocalAssets", "CopyLog", "WorldAlignmentSuffix", "SingleLocation" })
            ann.Click(control);

        _room.Until(() => StoredAssets().Length == 0);
        Assert.Single(Directory.GetFiles(Path.Combine(ann.DataFolder, "Logs")));
        Assert.Equal((".B", true), ann.Get(() => (GlobalSettings.LocationIdSuffix, GlobalSettings.SingleLocation)));

        string[] StoredAssets() => Directory.GetFiles(ann.DataFolder, $"{stored}.*", SearchOption.AllDirectories);
    }
}
