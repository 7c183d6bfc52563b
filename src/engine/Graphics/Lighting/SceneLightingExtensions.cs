namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>Lets a scene be asked for its lighting.</summary>
public static class SceneLightingExtensions
{
    extension(Scene scene)
    {
        public SceneLighting Lighting => scene.Service<SceneLighting>();
    }
}
