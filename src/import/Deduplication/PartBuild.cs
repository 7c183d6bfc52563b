using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Geometry;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Import.Capture;

namespace Ostrevin.Import.Deduplication;

/// <summary>
/// The shape of a part as no turn about its up axis changes it, all in the part's own space about the mean of its
/// vertices: from this follow the headings at which one part can take another's place.
/// </summary>
/// <param name="Balance">The mean of its vertices, where a copy's would be; it also tells a front from a back that look alike.</param>
/// <param name="Footprint">The outline of its vertices from above, about the balance, counter-clockwise.</param>
/// <param name="Bottom">How far below the balance it reaches, in metres; <paramref name="Top"/> how far above.</param>
/// <param name="Reach">The farthest that a vertex lies from the balance, in metres.</param>
/// <param name="Fittings">The types of the lights, doors, people and markers within it.</param>
/// <param name="Vertices">Its vertices about the balance.</param>
internal sealed record PartBuild(
    Vector3 Balance, Vector2[] Footprint, float Bottom, float Top, float Reach, string[] Fittings, Vector3[] Vertices)
{
    /// <summary>The share of its reach by which the shapes of look-alikes may differ.</summary>
    private const float Tolerance = 0.01f;

    /// <summary>Lets flat parts agree although their thickness is all rounding; in metres.</summary>
    private const float Rounding = 1e-4f;

    /// <summary>Directions in which two footprints are measured against each other; enough to tell any two corners apart.</summary>
    private const int Probes = 48;

    /// <summary>How many vertices of each are looked for in the other, which finds what the outline hides, such as a leg.</summary>
    private const int Samples = 256;

    private static readonly Type[] _plainTypes =
    [
        typeof(SerializedObjectAsset), typeof(SerializedSceneAsset),
        typeof(SerializedMeshObjectAsset), typeof(SerializedPlaceableObjectAsset),
    ];

    /// <summary>The size of a picture that shows the whole part however it is turned, in metres.</summary>
    public float Diagonal => 2 * Reach;

    private float Slack => Reach * Tolerance + Rounding;

    public static async Task<PartBuild> OfAsync(SceneObject part)
    {
        var assets = await Task.WhenAll(part.SelfAndDescendants().Select(AssetInstance.AssetOfAsync));
        var fittings = assets.OfType<object>().Select(asset => asset.GetType()).Where(type => !_plainTypes.Contains(type));
        var vertices = VerticesOf(part);
        var balance = vertices.Count == 0 ? Vector3.Zero : vertices.Aggregate(Vector3.Zero, (sum, vertex) => sum + vertex) / vertices.Count;
        var around = vertices.ConvertAll(vertex => vertex - balance);
        return new PartBuild(
            balance,
            [.. Simplified(GeometryUtils.ConvexHull(around.Select(vertex => new Vector2(vertex.X, vertex.Z))))],
            around.Select(vertex => -vertex.Y).DefaultIfEmpty().Max(),
            around.Select(vertex => vertex.Y).DefaultIfEmpty().Max(),
            around.Select(vertex => vertex.Length()).DefaultIfEmpty().Max(),
            [.. fittings.Select(type => type.Name).Order()],
            [.. around]);
    }

    /// <summary>
    /// The degrees about the up axis by which this part, turned, takes the other's shape; any of several for a part that
    /// looks the same from several sides, and none for one of another shape.
    /// </summary>
    public IEnumerable<float> HeadingsOnto(PartBuild other)
    {
        var slack = Math.Max(Slack, other.Slack);
        if (!Fittings.SequenceEqual(other.Fittings) || Footprint.Length < 2 || other.Footprint.Length < 2
            || Math.Abs(Reach - other.Reach) > slack || Math.Abs(Bottom - other.Bottom) > slack || Math.Abs(Top - other.Top) > slack)
            yield break;

        // Whatever the turn, this part's longest side becomes a side of the other's of the same length.
        var (side, length) = Sides(Footprint).MaxBy(candidate => candidate.Length);
        foreach (var (otherSide, otherLength) in Sides(other.Footprint))
        {
            var degrees = Heading.Of(otherSide) - Heading.Of(side);
            if (Math.Abs(length - otherLength) <= slack && FootprintFits(other, degrees, slack)
                && VerticesFit(this, other, Heading.Turn(degrees), slack) && VerticesFit(other, this, Heading.Turn(-degrees), slack))
                yield return degrees;
        }
    }

    /// <summary>Where this part's origin, turned by some degrees, lies in a look-alike's space, from that look-alike's origin.</summary>
    public Vector3 OffsetOnto(PartBuild other, float degrees) => other.Balance - Heading.Turn(degrees) * Balance;

    /// <summary>Whether the footprints reach equally far in every direction, once this one is turned.</summary>
    private bool FootprintFits(PartBuild other, float degrees, float slack)
    {
        var turn = Heading.Turn(degrees);
        for (var probe = 0; probe < Probes; probe++)
        {
            var direction = Heading.Turn(probe * 360f / Probes) * Vector3.UnitX;
            var turnedBack = turn.Inverted * direction;
            if (Math.Abs(Support(Footprint, turnedBack) - Support(other.Footprint, direction)) > slack)
                return false;
        }

        return true;
    }

    /// <summary>Whether each of some vertices of one part, turned, lies on a vertex of the other.</summary>
    private static bool VerticesFit(PartBuild from, PartBuild onto, Quaternion turn, float slack)
    {
        var step = Math.Max(1, from.Vertices.Length / Samples);
        for (var index = 0; index < from.Vertices.Length; index += step)
        {
            var turned = turn * from.Vertices[index];
            if (!Array.Exists(onto.Vertices, vertex => Vector3.DistanceSquared(vertex, turned) <= slack * slack))
                return false;
        }

        return true;
    }

    private static float Support(Vector2[] outline, Vector3 direction) => outline.Max(point => point.X * direction.X + point.Y * direction.Z);

    private static IEnumerable<(Vector3 Direction, float Length)> Sides(Vector2[] outline) => outline.Select((point, index) =>
    {
        var side = outline[(index + 1) % outline.Length] - point;
        return (new Vector3(side.X, 0, side.Y) / side.Length(), side.Length());
    });

    /// <summary>Without the corners that rounding adds along a straight side, which a copy's outline may lack.</summary>
    private static List<Vector2> Simplified(List<Vector2> outline)
    {
        for (var index = 0; outline.Count > 3 && index < outline.Count;)
        {
            var (before, after) = (outline[(index + outline.Count - 1) % outline.Count], outline[(index + 1) % outline.Count]);
            var line = after - before;
            var distance = Math.Abs(GeometryUtils.Cross(before, after, outline[index])) / Math.Max(line.Length(), float.Epsilon);
            if (distance < Rounding)
                outline.RemoveAt(index);
            else
                index++;
        }

        return outline;
    }

    private static List<Vector3> VerticesOf(SceneObject part)
    {
        List<Vector3> vertices = [];
        foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>().Where(renderer => !IShadow.IsQuad(renderer)))
        {
            var toPart = renderer.Transform.LocalToWorld * part.Transform.WorldToLocal;
            vertices.AddRange((renderer.Mesh?.Vertices ?? []).Select(vertex => Vector3.Transform(vertex, toPart)));
        }

        return vertices;
    }
}
