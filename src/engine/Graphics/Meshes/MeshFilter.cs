namespace Ostrevin.Engine.Graphics.Meshes;

/// <summary>Gives a scene object its shape: the mesh that the renderer beside it draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
