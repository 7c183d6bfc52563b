using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>The colours and the building block of the headset's own props, none of which casts a shadow.</summary>
internal static class Shapes
{
    public static Color Accent => Color.FromRgb(0x3DA9FC);

    public static Color Positive => Color.FromRgb(0x3CCB7F);

    public static Color Negative => Color.FromRgb(0xF0605D);

    public static SceneObject AddShape(
        this SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? size = null)
    {
        var shape = parent.AddChild(name);
        shape.Transform.LocalPosition = position;
        shape.Transform.LocalScale = size ?? Vector3.One;
        shape.AddMesh(mesh, material).CastsShadows = false;
        return shape;
    }
}
