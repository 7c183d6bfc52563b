using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Import.Capture;

namespace Ostrevin.Import.Deduplication;

/// <summary>What a picture that is framed to fit a part cannot tell about it; all in the part's own space.</summary>
/// <param name="Balance">The mean of its vertices, which tells its front from its back even where they look alike.</param>
/// <param name="Fittings">The types of the lights, doors, people and markers within it.</param>
internal sealed record PartBuild(Bounds Bounds, Vector3 Balance, string[] Fittings)
{
    /// <summary>The share by which the bounds of look-alikes may differ.</summary>
    private const float Tolerance = 0.01f;

    /// <summary>Lets flat parts agree although their thickness is all rounding; in metres.</summary>
    private const float Rounding = 1e-4f;

    private static readonly Type[] _plainTypes =
    [
        typeof(SerializedObjectAsset), typeof(SerializedSceneAsset),
        typeof(SerializedMeshObjectAsset), typeof(SerializedPlaceableObjectAsset),
    ];

    public float Diagonal => Bounds.Size.Length();

    public static async Task<PartBuild> OfAsync(SceneObject part)
    {
        var assets = await Task.WhenAll(part.SelfAndDescendants().Select(AssetInstance.AssetOfAsync));
        var fittings = assets.OfType<object>().Select(asset => asset.GetType()).Where(type => !_plainTypes.Contains(type));
        var bounds = SceneObjectUtils.GetExactCombinedMeshRendererBounds(part, localSpace: true);
        return new PartBuild(bounds, BalanceOf(part), [.. fittings.Select(type => type.Name).Order()]);
    }

    /// <param name="degrees">No turn or a half turn about the up axis, both of which keep the size along each axis.</param>
    public PartBuild Turned(float degrees)
    {
        var turn = Quaternion.AngleAxis(degrees, Vector3.Up);
        return this with { Bounds = Bounds with { Center = turn * Bounds.Center }, Balance = turn * Balance };
    }

    /// <summary>Whether one could take the other's place without changing its size, moving it, or losing a fitting.</summary>
    public bool AgreesWith(PartBuild other)
    {
        var slack = Vector3.Max(Bounds.Size, other.Bounds.Size) * Tolerance + new Vector3(Rounding);
        return Vector3.LessThanOrEqualAll(Vector3.Abs(Bounds.Size - other.Bounds.Size), slack)
            && Vector3.LessThanOrEqualAll(Vector3.Abs(Bounds.Center - other.Bounds.Center), slack)
            && Fittings.SequenceEqual(other.Fittings);
    }

    private static Vector3 BalanceOf(SceneObject part)
    {
        var (sum, count) = (Vector3.Zero, 0);
        foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>())
        {
            var toPart = renderer.Transform.LocalToWorld * part.Transform.WorldToLocal;
            foreach (var vertex in renderer.Mesh?.Vertices ?? [])
                (sum, count) = (sum + Vector3.Transform(vertex, toPart), count + 1);
        }

        return sum / Math.Max(count, 1);
    }
}
