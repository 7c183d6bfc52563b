namespace Ostrevin.Engine.Maths;

/// <summary>A half-line; its direction has unit length.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 Direction { get; } = Direction.Normalized;

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
