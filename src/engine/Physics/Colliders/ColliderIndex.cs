using Jitter2.Collision;
using Ostrevin.Engine.Physics.Geometry;

namespace Ostrevin.Engine.Physics.Colliders;

/// <summary>Finds the colliders of a scene by place. Only those that change cost anything to keep.</summary>
internal sealed class ColliderIndex
{
    // The tree can also keep the pairs that overlap, but contacts are sought for the few moving bodies alone.
    private readonly DynamicTree _tree = new(static (_, _) => false);
    private readonly List<ColliderEntry> _stale = [];

    public void RefreshLater(ColliderEntry entry) => _stale.Add(entry);

    /// <summary>Brings the colliders that moved, changed, came or went up to date.</summary>
    public void Refresh()
    {
        foreach (var entry in _stale)
            entry.Refresh(_tree);
        _stale.Clear();
    }

    /// <summary>Lists the colliders on the layers of a mask whose bounds touch a region.</summary>
    public void Find(in SweptBox region, LayerMask? mask, List<Collider> found)
    {
        Refresh();
        found.Clear();
        if (_tree.Root != DynamicTree.NullNode)
            Find(_tree.Nodes, _tree.Root, region, mask ?? LayerMask.Everything, found);
    }

    private static void Find(
        ReadOnlySpan<DynamicTree.Node> nodes, int index, in SweptBox region, LayerMask mask, List<Collider> found)
    {
        ref readonly var node = ref nodes[index];
        if (!region.Touches(node.ExpandedBox.Min, node.ExpandedBox.Max))
            return;

        if (node.Proxy is not ColliderEntry entry)
        {
            Find(nodes, node.Left, region, mask, found);
            Find(nodes, node.Right, region, mask, found);
        }
        else if (mask.Contains(entry.Collider.SceneObject.Layer)
            && region.Touches(entry.WorldBoundingBox.Min, entry.WorldBoundingBox.Max))
        {
            found.Add(entry.Collider);
        }
    }
}
