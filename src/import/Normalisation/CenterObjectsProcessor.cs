/*
 * Works from the leaves up and shifts each pivot by a world-space offset, then moves the direct
 * children back by as much. A node with a mesh is centred on that mesh alone, and its vertices
 * move the opposite way; any other node is centred on the combined bounds of its renderers.
 */
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Normalisation;

/// <summary>Moves the pivot of everything below the root to the centre of its geometry, without moving a vertex.</summary>
public sealed class CenterObjectsProcessor : ISceneProcessor
{
    /// <summary>
    /// Keyed by the original mesh, so objects that shared one still share its centred copy.
    /// </summary>
    private readonly Dictionary<Mesh, Mesh> _centeredMeshes = [];

    public void ProcessScene(SceneObject root) => CenterObjectsRecursively(root, isRoot: true);

    private void CenterObjectsRecursively(SceneObject node, bool isRoot)
    {
        foreach (var child in node.Transform.Children)
            CenterObjectsRecursively(child.SceneObject, isRoot: false);
        if (isRoot)
            return;

        var offset = node.GetComponent<MeshRenderer>() is not null && node.GetComponent<MeshFilter>() is { Mesh: { } mesh } filter
            ? CenterTransformOnMesh(filter, mesh)
            : CenterTransformOnChildren(node);

        // With the pivot at 2 and the centre at 5, the offset is 3: a child at 7 is carried to 10
        // and set back to 7.
        node.Transform.Position += offset;
        foreach (var child in node.Transform.Children)
            child.Position -= offset;
    }

    private Vector3 CenterTransformOnMesh(MeshFilter filter, Mesh mesh)
    {
        var center = mesh.Bounds.Center;
        if (!_centeredMeshes.TryGetValue(mesh, out var centered))
        {
            _centeredMeshes.Add(mesh, centered = mesh.Clone());
            centered.Vertices = Array.ConvertAll(mesh.Vertices, vertex => vertex - center);
        }

        filter.Mesh = centered;
        return filter.Transform.TransformVector(center);
    }

    private static Vector3 CenterTransformOnChildren(SceneObject node) =>
        SceneObjectUtils.GetExactCombinedMeshRendererBounds(node, localSpace: false).Center - node.Transform.Position;
}
