/*
 * Imports small models built from named parts and checks the stored scene: its name, hierarchy,
 * doors and group of placeables. Names steer the result, as "Placeable_" and "Door_" prefixes
 * choose the kind of asset and children such as "Handle", "Hinge", "Start" and "Limit" describe a
 * door's movement. Most tests write a GltfFile and go through Ann.Import, while two drive
 * GltfAssetImporter directly because they must observe an import while it runs. The importer
 * mirrors the X axis, which shows in the expected directions.
 */
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Groups;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Settings;
using Ostrevin.Import.Pipeline;
using Ostrevin.Import.Tests.Support;
using static Ostrevin.Import.Tests.Support.GltfFile;

namespace Ostrevin.Import.Tests.Pipeline;

/// <summary>What an import makes of a model's hierarchy and its names.</summary>
public sealed class ImportPipelineTests : ImportTest
{
    /// <summary>
    /// A door panel, thin along X and 0.9 wide along Z. A hinge at Z 0.45 is thus half a width from
    /// the panel's middle.
    /// </summary>
    private static readonly Vector3 _leaf = new(0.04f, 2, 0.9f);

    /// <summary>
    /// The value of top selects the shape of the model: one group with two children, two separate
    /// parts, or a single box that bears the name itself.
    /// </summary>
    [Theory]
    [InlineData("Placeable_Stool", 1, "Stool")]
    [InlineData("Stool", 1, "Stool")]
    [InlineData("Group", 2, "Stool")]
    [InlineData("Group", 2, null)]
    [InlineData("Several", 2, "models/Stool.glb")]
    [InlineData("Several", 2, null)]
    public void A_single_part_stays_below_the_scene_and_a_single_group_becomes_it(string top, int parts, string? name)
    {
        var box = new Vector3(0.4f, 0.45f, 0.4f);
        Part[] model = top switch
        {
            "Group" => [new Part(top, Vector3.Zero, Children: [new("Seat", Vector3.Zero, box), new("Leg", Vector3.UnitX, box)])],
            "Several" => [new Part("Seat", Vector3.Zero, box), new Part("Leg", Vector3.UnitX, box)],
            _ => [new Part(top, Vector3.Zero, box)],
        };

        var scene = Ann.Stored<SerializedSceneAsset>(Ann.Import(new GltfFile(model).WriteTo(Files.Path, "model.gltf"), name));

        // A given name wins and loses its folder and extension, so "models/Stool.glb" gives
        // "Stool". Without one, a single group lends the scene its name, and several top parts
        // leave the default "Scene".
        Assert.Equal(name is null ? top is "Several" ? "Scene" : top : "Stool", scene.Name);
        // The group becomes the scene, so its two children lie directly below it; a single part is
        // kept as the scene's one child.
        Assert.Equal(parts, scene.SubObjects.Length);
        if (top.StartsWith("Placeable_", StringComparison.Ordinal))
            Assert.IsType<SerializedPlaceableObjectAsset>(Ann.Stored<SerializedObjectAsset>(scene.SubObjects[0]));
    }

    [Fact]
    public void A_second_import_while_one_runs_gets_the_empty_GUID_and_leaves_the_first_alone()
    {
        var first = new GltfFile(new Part("Placeable_Box", Vector3.Zero, Vector3.One)).WriteTo(Files.Path, "first.gltf");
        var second = new GltfFile(new Part("Placeable_Box", Vector3.Zero, Vector3.One)).WriteTo(Files.Path, "second.gltf");

        // The first import is started but not awaited, so it is still under way when the second
        // one asks. Awaiting it at once would run them one after the other and prove nothing.
        var (whileRunning, after) = Ann.Await(async () =>
        {
            var running = new GltfAssetImporter(first, "first").ImportAssetsAsync();
            var dropped = await new GltfAssetImporter(second, "second").ImportAssetsAsync();
            return (dropped, await running);
        });

        Assert.Equal(Guid.Empty, whileRunning);
        Assert.Equal("first", Ann.Stored<SerializedSceneAsset>(after).Name);
        // A single stored scene shows that the dropped import stored none of its own.
        Assert.Equal(after, Assert.Single(Ann.Await(() => AssetLookup.Store.GetSerializedAssetGuidsByTypeAsync<SerializedSceneAsset>())));
    }

