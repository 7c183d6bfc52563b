using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>The sub-meshes that a camera sees, in the order in which to draw them.</summary>
internal sealed class DrawList
{
    private const int QueueShift = 48;
    private const int DistanceShift = 16;
    private const int FloatMantissaBits = 23;
    private const int OctaveShift = 40;

    private readonly List<DrawItem> _items = [];
    private readonly List<Bounds> _bounds = [];
    private readonly List<ulong> _keys = [];
    private readonly List<int> _order = [];
    private Vector3 _eye;

    public int Count => _items.Count;

    public ref readonly DrawItem this[int position] => ref CollectionsMarshal.AsSpan(_items)[_order[position]];

    /// <summary>Where in the world the item at that position may draw.</summary>
    public Bounds BoundsAt(int position) => _bounds[_order[position]];

    public void Collect(RenderWorld world, in Frustum frustum, LayerMask layers, Vector3 eye)
    {
        Clear();
        _eye = eye;
        foreach (var renderer in world.Renderers)
        {
            if (layers.Contains(renderer.SceneObject.Layer) && renderer.Mesh is { } mesh)
                AddIfVisible(renderer, mesh, frustum);
        }

        foreach (var (item, layer) in world.Immediate)
        {
            var bounds = item.Mesh.Bounds.Transformed(item.MeshToWorld);
            if (layers.Contains(layer) && item.Mesh.Exists() && frustum.Intersects(bounds))
                Add(item, bounds);
        }

        CollectionsMarshal.AsSpan(_keys).Sort(CollectionsMarshal.AsSpan(_order));
    }

    public void Clear()
    {
        _items.Clear();
        _bounds.Clear();
        _keys.Clear();
        _order.Clear();
    }

    private void AddIfVisible(Renderer renderer, Meshes.Mesh mesh, in Frustum frustum)
    {
        ref readonly var bounds = ref renderer.BoundsOf(mesh);
        if (!frustum.Intersects(bounds) || renderer.NearZone?.Holds(_eye) == true)
            return;

        var materials = renderer.SharedMaterials;
        for (var i = 0; i < materials.Length; i++)
            Add(new DrawItem(mesh, i, materials[i], renderer.MeshToWorld, renderer.RenderingLayers), bounds);
    }

    private void Add(in DrawItem item, in Bounds bounds)
    {
        if (!item.Material.Exists() || item.SubMesh >= item.Mesh.SubMeshCount)
            return;

        _keys.Add(SortKey(item.Material, Vector3.DistanceSquared(bounds.Center, _eye)));
        _order.Add(_items.Count);
        _items.Add(item);
        _bounds.Add(bounds);
    }

    // Transparent surfaces must go from far to near. Opaque ones go roughly from near to far, so that hidden pixels are never
    // shaded, and within each step of distance by material. The bits of a positive float sort as the float does.
    private ulong SortKey(Material material, float squaredDistance)
    {
        var distance = BitConverter.SingleToUInt32Bits(MathF.Abs(squaredDistance));
        var withinQueue = material.Queue > RenderQueue.LastOpaque
            ? ((ulong)~distance << DistanceShift) | (ushort)_items.Count
            : ((ulong)(distance >> FloatMantissaBits) << OctaveShift) | (uint)material.InstanceId;
        return ((ulong)(ushort)material.Queue << QueueShift) | withinQueue;
    }
}
