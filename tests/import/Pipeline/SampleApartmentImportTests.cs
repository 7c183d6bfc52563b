/*
 * Imports the sample apartment from a file, counts the kinds of asset that come out, and checks
 * that the UVs of its placeables leave room for baked shadows. For the UV check, each distinct
 * placeable's stored meshes are drawn triangle by triangle on a grid, and the cells claimed more
 * than once are counted. IsInside decides each cell, using Cross both for the winding of a
 * triangle and for the distance to its edges.
 */
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Service.Samples;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Import.Tests.Pipeline;

/// <summary>The first model that anyone sees, which shows off every kind of object that a model can hold.</summary>
public sealed class SampleApartmentImportTests
{
    /// <summary>Fine enough to see two triangles overlap, coarse enough to forgive them for touching.</summary>
    private const int UvGrid = 512;

    [Fact]
    public void The_sample_apartment_holds_furniture_doors_a_person_a_waypoint_an_ambient_hint_a_lamp_and_a_blocked_mat()
    {
        using var files = new TemporaryFolder();
        using var room = new TestRoom();
        var ann = room.Start("Ann");
        var path = files.PathOf(SampleApartment.FileName);
        File.WriteAllBytes(path, SampleApartment.ToGlb());

        var scene = ann.Import(path);

        var parts = ann.Parts(scene);
        int Count<T>() => parts.Count(part => part.Asset is T);
        Assert.Equal(Path.GetFileNameWithoutExtension(SampleApartment.FileName), parts[0].Asset.Name);
        Assert.True(Count<SerializedTurningDoorAsset>() >= 2, "The room door and the cabinet's door turn.");
        Assert.True(Count<SerializedSlidingDoorAsset>() >= 1, "The cabinet's drawer slides.");
        Assert.Equal((1, 1, 1), (Count<SerializedHumanObjectAsset>(), Count<SerializedWaypointAsset>(), Count<SerializedAmbientHint>()));
        Assert.True(Count<SerializedLightObjectAsset>() >= 1);
        Assert.Contains(parts, part => part.Asset is SerializedMeshObjectAsset { IsBlocked: true });

        var placeables = parts.Where(part => part.Asset is SerializedPlaceableObjectAsset).ToList();
        var chairs = placeables.Where(part => part.Asset.Name == "Chair").Select(part => part.Guid).ToList();
        Assert.Equal(4, chairs.Count);
        // Four chairs with a single Guid: equal chairs must be stored once and referred to four
        // times.
        Assert.Single(chairs.Distinct());
        Assert.Contains(placeables, part => part.Asset.Name == "Sofa");

        foreach (var (guid, placeable) in placeables.DistinctBy(part => part.Guid))
        {
            var meshes = ann.Parts(guid).Select(part => part.Asset).OfType<SerializedMeshObjectAsset>()
                .Where(part => part.MeshGuid != Guid.Empty)
                .Select(part => ann.Stored<SerializedMeshAsset>(part.MeshGuid));
            foreach (var mesh in meshes)
                Assert.True(OverlappingTexels(mesh) == 0, $"The UVs of a part of {placeable.Name} overlap, so its baked shadows would be wrong.");
        }
    }

    /// <summary>How many texels of the first UV set more than one triangle of one material covers: each material gets a map of its own.</summary>
    private static int OverlappingTexels(SerializedMeshAsset mesh)
    {
        var overlapping = 0;
        // The counts are of indices, not triangles, and the submeshes follow one another in
        // Triangles: counts of 36 and 12 give the ranges 0..36 and 36..48.
        var first = 0;
        foreach (var count in mesh.SubMeshCounts)
        {
            var covered = new int[UvGrid * UvGrid];
            foreach (var corners in mesh.Triangles[first..(first + count)].Chunk(3))
            {
                var (a, b, c) = (mesh.UVs[corners[0]] * UvGrid, mesh.UVs[corners[1]] * UvGrid, mesh.UVs[corners[2]] * UvGrid);
                var (min, max) = (Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)));
                // Visits the triangle's bounding box, clamped to the grid: a UV of 1 scales to
                // 512, one past the last cell, and would otherwise index out of the array.
                for (var y = Math.Max((int)min.Y, 0); y <= Math.Min((int)max.Y, UvGrid - 1); y++)
                {
                    for (var x = Math.Max((int)min.X, 0); x <= Math.Min((int)max.X, UvGrid - 1); x++)
                    {
                        if (IsInside(new Vector2(x + 0.5f, y + 0.5f), a, b, c))
                            covered[y * UvGrid + x]++;
                    }
                }
            }

            overlapping += covered.Count(times => times > 1);
            first += count;
        }

        return overlapping;
    }

    // Strictly inside, with a margin, so that neighbours sharing an edge do not count.
    private static bool IsInside(Vector2 point, Vector2 a, Vector2 b, Vector2 c)
    {
        // In cells, because the corners arrive already multiplied by UvGrid.
        const float margin = 0.35f;
        // Twice the signed area. A triangle without area covers nothing, and leaving here also
        // avoids dividing by the length of an edge whose ends coincide.
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f)
            return false;

        // The sign makes inside positive for either winding, and dividing by the edge's length
        // turns the cross product into a distance. For a (0, 0), b (4, 0), c (0, 4) and the point
        // (1.5, 0.5), the first edge gives 2 / 4 = 0.5, which clears the margin.
        var sign = MathF.Sign(area);
        return new[] { (a, b), (b, c), (c, a) }.All(edge =>
            sign * Cross(edge.Item2 - edge.Item1, point - edge.Item1) / Vector2.Distance(edge.Item1, edge.Item2) > margin);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
