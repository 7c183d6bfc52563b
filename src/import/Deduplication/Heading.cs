namespace Ostrevin.Import.Deduplication;

/// <summary>Turns about the up axis, in degrees, the same way for the camera, the shapes and the stored poses.</summary>
internal static class Heading
{
    public static Quaternion Turn(float degrees) => Quaternion.AngleAxis(degrees, Vector3.Up);

    /// <summary>The degrees by which the X axis turns to point along a level direction.</summary>
    public static float Of(Vector3 level)
    {
        var quarter = Turn(90) * Vector3.UnitX;
        return float.RadiansToDegrees(MathF.Atan2(Vector3.Dot(level, quarter), Vector3.Dot(level, Vector3.UnitX)));
    }
}
