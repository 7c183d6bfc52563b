/*
 * Checks how named markers turn into a door. Each test hands markers to TryTake one by one and
 * then calls MakeDoor, which gives a turning door, a sliding door or null, depending on what has
 * been gathered. Pose supplies a marker's transform, of which only the position varies.
 */
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Objects;
using Ostrevin.Import.Doors;

namespace Ostrevin.Import.Tests.Doors;

public sealed class DoorMarkerTests
{
    /// <summary>
    /// The words after the underscore may be a whole number of degrees, Free for 0, or Parallel, in
    /// any case and with spaces around. Whatever cannot be read, such as "abc" or "12.5", leaves
    /// the limit at 90.
    /// </summary>
    [Theory]
    [InlineData("Hinge", 90, false)]
    [InlineData("Hinge_120", 120, false)]
    [InlineData("Hinge_ -30 ", -30, false)]
    [InlineData("Hinge_Free", 0, false)]
    [InlineData("Hinge_free_parallel", 0, true)]
    [InlineData("Hinge_45_Parallel", 45, true)]
    [InlineData("Hinge_Parallel", 90, true)]
    [InlineData("Hinge_abc", 90, false)]
    [InlineData("Hinge_12.5", 90, false)]
    public void A_hinge_name_gives_the_swing(string hinge, float degrees, bool parallel)
    {
        var markers = new DoorMarkers();
        Assert.True(markers.TryTake("Handle", Pose(Vector3.Zero)));
        Assert.True(markers.TryTake(hinge, Pose(Vector3.UnitX)));

        var door = Assert.IsType<SerializedTurningDoorAsset>(markers.MakeDoor());

        Assert.Equal((degrees, parallel), (door.AngleLimit, door.IsParallelogram));
    }

    /// <summary>
    /// A hinge wins over a complete rail. "hinge_45" makes no door, because the first word must
    /// match in case, unlike those after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Handle", "Start", "Limit" }, typeof(SerializedSlidingDoorAsset))]
    [InlineData(new[] { "Handle", "Start" }, null)]
    [InlineData(new[] { "Hinge_110", "Start", "Limit" }, null)]
    [InlineData(new[] { "Handle", "hinge_45" }, null)]
    [InlineData(new[] { "Handle", "Hinge", "Start", "Limit" }, typeof(SerializedTurningDoorAsset))]
    public void A_door_needs_a_handle_and_a_hinge_or_a_whole_rail(string[] names, Type? kind)
    {
        var markers = new DoorMarkers();
        // The index spreads the markers along Z, so that Start and Limit never coincide.
        foreach (var (index, name) in names.Index())
            markers.TryTake(name, Pose(new Vector3(0, 0, index)));

        Assert.Equal(kind, markers.MakeDoor()?.GetType());
    }

    [Fact]
    public void A_rail_runs_from_its_start_to_its_limit_and_a_later_marker_replaces_an_earlier_one()
    {
        var markers = new DoorMarkers();
        foreach (var (name, place) in new[] { ("Handle", Vector3.Zero), ("Start", Vector3.One), ("Limit", Vector3.Zero), ("Limit", new Vector3(1, 1, 3)) })
            markers.TryTake(name, Pose(place));

        var door = Assert.IsType<SerializedSlidingDoorAsset>(markers.MakeDoor());

        // From (1, 1, 1) to the later limit (1, 1, 3) is (0, 0, 2): direction Z, distance 2. The
        // earlier limit would have given a diagonal.
        Assert.Equal((Vector3.UnitZ, 2f), (door.SlideDirection, door.SlideDistance));
    }

    private static SerializedTransform Pose(Vector3 place) =>
        new() { LocalPosition = place, LocalRotation = Quaternion.Identity, LocalScale = Vector3.One };
}
