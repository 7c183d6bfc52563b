using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>The short way to make a scene object visible.</summary>
public static class MeshObjectExtensions
{
    /// <summary>Adds a mesh filter and a mesh renderer with one material for each sub-mesh.</summary>
    public static MeshRenderer AddMesh(this SceneObject sceneObject, Mesh mesh, params Material[] materials)
    {
        sceneObject.AddComponent<MeshFilter>().Mesh = mesh;
        return sceneObject.AddComponent<MeshRenderer>(renderer => renderer.SharedMaterials = materials);
    }
}
