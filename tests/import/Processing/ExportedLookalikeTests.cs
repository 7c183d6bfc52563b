using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Testing.Rooms;
using SharpGLTF.Schema2;

namespace Ostrevin.Import.Tests.Processing;

/// <summary>Copies of furniture that a modeller turned every which way, as a modelling tool exports them.</summary>
public sealed class ExportedLookalikeTests
{
    private const int Shapes = 20, Copies = 10;

    /// <summary>How far a vertex may stray from where the model put it, in metres.</summary>
    private const float Tolerance = 0.002f;

    [Fact]
    public void Copies_at_any_heading_share_one_asset_for_each_shape_and_each_stands_as_it_was_modelled()
    {
        // Twenty pieces of furniture take a while to photograph, bake and make convex.
        using var room = new TestRoom { Patience = TimeSpan.FromMinutes(5) };
        var ann = room.Start("Ann");
        var path = Exports.PathOf("lookalikes.glb");
        var scene = ann.Import(path);

        var copies = CopiesOf(ann, scene);
        Assert.Equal(Shapes * Copies, copies.Count);
        var unmerged = copies.GroupBy(copy => copy.Name).Where(shape => shape.Select(copy => copy.Guid).Distinct().Count() > 1)
            .Select(shape => $"{shape.Key}: {shape.Select(copy => copy.Guid).Distinct().Count()}").ToList();
        Assert.True(unmerged.Count == 0, $"Shapes left in several assets: {string.Join(", ", unmerged)}.");
        Assert.Equal(Shapes, copies.Select(copy => copy.Guid).Distinct().Count());

        // The import may turn and move the whole model, but nothing within it.
        var modelled = ModelledCopies(path);
        var toRoom = FitOnto(modelled.Select(Centroid).ToList(), copies.Select(copy => Centroid(copy.Vertices)).ToList(), out var pairs);
        var misplaced = pairs
            .Select(pair => (copies[pair.Imported].Name, Stray: Stray(modelled[pair.Modelled].Select(v => Vector3.Transform(v, toRoom)).ToList(), copies[pair.Imported].Vertices)))
            .Where(copy => copy.Stray > Tolerance)
            .Select(copy => $"{copy.Name} by {copy.Stray:F3} m").ToList();
        Assert.True(misplaced.Count == 0, $"Copies that moved: {string.Join(", ", misplaced)}.");
    }

    /// <summary>Each placeable of the scene with the world positions of its vertices, as the room will show them.</summary>
    private static List<(string Name, Guid Guid, List<Vector3> Vertices)> CopiesOf(TestPeer peer, Guid scene)
    {
        List<(string, Guid, List<Vector3>)> copies = [];
        Walk(scene, Matrix4x4.Identity, null);
        return copies;

        void Walk(Guid guid, Matrix4x4 toWorld, List<Vector3>? vertices)
        {
            var asset = peer.Stored<SerializedObjectAsset>(guid);
            if (asset.Name.StartsWith("Shadow", StringComparison.Ordinal))
                return;

            if (asset is SerializedPlaceableObjectAsset)
                copies.Add((asset.Name, guid, vertices = []));
            if (vertices is not null && asset is SerializedMeshObjectAsset { MeshGuid: var mesh } && mesh != Guid.Empty)
                vertices.AddRange(peer.Stored<SerializedMeshAsset>(mesh).Vertices.Select(vertex => Vector3.Transform(vertex, toWorld)));
            foreach (var (child, pose) in asset.SubObjects.Zip(asset.SubObjectTransforms))
                Walk(child, Matrix4x4.Compose(pose.LocalPosition, pose.LocalRotation, pose.LocalScale) * toWorld, vertices);
        }
    }

    /// <summary>The vertices of each placeable in the file, in the room's hand (glTF's X is our -X).</summary>
    private static List<List<Vector3>> ModelledCopies(string path) => ModelRoot.Load(path).LogicalNodes
        .Where(node => node.Name.StartsWith("Placeable_", StringComparison.Ordinal))
        .Select(node => node.VisualChildren.SelectMany(part => part.Mesh.Primitives.SelectMany(primitive =>
                primitive.GetVertexAccessor("POSITION").AsVector3Array().Select(vertex => Vector3.Transform(vertex, part.WorldMatrix))))
            .Select(vertex => vertex with { X = -vertex.X })
            .ToList())
        .ToList();

    private static Vector3 Centroid(List<Vector3> vertices) => vertices.Aggregate(Vector3.Zero, (sum, vertex) => sum + vertex) / vertices.Count;

    /// <summary>The farthest that a vertex of either cloud lies from the nearest of the other.</summary>
    private static float Stray(List<Vector3> a, List<Vector3> b) =>
        Math.Max(a.Max(p => b.Min(q => Vector3.Distance(p, q))), b.Max(p => a.Min(q => Vector3.Distance(p, q))));

    /// <summary>The turn about the vertical and the move that bring the modelled centroids onto the imported ones, and which is which.</summary>
    private static Matrix4x4 FitOnto(List<Vector3> modelled, List<Vector3> imported, out List<(int Modelled, int Imported)> pairs)
    {
        var (from, to) = (Centroid(modelled), Centroid(imported));
        Matrix4x4 Turn(float yaw) => Matrix4x4.CreateTranslation(-from) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(to);
        List<(int, int)> Nearest(Matrix4x4 turn) => [.. modelled.Select((point, index) =>
            (index, imported.Index().MinBy(other => Vector3.Distance(Vector3.Transform(point, turn), other.Item)).Index))];

        var coarse = Enumerable.Range(0, 720).Select(step => step * MathF.PI / 360).MinBy(yaw =>
            modelled.Sum(point => imported.Min(other => Vector3.DistanceSquared(Vector3.Transform(point, Turn(yaw)), other))));
        pairs = Nearest(Turn(coarse));

        var (cos, sin) = (0.0, 0.0);
        foreach (var (m, i) in pairs)
        {
            var (a, b) = (modelled[m] - from, imported[i] - to);
            cos += a.X * b.X + a.Z * b.Z;
            sin += a.Z * b.X - a.X * b.Z;
        }

        var turn = Turn(MathF.Atan2((float)sin, (float)cos));
        pairs = Nearest(turn);
        return turn;
    }
}
