namespace Ostrevin.Engine.Graphics.Meshes;

/// <summary>How wide a mesh's indices are on the GPU.</summary>
public enum IndexFormat
{
    UInt16,
    UInt32,
}
