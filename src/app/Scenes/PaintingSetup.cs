using Ostrevin.Application.Hosting;

namespace Ostrevin.Application.Scenes;

/// <summary>The painter of the pictures that the scene needs, which works beside the building of the scene.</summary>
internal static class PaintingSetup
{
    [SceneStep(SceneStage.Services, Variants.Windowed)]
    internal static void Build(MainScene scene) => scene.Add("Start-up Painting").AddComponent<PaintedAtStart>();
}
