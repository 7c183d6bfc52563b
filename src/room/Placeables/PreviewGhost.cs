using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Room.Placeables;

/// <summary>The box that stands in for an asset while it is dragged into the room; its material says whether it fits.</summary>
public sealed class PreviewGhost(Material validMaterial, Material invalidMaterial) : Component
{
    public bool IsAtValidPosition
    {
        get;
        set
        {
            if (field != value)
                RequireComponent<MeshRenderer>().SharedMaterial = value ? validMaterial : invalidMaterial;
            field = value;
        }
    } = true;
}
