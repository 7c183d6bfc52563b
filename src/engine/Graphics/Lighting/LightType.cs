namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>The shape of a light; the numbers are stored in files and never change.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}
