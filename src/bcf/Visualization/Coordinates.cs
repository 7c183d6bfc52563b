namespace Ostrevin.Bcf.Visualization;

/// <summary>Three numbers on BCF's axes, which are right-handed with Z up; the engine's are left-handed with Y up.</summary>
public abstract class Coordinates
{
    public double X { get; set; }

    public double Y { get; set; }

    public double Z { get; set; }

    public Vector3 ToEngine() => new((float)-X, (float)Z, (float)-Y);

    // Subtracting from zero, unlike negating, never puts "-0" into a file.
    private protected static T FromEngine<T>(Vector3 vector) where T : Coordinates, new() =>
        new() { X = 0 - vector.X, Y = 0 - vector.Z, Z = vector.Y };
}
