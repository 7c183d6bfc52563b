namespace Ostrevin.Engine.Maths;

/// <summary>Three whole numbers, such as a direction along an axis.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static Vector3Int Down => new(0, -1, 0);

    public static implicit operator Vector3(Vector3Int vector) => new(vector.X, vector.Y, vector.Z);

    /// <summary>Takes each component to the nearest whole number, halves to the even one.</summary>
    public static Vector3Int Round(Vector3 vector) =>
        new((int)MathF.Round(vector.X), (int)MathF.Round(vector.Y), (int)MathF.Round(vector.Z));
}
