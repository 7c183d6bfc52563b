using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>One sub-mesh to draw with one material.</summary>
internal readonly record struct DrawItem(
    Mesh Mesh, int SubMesh, Material Material, Matrix4x4 MeshToWorld, uint RenderingLayers = 1);
