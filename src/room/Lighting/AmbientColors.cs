namespace Ostrevin.Room.Lighting;

/// <summary>The light, in linear colour, that comes from below, from the sides and from above.</summary>
public readonly record struct AmbientColors(Color Ground, Color Equator, Color Sky)
{
    public static AmbientColors White => new(Color.White, Color.White, Color.White);
}
