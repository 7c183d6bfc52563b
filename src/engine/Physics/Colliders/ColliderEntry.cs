/*
 * Keeps one collider in the dynamic tree of its layer, or in no tree while it is removed, has no
 * shape or has bounds the tree would refuse. A change only marks the entry stale and queues it
 * with the index. The index calls Refresh before it searches, and only there does the proxy enter,
 * move within or leave a tree.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ostrevin.Engine.Physics.Colliders;

/// <summary>An enabled collider's place in the <see cref="ColliderIndex"/>.</summary>
internal sealed class ColliderEntry : IDynamicTreeProxy
{
    private readonly ColliderIndex _index;
    private DynamicTree? _tree;
    private int _layer;
    private bool _isStale;
    private bool _isRemoved;

    public ColliderEntry(Collider collider, ColliderIndex index)
    {
        Collider = collider;
        _index = index;
        Invalidate();
    }

    public Collider Collider { get; }

    public JBoundingBox WorldBoundingBox { get; private set; }

    public JVector Velocity => JVector.Zero;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public void Invalidate()
    {
        // Queued once, however often it changes before the next refresh.
        if (!_isStale)
            _index.RefreshLater(this);
        _isStale = true;
    }

    public void Remove()
    {
        _isRemoved = true;
        Invalidate();
    }

    public void Refresh()
    {
        _isStale = false;
        var layer = Collider.SceneObject.Layer;
        // TryMeasure also stores the box that Update and AddProxy read, so it must run before
        // them.
        var tree = !_isRemoved && Collider.HasShape && TryMeasure() ? _index.TreeOf(layer) : null;
        if (tree == _tree)
        {
            if (tree is null)
                return;

            tree.Update(this);
            _index.CountChangeOn(layer);
            return;
        }

        // The collider's layer may have changed since, so the old place is known only from the
        // fields.
        if (_tree is not null)
        {
            _tree.RemoveProxy(this);
            _index.CountChangeOn(_layer);
        }

        if (tree is not null)
        {
            tree.AddProxy(this, active: false);
            _index.CountChangeOn(layer);
        }

        (_tree, _layer) = (tree, layer);
    }

    private bool TryMeasure()
    {
        // The tree refuses boxes that are endless or of astronomical size.
        const float largestSize = 1e6f;
        var bounds = Collider.Bounds;
        // Negated so that NaN, which fails the comparison, is refused as well.
        if (!(bounds.Size.Length() < largestSize && bounds.Center.Length() < largestSize))
            return false;

        WorldBoundingBox = new JBoundingBox(bounds.Min, bounds.Max);
        return true;
    }
}
