using Ostrevin.Alignment.Calibration;
using Ostrevin.Alignment.Origin;
using Ostrevin.Application.Hosting;
using Ostrevin.Room.History;

namespace Ostrevin.Application.Scenes;

/// <summary>The world origin and the offset that it moves, which every variant has.</summary>
internal static class AlignmentSetup
{
    [SceneStep(SceneStage.World, Variants.All)]
    internal static void AddWorldOrigin(MainScene scene)
    {
        var origin = scene.Add("World Origin");
        origin.AddComponent<WorldOrigin>();
        origin.AddComponent<LocalClickableReplayable>();
    }

    /// <summary>Without a headset the offset carries nothing, but it is still the location's to share.</summary>
    [SceneStep(SceneStage.Rig, Variants.All & ~Variants.Headset)]
    internal static void AddEmptyOffset(MainScene scene) => scene.Add("World Offset").AddComponent<AlignmentLocomotion>();
}
