using Ostrevin.Application.Hosting;
using Ostrevin.Core.Harmonics;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Compute;

namespace Ostrevin.Application.Scenes;

/// <summary>The service that captures the light around placed objects.</summary>
internal static class ProbeCaptureSetup
{
    /// <summary>Anything farther away adds no more than the sky behind it would.</summary>
    private const float ReachMetres = 50;

    private static readonly Template _probeCamera = new("Probe Camera", root => root.AddComponent(new Camera
    {
        Enabled = false,
        FarClip = ReachMetres,
        CullingMask = LayerMask.Of(Layers.Default, Layers.Placeable),
    }));

    [SceneStep(SceneStage.Managers, Variants.All)]
    internal static void Build(MainScene scene) =>
        scene.Add("Probe Capture").AddComponent(new SHManager(_probeCamera, ComputeShader.Require("ProjectProbe")));
}
