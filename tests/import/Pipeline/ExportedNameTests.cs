/*
 * Imports a model whose copies carry the numbered suffixes of a modelling tool and checks the
 * names and kinds of the parts that come out. Suffixes must be gone before names are interpreted,
 * or the copies would lose their meaning as placeables and doors.
 */
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Import.Tests.Support;

namespace Ostrevin.Import.Tests.Pipeline;

/// <summary>Names as a modelling tool exports them, with the suffixes by which it keeps copies apart.</summary>
public sealed class ExportedNameTests : ImportTest
{
    [Fact]
    public void Copies_keep_their_names_and_meanings_without_the_exporters_suffixes()
    {
        var scene = Ann.Import(Exports.PathOf("suffixed-names.glb"));

        var parts = Ann.Parts(scene).Select(part => part.Asset).ToList();
        Assert.Equal(3, parts.OfType<SerializedPlaceableObjectAsset>().Count(part => part.Name == "Chair"));
        Assert.DoesNotContain(parts, part => part.Name.Contains('.', StringComparison.Ordinal));

        // Sorted by name to make the comparison independent of import order; copies that share a
        // name are equal in all compared values.
        var turning = parts.OfType<SerializedTurningDoorAsset>().OrderBy(door => door.Name).ToList();
        Assert.Equal(
            [("Cabinet", 120f, false), ("Cabinet", 120f, false), ("Flap", 45f, true), ("Flap", 45f, true)],
            turning.Select(door => (door.Name, door.AngleLimit, door.IsParallelogram)));
        Assert.Equal(["Drawer", "Drawer"], parts.OfType<SerializedSlidingDoorAsset>().Select(door => door.Name));
        Assert.All(parts.OfType<SerializedSlidingDoorAsset>(), door => Assert.InRange(door.SlideDistance, 0.59f, 0.61f));
        // Handles and hinges only mark positions, so none may remain as a part, not even a
        // suffixed copy.
        Assert.DoesNotContain(parts, part => part.Name.StartsWith("Handle", StringComparison.Ordinal) || part.Name.StartsWith("Hinge", StringComparison.Ordinal));
    }
}
