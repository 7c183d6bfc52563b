namespace Ostrevin.Import.Decomposition;

/// <summary>Voxel-based hierarchical approximate convex decomposition: covers a mesh with a few convex hulls.</summary>
public sealed class VHACD : Component
{
    public Parameters m_parameters = new();

    /// <summary>Copes with open, flat and degenerate meshes, and may run on any thread. Without a usable triangle there is no hull.</summary>
    public List<MeshSafe> GenerateConvexMeshes(Vector3[] vertices, int[] triangles)
    {
        var parameters = m_parameters;
        if (VoxelGrid.Of(vertices, triangles, (int)Math.Min(parameters.m_resolution, int.MaxValue)) is not { } grid)
            return [];

        var maxVertices = (int)Math.Min(parameters.m_maxNumVerticesPerCH, int.MaxValue);
        var minThickness = grid.CellSize / 8;
        return new Decomposer(grid, parameters).Run()
            .ConvertAll(part => QuickHull.Of(grid.PointsOf(part, parameters.m_projectHullVertices), minThickness, maxVertices));
    }

    /// <summary>How fine the decomposition is, and where it stops.</summary>
    public struct Parameters()
    {
        /// <summary>The empty space that one hull may enclose, as a share of the hull of the whole mesh.</summary>
        public double m_concavity = 0.001;

        /// <summary>How much a cut is favoured for leaving equal halves.</summary>
        public double m_alpha = 0.05;

        /// <summary>How much a cut is favoured for lying where the cross-section changes abruptly.</summary>
        public double m_beta = 0.05;

        /// <summary>A part below this share of the hull of the whole mesh is not cut further.</summary>
        public double m_minVolumePerCH = 0.0001;

        /// <summary>About how many voxels the mesh's bounds are divided into.</summary>
        public uint m_resolution = 100_000;

        public uint m_maxNumVerticesPerCH = 64;

        /// <summary>Where the cross-section is steady, only every so many planes are tried as a cut.</summary>
        public uint m_planeDownsampling = 4;

        public uint m_maxConvexHulls = 1024;

        /// <summary>Whether hulls wrap the mesh's own surface rather than the corners of its voxels.</summary>
        public bool m_projectHullVertices = true;

        /// <summary>Restores the defaults.</summary>
        public void Init() => this = new Parameters();
    }
}
