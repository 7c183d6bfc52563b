/*
 * Checks where an asset's box lands when the user aims at a floor, at a wall or at nothing. The
 * constructor builds a floor with its top at height 0 and a wall whose near face is at z = 3.
 * Search sends a ray through two points and returns whether a free place was found, with the
 * position and turn. Most cases start from a turn of 30 degrees, so an unchanged turn can be told
 * from a reset one.
 */
using Ostrevin.Assets.Furniture;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Pages.Placing;

namespace Ostrevin.Pages.Tests.Placing;

public sealed class PlacementSearchTests : EngineTest
{
    /// <summary>
    /// Not the identity, so that a search which merely resets the rotation fails the tests.
    /// </summary>
    private static readonly Quaternion _turned = Quaternion.Euler(0, 30, 0);

    public PlacementSearchTests()
    {
        AddBox("Floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10));
        AddBox("Wall", new Vector3(0, 2, 3.05f), new Vector3(10, 4, 0.1f));
        // The physics needs a step before rays can meet the new boxes.
        Step();
    }

    [Theory]
    [InlineData("Placeable_  Chair", "Chair")]
    [InlineData("Placeable_", "")]
    [InlineData("Chair", "Chair")]
    [InlineData("My Placeable_Chair", "My Placeable_Chair")]
    public void A_tile_shows_the_name_without_its_prefix(string name, string shown) =>
        Assert.Equal(shown, PlaceableDisplay.DisplayNameOf(name));

    [Fact]
    public void On_a_floor_the_box_rises_clear_of_it_and_keeps_the_turn_it_was_given()
    {
        // The ray goes on past its second point and meets the floor at about z = 0.67, well before
        // the wall.
        var (found, position, rotation) = Search(new Vector3(0, 2, -2), new Vector3(0, 0.5f, 0), Chair(Vector3Int.Down));

        Assert.True(found);
        Assert.Equal(_turned, rotation);
        // Half of the height 0.9 is 0.45, the lowest centre at which the box doesn't cut into the
        // floor.
        Assert.InRange(position.Y, 0.45f, 0.6f);
        Assert.True(PlaceableDisplay.IsFree(Chair(Vector3Int.Down), position, rotation));
    }

    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 0)]
    public void At_a_wall_the_snapping_side_turns_to_face_it(int x, int y, int z)
    {
        var side = new Vector3Int(x, y, z);
        var (found, position, rotation) = Search(new Vector3(0, 1.4f, 0), new Vector3(0, 1.4f, 3), Chair(side));

        Assert.True(found);
        // The height is dropped before comparing, since the box turns only about the vertical: the
        // side (1, 1, 0) counts as (1, 0, 0).
        var facing = rotation * ((Vector3)side with { Y = 0 }).Normalized;
        Assert.True(Vector3.Distance(facing, Vector3.Forward) < 1e-4f, $"The snapping side faces {facing}.");
        // With the wall's face at 3, half the depth 0.4 allows a centre up to 2.8, and half the
        // width 0.5 up to 2.75. The range covers both, with some clearance.
        Assert.InRange(position.Z, 2.6f, 2.8f);
    }

    [Fact]
    public void A_downward_snapping_asset_is_never_turned_by_a_wall()
    {
        var (found, _, rotation) = Search(new Vector3(0, 1.4f, 0), new Vector3(0, 1.4f, 3), Chair(Vector3Int.Down));

        Assert.True(found);
        // The ray meets the same wall as above, but a side that faces down has no horizontal
        // direction to turn towards it.
        Assert.Equal(_turned, rotation);
    }

    [Fact]
    public void A_ray_that_meets_nothing_leaves_the_box_floating_along_it_unturned()
    {
        // This asset would turn at a wall, so the unchanged rotation shows that nothing was met.
        var chair = Chair(new Vector3Int(0, 0, -1));
        var (found, position, rotation) = Search(new Vector3(0, 1, 0), new Vector3(0, 2, 0), chair);

        Assert.False(found);
        Assert.Equal(_turned, rotation);
        // Even without a hit the position is set: along the ray, by the length of the placement
        // size from its start.
        Assert.Equal(new Vector3(0, 1 + chair.PlacementSize.Length(), 0), position);
    }

    [Fact]
    public void Where_every_step_back_is_blocked_the_box_is_pushed_out_along_the_normal_if_that_is_free()
    {
        // The ray starts only 0.1 above the floor, while the box needs its centre at 0.45. Every
        // place on the way back to the start therefore cuts into the floor.
        var aim = new Ray(new Vector3(0, 0.1f, 0), Vector3.Down);
        var rotation = Quaternion.Identity;

        Assert.True(PlaceableDisplay.TryGetPlaceablePosition(aim, 10, Chair(Vector3Int.Down), out var position, ref rotation));
        // Half the height plus a gap of 0.01 along the floor's normal.
        Assert.Equal(0.45f + 0.01f, position.Y, 4);

        // The ceiling's underside is at 0.65, but a box centred at 0.46 reaches up to 0.91. The
        // pushed-out place is now blocked as well, and the search fails while still reporting that
        // position.
        AddBox("Ceiling", new Vector3(0, 0.7f, 0), new Vector3(10, 0.1f, 10));
        Step();
        Assert.False(PlaceableDisplay.TryGetPlaceablePosition(aim, 10, Chair(Vector3Int.Down), out position, ref rotation));
        Assert.Equal(0.46f, position.Y, 4);
    }

    private static (bool Found, Vector3 Position, Quaternion Rotation) Search(Vector3 from, Vector3 to, SerializedPlaceableObjectAsset asset)
    {
        var rotation = _turned;
        // The second point gives only the direction. The ray may run on past it, up to a distance
        // of 100.
        var found = PlaceableDisplay.TryGetPlaceablePosition(new Ray(from, to - from), 100, asset, out var position, ref rotation);
        return (found, position, rotation);
    }

    private static SerializedPlaceableObjectAsset Chair(Vector3Int snapDirection) =>
        new() { Name = "Placeable_Chair", Size = new Vector3(0.5f, 0.9f, 0.4f), SnapDirection = snapDirection };

    private static void AddBox(string name, Vector3 centre, Vector3 size) =>
        new SceneObject(name).AddComponent(new BoxCollider { Center = centre, Size = size });
}
