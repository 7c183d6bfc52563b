using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Graphics.Cameras;

namespace Ostrevin.Application.Scenes;

/// <summary>The desktop's view: a camera at eye height that faces the origin.</summary>
internal static class DesktopViewSetup
{
    private const float PitchDegrees = 8;

    private static readonly Vector3 _startPosition = new(0, 1.7f, -4);

    [SceneStep(SceneStage.Rig, Variants.Desktop)]
    internal static void Build(MainScene scene)
    {
        // At the root, because the desktop's view does not follow the world offset.
        var view = scene.Add("Main Camera");
        view.Tag = Camera.MainTag;
        view.Transform.Position = _startPosition;
        view.Transform.EulerAngles = new Vector3(PitchDegrees, 0, 0);
        view.AddComponent<Camera>();
    }
}
