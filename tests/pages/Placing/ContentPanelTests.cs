/*
 * Checks which assets the content panel offers as tiles and how it copes with spoilt files. Stock
 * restarts the engine and saves three placeables and a group in the new store. A test may then
 * call RestartWith again to spoil some of those files and load them anew. OpenPanel comes last: it
 * builds the panel, starts hosting so that the panel fills, and returns what each tile shows.
 */
using Ostrevin.Assets.Collections;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Groups;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Phases;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Pages.Placing;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Pages.Tests.Placing;

public sealed class ContentPanelTests : EngineTest
{
    /// <summary>
    /// Differs from the chair's preview as an object, which is what the tests compare.
    /// </summary>
    private static readonly Texture2D _defaultIcon = new(1, 1);

    private readonly Guid _chair = Guid.NewGuid(), _stool = Guid.NewGuid(), _lamp = Guid.NewGuid(), _group = Guid.NewGuid();
    private readonly Texture2D _chairPreview = new(2, 2);

    [Theory]
    [InlineData(620, 152.5f)]
    [InlineData(160, 150)]
    [InlineData(159, 149)]
    [InlineData(60, 50)]
    public void Tiles_fill_the_height_with_as_many_rows_of_150_points_as_fit_or_else_one(float height, float tile) =>
        Assert.Equal(tile, PlaceableContentDocument.TileHeightFor(height));

    [Fact]
    public void Each_member_of_a_group_and_each_placeable_gets_one_tile_with_its_preview_or_the_default_icon()
    {
        Stock();
        // The group's members come first in their order, then the lamp, which belongs to no group.
        // The repeated stool appears once and the unknown id not at all.
        Assert.Equal([_stool, _chair, _lamp], Run(PlaceableDisplay.GetOfferedObjectGuidsAsync));

        var tiles = OpenPanel(expected: 3);
        Assert.Equal(["Chair", "Lamp", "Stool"], tiles.Select(tile => tile.Name).Order());
        Assert.Same(_chairPreview, tiles.Single(tile => tile.Guid == _chair).Icon);
        // The stool was saved without a preview, so it falls back to the default icon.
        Assert.Same(_defaultIcon, tiles.Single(tile => tile.Guid == _stool).Icon);
    }

    [Fact]
    public void A_damaged_asset_costs_only_its_own_tile_and_a_damaged_group_only_its_members()
    {
        Stock();
        // The files exist only once Stock has saved them, so the damage needs this second restart.
        RestartWith(damaged: [FileOf<SerializedObjectGroupAsset>(_group), FileOf<SerializedPlaceableObjectAsset>(_lamp)]);

        // Chair and stool are placeables in their own right and keep their tiles without the
        // group. Only the lamp is lost.
        Assert.Equal(["Chair", "Stool"], OpenPanel(expected: 2).Select(tile => tile.Name).Order());
        // Exactly one warning names the group's id, and exactly one exception is logged in all.
        Assert.Single(TakeLogged(LogLevel.Warning), warning => warning.Contains(_group.ToString(), StringComparison.Ordinal));
        Assert.Single(TakeLogged(LogLevel.Exception));
    }

    /// <summary>
    /// Has to match the folder and ending under which the store saves an asset; otherwise the
    /// damage would miss its file.
    /// </summary>
    private static string FileOf<T>(Guid guid) => DataFolder.PathOf($"Assets/{typeof(T).Name}/{guid}.ovasset");

    /// <summary>
    /// Each access makes a new template, and each instance built from it gets its own material.
    /// </summary>
    private static Template Ghost => new("Ghost", root =>
    {
        var material = new Material(Shader.Require("Unlit"));
        root.AddMesh(Primitives.Cube, material);
        root.AddComponent(new PreviewGhost(material, material));
    });

    private void Stock()
    {
        // The store used below comes into being with this restart.
        RestartWith(damaged: []);
        var store = AssetLookup.Store;
        Run(async () =>
        {
            await store.UpdateAssetWithGuidAsync(new SerializedPlaceableObjectAsset { Name = "Placeable_Chair" }, _chair);
            await store.SetAssetPreviewByGuidAsync(_chairPreview, _chair);
            // The blank after the prefix is deliberate input: the tile is expected to read
            // "Stool".
            await store.UpdateAssetWithGuidAsync(new SerializedPlaceableObjectAsset { Name = "Placeable_ Stool" }, _stool);
            await store.UpdateAssetWithGuidAsync(new SerializedPlaceableObjectAsset { Name = "Lamp" }, _lamp);
            // Contains the stool twice and an id that no asset has, to test that neither leads to
            // an extra tile.
            var members = new[] { _stool, Guid.NewGuid(), _chair, _stool };
            await store.UpdateAssetWithGuidAsync(new SerializedObjectGroupAsset { Name = "Set", Members = members }, _group);
        });
    }

    /// <summary>Starts afresh on the same data folder, with some of its files spoilt.</summary>
    private void RestartWith(string[] damaged)
    {
        // Written before the restart, so that the new asset manager meets the spoilt files when it
        // loads. The bytes replace the whole content.
        foreach (var file in damaged)
            File.WriteAllBytes(file, [0x4F, 0x56, 0xFF, 0x00, 0x13]);

        Restart(() =>
        {
            var root = new SceneObject("Assets");
            root.AddComponent(new AssetManager { BuiltInAssets = root.AddComponent<BuiltInAssetSource>() });
            new SceneObject("Network").AddComponent<NetworkManager>();
            new SceneObject("Frame phases").AddComponent<EventManager>();
        });
        // Gives the new components a frame to start before a test uses the store.
        Step();
    }

    /// <summary>Opens a room, which fills the panel, and gives what its tiles show.</summary>
    private static List<PlaceableDisplay> OpenPanel(int expected)
    {
        var panel = new SceneObject("Content");
        var document = panel.AddComponent(new UIDocument { Layout = LayoutTemplate.Load("content/panel") });
        panel.AddComponent(new PlaceableContentDocument(Ghost, _defaultIcon));
        // Port 0 lets the system pick a free port, and loopback keeps the host on this machine, so
        // parallel runs don't collide.
        var network = NetworkManager.Instance!;
        (network.Endpoint.Port, network.Endpoint.LoopbackOnly) = (0, true);
        Assert.True(network.StartHost());

        var library = document.Root.Require("Library");
        // Waits for the assets as well as the tiles, because names and previews arrive with them.
        StepUntil(() => library.Children.Count >= expected && IAssetManager.Instance!.WaitingAssets == 0);
        // The wait ends as soon as enough tiles exist. These extra frames let surplus ones appear,
        // so that the caller's comparison catches them.
        Step(10);
        return [.. library.Children.Select(tile => Assert.IsType<PlaceableDisplay>(tile.DataSource))];
    }
}
