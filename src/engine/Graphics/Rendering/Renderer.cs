using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Shows a mesh to the cameras of its scene, with one material for each sub-mesh.</summary>
public abstract class Renderer : Component
{
    private readonly List<Material> _instances = [];
    private RenderWorld? _world;
    private (Mesh? Mesh, uint MeshVersion, uint PoseVersion) _boundsKey;
    private Bounds _bounds;

    public abstract Mesh? Mesh { get; }

    /// <summary>The materials as they are, which other renderers may use too.</summary>
    public Material[] SharedMaterials { get; set; } = [];

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value, .. SharedMaterials.Skip(1)];
    }

    /// <summary>The materials, each first replaced by a copy that belongs to this renderer alone.</summary>
    public Material[] Materials
    {
        get
        {
            if (!OwnsAllMaterials())
                SharedMaterials = CopyForeignMaterials();
            return SharedMaterials;
        }
    }

    /// <summary>The first of <see cref="Materials"/>.</summary>
    public Material Material => Materials[0];

    public bool CastsShadows { get; set; } = true;

    /// <summary>Bits by which render passes pick the renderers that they draw.</summary>
    public uint RenderingLayers { get; set; } = 1;

    /// <summary>Where a camera must not stand for it to draw this renderer; none by default.</summary>
    public NearZone? NearZone { get; set; }

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds Bounds => Mesh is { } mesh ? BoundsOf(mesh) : new Bounds(Transform.Position, Vector3.Zero);

    internal virtual Matrix4x4 MeshToWorld => Transform.LocalToWorld;

    internal ref readonly Bounds BoundsOf(Mesh mesh)
    {
        var key = (mesh, mesh.Version, Transform.Version);
        if (key != _boundsKey)
            (_boundsKey, _bounds) = (key, MeasureInWorld(mesh));
        return ref _bounds;
    }

    private protected virtual Bounds MeasureInWorld(Mesh mesh) => mesh.Bounds.Transformed(MeshToWorld);

    protected override void OnEnabled() => ListIn(RenderWorld.Of(Scene));

    protected override void OnDisabled() => ListIn(null);

    protected override void OnSceneChanged() => ListIn(IsActiveAndEnabled ? RenderWorld.Of(Scene) : null);

    private void ListIn(RenderWorld? world)
    {
        _world?.Renderers.Remove(this);
        _world = world;
        _world?.Renderers.Add(this);
    }

    private bool OwnsAllMaterials()
    {
        foreach (var material in SharedMaterials)
        {
            if (!_instances.Contains(material))
                return false;
        }

        return true;
    }

    private Material[] CopyForeignMaterials()
    {
        var owned = Array.ConvertAll(SharedMaterials, shared => _instances.Contains(shared) ? shared : new Material(shared));
        _instances.Clear();
        _instances.AddRange(owned);
        return owned;
    }
}
