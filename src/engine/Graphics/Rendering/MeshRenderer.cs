using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public override Mesh? Mesh
    {
        get
        {
            if (!_filter.Exists())
                _filter = SceneObject.GetComponent<MeshFilter>();
            return _filter?.Mesh.OrNull();
        }
    }
}
