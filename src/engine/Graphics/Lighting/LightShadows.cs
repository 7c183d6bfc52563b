namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>The shadows that a light casts while it is its scene's sun.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}
