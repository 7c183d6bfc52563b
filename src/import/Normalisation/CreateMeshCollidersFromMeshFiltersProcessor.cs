/*
 * Gives each node that has a mesh filter but no mesh collider a non-convex one. It takes the mesh
 * that the filter holds now, so steps that replace meshes belong before it.
 */
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Normalisation;

/// <summary>Makes every mesh solid exactly where it is seen.</summary>
public sealed class CreateMeshCollidersFromMeshFiltersProcessor : ISceneProcessor
{
    public void ProcessScene(SceneObject root)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            if (node.TryGetComponent(out MeshFilter? filter) && node.GetComponent<MeshCollider>() is null)
                node.AddComponent(new MeshCollider { Mesh = filter.Mesh, Convex = false });
        }
    }
}
