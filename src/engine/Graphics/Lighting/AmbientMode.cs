namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>Where a scene's ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>One colour from every direction.</summary>
    Flat,

    /// <summary>The ambient probe, which stands for the sky.</summary>
    Probe,
}
