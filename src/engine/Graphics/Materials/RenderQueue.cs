namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>Landmarks in the order of drawing: materials with a lower queue are drawn first.</summary>
public static class RenderQueue
{
    public const int Opaque = 2000;

    /// <summary>The last queue that is drawn before the sky; later ones are sorted from far to near.</summary>
    public const int LastOpaque = 2500;
    public const int Transparent = 3000;
}
