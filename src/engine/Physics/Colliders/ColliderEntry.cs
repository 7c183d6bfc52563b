using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ostrevin.Engine.Physics.Colliders;

/// <summary>An enabled collider's place in the <see cref="ColliderIndex"/>.</summary>
internal sealed class ColliderEntry : IDynamicTreeProxy
{
    private readonly ColliderIndex _index;
    private DynamicTree? _tree;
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
        var tree = !_isRemoved && Collider.HasShape && TryMeasure() ? _index.TreeOf(Collider.SceneObject.Layer) : null;
        if (tree == _tree)
        {
            tree?.Update(this);
            return;
        }

        _tree?.RemoveProxy(this);
        tree?.AddProxy(this, active: false);
        _tree = tree;
    }

    private bool TryMeasure()
    {
        // The tree refuses boxes that are endless or of astronomical size.
        const float largestSize = 1e6f;
        var bounds = Collider.Bounds;
        if (!(bounds.Size.Length() < largestSize && bounds.Center.Length() < largestSize))
            return false;

        WorldBoundingBox = new JBoundingBox(bounds.Min, bounds.Max);
        return true;
    }
}
