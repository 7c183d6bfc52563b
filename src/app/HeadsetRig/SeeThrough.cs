using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>Tells glass from what stops a teleport's arc: a collider whose own object is drawn with transparent materials alone.</summary>
internal static class SeeThrough
{
    public static bool Holds(Collider collider)
    {
        if (collider.SceneObject.GetComponent<Renderer>() is not { SharedMaterials: { Length: > 0 } materials })
            return false;

        foreach (var material in materials)
        {
            if (material.Queue < RenderQueue.Transparent)
                return false;
        }

        return true;
    }
}
