using Jitter2.Collision;
using Ostrevin.Engine.Physics.Geometry;

namespace Ostrevin.Engine.Physics.Colliders;

/// <summary>Finds the colliders of a scene by place. Only those that change cost anything to keep.</summary>
internal sealed class ColliderIndex
{
    // A tree for each layer, so that a ray that seeks the floor never looks at the furniture.
    private readonly List<(int Layer, DynamicTree Tree)> _trees = [];
    private readonly List<ColliderEntry> _stale = [];
    private readonly uint[] _changesOfLayer = new uint[Layers.Count];

    public void RefreshLater(ColliderEntry entry) => _stale.Add(entry);

    public DynamicTree TreeOf(int layer)
    {
        foreach (var known in _trees)
        {
            if (known.Layer == layer)
                return known.Tree;
        }

        // A tree can also keep the pairs that overlap, but contacts are sought for the few moving bodies alone.
        _trees.Add((layer, new DynamicTree(static (_, _) => false)));
        return _trees[^1].Tree;
    }

    /// <summary>Brings the colliders that moved, changed, came or went up to date.</summary>
    public void Refresh()
    {
        foreach (var entry in _stale)
            entry.Refresh();
        _stale.Clear();
    }

    /// <summary>A count that grows whenever a collider on the layers of a mask has moved, changed, come or gone.</summary>
    public uint ChangesOn(LayerMask mask)
    {
        Refresh();
        var changes = 0u;
        for (var layers = (uint)mask.Bits; layers != 0; layers &= layers - 1)
            changes += _changesOfLayer[BitOperations.TrailingZeroCount(layers)];

        return changes;
    }

    public void CountChangeOn(int layer) => _changesOfLayer[layer]++;

    /// <summary>Lists the colliders on the layers of a mask whose bounds touch a region.</summary>
    public void Find(in SweptBox region, LayerMask? mask, List<Collider> found)
    {
        Refresh();
        found.Clear();
        foreach (var (layer, tree) in _trees)
        {
            if ((mask ?? LayerMask.Everything).Contains(layer) && tree.Root != DynamicTree.NullNode)
                Find(tree.Nodes, tree.Root, region, found);
        }
    }

    private static void Find(ReadOnlySpan<DynamicTree.Node> nodes, int index, in SweptBox region, List<Collider> found)
    {
        ref readonly var node = ref nodes[index];
        if (!region.Touches(node.ExpandedBox.Min, node.ExpandedBox.Max))
            return;

        if (node.Proxy is not ColliderEntry entry)
        {
            Find(nodes, node.Left, region, found);
            Find(nodes, node.Right, region, found);
        }
        else if (region.Touches(entry.WorldBoundingBox.Min, entry.WorldBoundingBox.Max))
        {
            found.Add(entry.Collider);
        }
    }
}
