using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Room.Placeables;

/// <summary>The meshes that make up the look of an object, for drawing them once more as a ghost or a highlight.</summary>
public static class Silhouette
{
    /// <summary>The active mesh renderers at and below an object, without its contact shadow.</summary>
    public static List<MeshRenderer> RenderersOf(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>()
        .FindAll(renderer => !IShadow.IsQuad(renderer));

    /// <summary>Draws every sub-mesh of the renderers in one material, for this frame only.</summary>
    /// <param name="move">Applied after each renderer's own world matrix.</param>
    internal static void Draw(List<MeshRenderer> renderers, Material material, in Matrix4x4 move)
    {
        foreach (var renderer in renderers)
        {
            if (!renderer.Exists() || !renderer.SceneObject.ActiveInHierarchy || renderer.Mesh is not { } mesh)
                continue;

            for (var subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
                Immediate.DrawMesh(mesh, renderer.Transform.LocalToWorld * move, material, subMesh, Layers.UI, renderer.Scene);
        }
    }
}
