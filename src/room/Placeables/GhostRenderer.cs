using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Room.Placeables;

/// <summary>Draws its object as it would look in another pose.</summary>
public sealed class GhostRenderer(Material ghostMaterial) : Component
{
    /// <summary>Draws the renderers, which are parts of this object, for the current frame only.</summary>
    public void RenderGhost(Vector3 position, Quaternion rotation, List<MeshRenderer> renderers)
    {
        // Only the pose is exchanged, so that the ghost of a scaled object has that object's size.
        var move = new Pose(position, rotation) * Transform.Pose.Inverse();
        Silhouette.Draw(renderers, ghostMaterial, Matrix4x4.Compose(move.Position, move.Rotation, Vector3.One));
    }
}
