namespace Ostrevin.Engine.Graphics.Cameras;

/// <summary>
/// The four edges of a perspective view, as angles in degrees from its line of sight: left and down are negative while
/// those edges lie to the left of it and below it. A headset's eye sees further to its own side than across the nose.
/// </summary>
public readonly record struct ViewAngles(float Left, float Right, float Up, float Down)
{
    /// <summary>A view centred on its line of sight, of a vertical opening and an aspect (width over height).</summary>
    public static ViewAngles Centred(float verticalDegrees, float aspect)
    {
        var up = verticalDegrees / 2;
        var right = float.RadiansToDegrees(MathF.Atan(MathF.Tan(float.DegreesToRadians(up)) * aspect));
        return new ViewAngles(-right, right, up, -up);
    }

    /// <summary>The vertical opening in degrees.</summary>
    public float Vertical => Up - Down;

    /// <summary>Where the left and bottom edges lie at a distance of one along the line of sight.</summary>
    public Vector2 LowerTangents => new(Tan(Left), Tan(Down));

    /// <summary>Where the right and top edges lie at a distance of one along the line of sight.</summary>
    public Vector2 UpperTangents => new(Tan(Right), Tan(Up));

    private static float Tan(float degrees) => MathF.Tan(float.DegreesToRadians(degrees));
}
