namespace Ostrevin.Engine.Graphics.Meshes;

/// <summary>One vertex handed to a <see cref="MeshBuilder"/>.</summary>
public readonly record struct MeshVertex(Vector3 Position, Vector3 Normal, Vector2 Uv);
