using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Draws meshes for one frame, without objects or renderers.</summary>
public static class Immediate
{
    /// <summary>Shows a sub-mesh to the cameras of a scene, by default the main one, in this frame; it casts no shadow.</summary>
    public static void DrawMesh(
        Mesh mesh, in Matrix4x4 meshToWorld, Material material, int subMesh = 0, int layer = Layers.Default, Scene? scene = null)
    {
        var item = new DrawItem(mesh, subMesh, material, meshToWorld);
        RenderWorld.Of(scene ?? Scene.Main).Immediate.Add((item, layer));
    }

    internal static void Forget()
    {
        for (var i = 0; i < Scene.All.Count; i++)
            Scene.All[i].FindService<RenderWorld>()?.Immediate.Clear();
    }
}
