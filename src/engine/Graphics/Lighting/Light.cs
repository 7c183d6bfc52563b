namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>Lights its scene from its object's position, along its forward axis.</summary>
public sealed class Light : Component
{
    private SceneLighting? _lighting;

    public LightType Type { get; set; } = LightType.Point;

    /// <summary>The colour in sRGB.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How bright a white surface that faces the light becomes; for a lamp, at about a metre's distance.</summary>
    public float Intensity { get; set; } = 1;

    /// <summary>The distance in metres at which a point or spot light has faded out.</summary>
    public float Range { get; set; } = 10;

    /// <summary>The full opening of a spot light's cone in degrees.</summary>
    public float SpotAngle { get; set; } = 60;

    public LightShadows Shadows { get; set; }

    internal Vector3 Radiance => Color.ToLinear().ToVector3() * Intensity;

    protected override void OnEnabled() => ListIn(Scene.Lighting);

    protected override void OnDisabled() => ListIn(null);

    protected override void OnSceneChanged() => ListIn(IsActiveAndEnabled ? Scene.Lighting : null);

    private void ListIn(SceneLighting? lighting)
    {
        _lighting?.Lights.Remove(this);
        _lighting = lighting;
        _lighting?.Lights.Add(this);
    }
}
