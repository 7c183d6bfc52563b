namespace Ostrevin.Engine.Physics;

/// <summary>Turns the <see cref="CollisionMatrix"/> into masks for queries.</summary>
public static class PhysicsUtils
{
    /// <summary>The mask of every layer that collides with the given one.</summary>
    public static LayerMask GetCollisionMask(int layer)
    {
        var bits = 0;
        for (var other = 0; other < Layers.Count; other++)
        {
            if (CollisionMatrix.Collide(layer, other))
                bits |= 1 << other;
        }

        return new LayerMask(bits);
    }
}
