using System.Diagnostics.CodeAnalysis;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Core.Geometry;

/// <summary>Measures and walks whole hierarchies of scene objects.</summary>
public static class SceneObjectUtils
{
    /// <summary>The tight box around every vertex but the contact shadow's, or an empty box at the object's position.</summary>
    public static Bounds GetExactCombinedMeshRendererBounds(SceneObject obj, bool localSpace)
    {
        var (min, max) = (Vector3.PositiveInfinity, Vector3.NegativeInfinity);
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.SceneObject.GetComponent<MeshFilter>()?.Mesh;
            if (!mesh.Exists() || IShadow.IsQuad(renderer))
                continue;

            var matrix = renderer.Transform.LocalToWorld * (localSpace ? obj.Transform.WorldToLocal : Matrix4x4.Identity);
            foreach (var vertex in mesh.Vertices)
            {
                var point = Vector3.Transform(vertex, matrix);
                (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
            }
        }

        return min.X > max.X ? EmptyBoxAt(obj) : Bounds.FromMinMax(min, max);
    }

    /// <summary>The union of the renderers' world bounds: cheap, but loose around anything that is turned.</summary>
    public static Bounds GetApproximateCombinedWorldMeshRendererBounds(SceneObject obj) =>
        obj.GetComponentsInChildren<MeshRenderer>()
            .Select(renderer => renderer.Bounds)
            .DefaultIfEmpty(EmptyBoxAt(obj))
            .Aggregate((union, next) => union.Including(next));

    /// <summary>The eight corners, from the lowest to the highest, with z changing fastest.</summary>
    public static IEnumerable<Vector3> GetCorners(Bounds bounds) =>
        from x in new[] { bounds.Min.X, bounds.Max.X }
        from y in new[] { bounds.Min.Y, bounds.Max.Y }
        from z in new[] { bounds.Min.Z, bounds.Max.Z }
        select new Vector3(x, y, z);

    /// <summary>Destroys a hierarchy at the end of the frame, children before their parents.</summary>
    public static void RecursiveDestroy(Transform transform)
    {
        foreach (var child in transform.Children)
            RecursiveDestroy(child);

        transform.SceneObject.Destroy();
    }

    /// <summary>Destroys at the end of the frame, or at once when no frames are running to do it.</summary>
    public static void EditModeSafeDestroy(EngineObject obj)
    {
        if (Runtime.IsRunning)
            obj.Destroy();
        else
            obj.DestroyImmediate();
    }

    /// <summary>Moves a hierarchy to a layer, all but its inactive objects.</summary>
    public static void ChangeLayerOfObjectAndChildren(SceneObject obj, int layer)
    {
        if (!obj.ActiveInHierarchy)
            return;

        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
            ChangeLayerOfObjectAndChildren(child.SceneObject, layer);
    }

    /// <summary>Finds the component nearest to the root among the object and its ancestors.</summary>
    public static bool TryGetTopmostComponent<T>(SceneObject obj, [NotNullWhen(true)] out T? topmostComponent)
        where T : class
    {
        topmostComponent = null;
        for (var ancestor = obj.Transform; ancestor is not null; ancestor = ancestor.Parent)
            topmostComponent = ancestor.SceneObject.GetComponent<T>() ?? topmostComponent;

        return topmostComponent is not null;
    }

    private static Bounds EmptyBoxAt(SceneObject obj) => new(obj.Transform.Position, Vector3.Zero);
}
