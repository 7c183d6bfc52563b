namespace Ostrevin.Engine.Physics;

/// <summary>Which layers stop one another. A layer that collides with nothing is still seen by queries.</summary>
public static class CollisionMatrix
{
    private static readonly bool[,] _pairs = new bool[Layers.Count, Layers.Count];

    static CollisionMatrix() => Reset();

    public static bool Collide(int layer, int otherLayer) => _pairs[layer, otherLayer];

    public static void SetCollide(int layer, int otherLayer, bool collide) =>
        _pairs[layer, otherLayer] = _pairs[otherLayer, layer] = collide;

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset()
    {
        Array.Clear(_pairs);
        SetCollide(Layers.Default, Layers.Default, true);
        SetCollide(Layers.Default, Layers.Placeable, true);
        SetCollide(Layers.Placeable, Layers.Placeable, true);
    }
}
