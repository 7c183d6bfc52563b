/*
 * Straightens the hierarchy from the top down: each group loses its scale and tilt and gets a
 * fitted yaw, and its children are placed anew so that they stay where they were in the world. The
 * walk stops at meshes, lights and empty leaves, which keep what their parent's step gave them.
 * ExactPlacement takes up any shear that this leaves over.
 */
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Normalisation;

/// <summary>Takes scale and tilt off every group, and turns its X axis along its narrowest side, without moving a vertex.</summary>
public sealed class ApplyTransformationsDownToMeshRenderers : ISceneProcessor
{
    private const int FewestFittedVertices = 3;
    private const int MostFittedVertices = 65_535;

    public void ProcessScene(SceneObject root)
    {
        if (root.GetComponent<MeshRenderer>() is not null || root.GetComponent<Light>() is not null || IsLikeEmpty(root))
            return;

        ApplyTransformationToChildren(root.Transform);
        foreach (var child in root.Transform.Children)
            ProcessScene(child.SceneObject);
    }

    private static bool IsLikeEmpty(SceneObject node) => node.Transform.ChildCount == 0 && node.Components.Count == 0;

    private static void ApplyTransformationToChildren(Transform node)
    {
        var yawDegrees = FitYaw(node.SceneObject);
        // The list must be filled before the node changes; a lazy query would read the children's
        // matrices after they had moved along.
        var childrenToWorld = node.Children.Select(child => child.LocalToWorld).ToList();

        node.LocalScale = Vector3.One;
        node.Rotation = Quaternion.AngleAxis(yawDegrees, Vector3.Up);

        // A child's old world matrix times the node's new inverse is the local matrix that puts it
        // back in place.
        foreach (var (child, toWorld) in node.Children.Zip(childrenToWorld))
            ExactPlacement.SetLocalMatrix(child, toWorld * node.WorldToLocal);
    }

    private static float FitYaw(SceneObject group)
    {
        var parts = group.GetComponentsInChildren<MeshRenderer>()
            .ConvertAll(part => (part.Transform, Vertices: part.SceneObject.GetComponent<MeshFilter>()?.Mesh?.Vertices ?? []));
        // Summed as long, so that many large meshes cannot overflow. From 3 to 65,535 vertices are
        // fitted; outside that the yaw is 0.
        var count = parts.Sum(part => (long)part.Vertices.Length);
        if (count is < FewestFittedVertices or > MostFittedVertices)
        {
            Log.Info($"Object {group.Name} has {count} vertices and is not suitable for caliper method.");
            return 0;
        }

        var footprint =
            from part in parts
            from vertex in part.Vertices
            let point = part.Transform.TransformPoint(vertex)
            select new Vector2(point.X, point.Z);
        return GeometryUtils.FindMinBoundingAngle(GeometryUtils.ConvexHull(footprint));
    }
}