    [Fact]
    public void Named_markers_make_turning_and_sliding_doors_and_a_door_without_a_handle_stays_as_it_is()
    {
        // Front has a handle and a hinge and turns, Slide has a handle with a start and a limit
        // and slides, and Stuck has a hinge but no handle, so it must not become a door.
        var model = new GltfFile(
            new Part("Door_Front", Vector3.Zero, Children:
            [
                new("Handle", new Vector3(0, 1, -0.35f)), new("Hinge_110", new Vector3(0, 1, 0.45f)), new("Panel", Vector3.UnitY, _leaf),
            ]),
            new Part("Door_Slide", new Vector3(0, 0, 2), Children:
            [
                new("Panel", Vector3.UnitY, _leaf), new("Handle", Vector3.UnitY), new("Start", Vector3.UnitY), new("Limit", new Vector3(0.8f, 1, 0)),
            ]),
            new Part("Door_Stuck", new Vector3(0, 0, 4), Children: [new("Hinge", Vector3.UnitY), new("Panel", Vector3.UnitY, _leaf)]));

        var scene = Ann.Import(model.WriteTo(Files.Path, "doors.gltf"));

        // The three panels share one name, and ToDictionary throws on duplicate keys, so they are
        // left out.
        var parts = Ann.Parts(scene).Select(part => part.Asset).Where(part => part.Name != "Panel").ToDictionary(part => part.Name);
        var front = Assert.IsType<SerializedTurningDoorAsset>(parts["Front"]);
        // The limit comes from the marker's name, "Hinge_110".
        Assert.Equal((110f, false), (front.AngleLimit, front.IsParallelogram));
        Near.Equal(Vector3.UnitY, front.HingeAxis);
        // Both markers share X and height, so only Z remains: 0.45 - (-0.35) = 0.8.
        Near.Equal(new Vector3(0, 0, 0.8f), front.HingePosition - front.LocalHandlePosition);
        Assert.Equal(["Panel"], front.SubObjects.Select(guid => Ann.Stored<SerializedObjectAsset>(guid).Name));

        var slide = Assert.IsType<SerializedSlidingDoorAsset>(parts["Slide"]);
        // The model slides from X 0 to X 0.8, and mirroring X turns that direction into -X while
        // the distance stays 0.8.
        Near.Equal(-Vector3.UnitX, slide.SlideDirection);
        Assert.Equal(0.8f, slide.SlideDistance, precision: 4);
        Assert.Equal(["Panel"], slide.SubObjects.Select(guid => Ann.Stored<SerializedObjectAsset>(guid).Name));

        // An unconverted door keeps its prefix and both children, including the hinge marker that
        // a converted one would lose.
        Assert.IsNotAssignableFrom<SerializedDoorAsset>(parts["Door_Stuck"]);
        Assert.Equal(2, parts["Door_Stuck"].SubObjects.Length);
        Assert.Equal(2, Ann.TakeLogged(LogLevel.Info).Count(line => line.StartsWith("Made a ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_placeables_of_a_model_form_its_group_and_a_model_without_any_has_none()
    {
        var seat = new Vector3(0.45f, 0.05f, 0.45f);
        var furnished = new GltfFile(
            new Part("Placeable_Chair", Vector3.Zero, seat),
            new Part("Placeable_Table", new Vector3(1, 0, 0), new Vector3(1.2f, 0.05f, 0.8f)),
            new Part("Floor", new Vector3(0, -0.05f, 0), new Vector3(4, 0.1f, 4)));
        // No part here has the "Placeable_" prefix, so the group reference must stay the empty
        // GUID.
        var bare = new GltfFile(new Part("Floor", Vector3.Zero, new Vector3(4, 0.1f, 4)), new Part("Wall", Vector3.UnitZ, new Vector3(4, 2, 0.1f)));

        var (withGroup, withoutGroup) = (Ann.Import(furnished.WriteTo(Files.Path, "Room.gltf")), Ann.Import(bare.WriteTo(Files.Path, "Bare.gltf")));

        var scene = Ann.Stored<SerializedSceneAsset>(withGroup);
        var group = Ann.Stored<SerializedObjectGroupAsset>(scene.ObjectGroup);
        // The group is named after the file, and the floor is not among its members.
        Assert.Equal("Room", group.Name);
        Assert.Equal(2, group.Members.Length);
        Assert.All(group.Members, member => Assert.IsType<SerializedPlaceableObjectAsset>(Ann.Stored<SerializedObjectAsset>(member)));
        Assert.Equal(Guid.Empty, Ann.Stored<SerializedSceneAsset>(withoutGroup).ObjectGroup);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shadow_box_keyword_follows_the_setting_again_after_an_import(bool shadowBox)
    {
        Ann.Do(() => GlobalSettings.ShadowBox = shadowBox);
        var box = new GltfFile(new Part("Placeable_Box", Vector3.Zero, Vector3.One)).WriteTo(Files.Path, "box.gltf");

        var (during, after) = Ann.Await(async () =>
        {
            // Held as a task, so that the keyword can be read while the import still runs.
            var import = new GltfAssetImporter(box, "box").ImportAssetsAsync();
            // The second condition lets the wait end when the import finishes before its scene has
            // been seen.
            await Wait.UntilAsync(() => Scene.Active.Name == "Gltf Import" || import.IsCompleted);
            var during = GlobalSettings.ShadowBoxKeyword.IsEnabled;
            await import;
            return (during, GlobalSettings.ShadowBoxKeyword.IsEnabled);
        });

        // The keyword is off during the import whatever the setting says, and follows the setting
        // once it is over.
        Assert.Equal((false, shadowBox), (during, after));
    }
}
