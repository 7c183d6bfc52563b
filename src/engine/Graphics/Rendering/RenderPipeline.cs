using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Draws each enabled camera once a frame, unless other cameras draw for it, and any camera on request.</summary>
public static class RenderPipeline
{
    private static readonly List<RendererFeature> _features = [];
    private static readonly List<Camera> _orderedCameras = [];
    private static readonly CameraPicture _view = new();
    private static readonly WindowCompositor _compositor = new();
    private static WindowPicture _window = new();

    /// <summary>Raised just before a camera draws, in time to turn things towards it.</summary>
    public static event Action<Camera>? CameraRendering;

    public static List<ScreenOverlay> Overlays { get; } = [];

    /// <summary>What the cameras last drew for the window, without the overlays; none without a window.</summary>
    public static RenderTexture? WindowImage => _window.Latest;

    /// <summary>Whether this frame put a new picture into the window, which then wants showing; none changes nothing.</summary>
    public static bool WindowChanged { get; private set; }

    public static void AddFeature(RendererFeature feature)
    {
        feature.Create();
        _features.Add(feature);
    }

    internal static void Render(Camera camera, RenderTexture target)
    {
        if (TryPlan(camera, target))
            _view.Draw(target);
    }

    internal static void RenderCubeFace(Camera camera, RenderTexture target, CubeFace face)
    {
        if (target.Dimension != TextureDimension.Cube)
            throw new ArgumentException("Only a cube texture has faces.", nameof(target));

        Announce(camera);
        _view.Plan(camera, Viewpoint.OfCubeFace(camera, target, face), _features);
        _view.Draw(target);
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Install()
    {
        CameraRendering = null;
        _features.Clear();
        Overlays.Clear();
        _window = new WindowPicture();
        _compositor.Forget();
        WindowChanged = false;
        FrameLoop.Add(FrameStage.Draw, DrawFrame);
        FrameLoop.Add(FrameStage.Draw, Immediate.Forget);
    }

    private static bool TryPlan(Camera camera, RenderTexture target)
    {
        Announce(camera);
        if (Viewpoint.Of(camera, target) is not { } viewpoint)
            return false;

        _view.Plan(camera, viewpoint, _features);
        return true;
    }

    private static void Announce(Camera camera)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(CameraRendering))
            Guarded.Run(camera, handler);
    }

    private static void DrawFrame()
    {
        _orderedCameras.CopyInOrder(Camera.All, static camera => camera.Order);
        _orderedCameras.RemoveAll(static camera => !camera.DrawsEveryFrame);
        foreach (var camera in _orderedCameras)
        {
            if (camera.Target.Exists())
                Guarded.Run(camera, static camera => Render(camera, camera.Target!));
        }

        WindowChanged = false;
        if (!Screen.IsVisible)
            return;

        // The menus must stay usable even when the room cannot be drawn.
        _orderedCameras.RemoveAll(static camera => camera.Target.Exists());
        Guarded.Run(_orderedCameras, static cameras => DrawWindowPicture(cameras));
        WindowChanged = _compositor.Show(_window.Latest.OrNull() ?? _window.Smooth, Overlays);
    }

    private static void DrawWindowPicture(List<Camera> cameras)
    {
        if (cameras is [var only] && only.Viewport == Camera.WholeViewport && TryPlan(only, _window.Smooth))
        {
            _window.Show(_view);
            return;
        }

        var image = _window.BeginAfresh();
        var targets = GraphicsDevice.Require().Targets;
        targets.Begin(image);
        targets.Clear(Color.Black, depth: false);
        targets.End();
        foreach (var camera in cameras)
            Render(camera, image);
    }
}
