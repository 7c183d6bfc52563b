using Ostrevin.Application.Hosting;
using Ostrevin.Core.Phases;

namespace Ostrevin.Application.Scenes;

/// <summary>The two components that drive the five phases of <see cref="App"/>.</summary>
internal static class FramePhaseSetup
{
    [SceneStep(SceneStage.Services, Variants.All)]
    internal static void Build(MainScene scene)
    {
        var phases = scene.Add("Frame phases");
        phases.AddComponent<EventManager>();
        phases.AddComponent<PhysicsEventManager>();
    }
}
