using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.XR.Devices;

namespace Ostrevin.Engine.XR.Rigs;

/// <summary>
/// Draws each view that the device reports with a camera of its own: at the view's pose in the tracking space, through the
/// view's edges, into its target, and seeing what the head camera sees. The head camera itself stays the one to aim from.
/// </summary>
public sealed class DisplayViews(Camera head) : Component
{
    private readonly List<Camera> _cameras = [];

    public override int ExecutionOrder => UpdateOrder.Display;

    // From the start, so that whatever aims from the head before the first frame has its opening.
    protected override void OnEnabled() => Follow();

    protected override void OnLateFrame() => Follow();

    protected override void OnDisabled()
    {
        foreach (var camera in _cameras)
            camera.Enabled = false;
        head.DrawsEveryFrame = true;
    }

    private void Follow()
    {
        IReadOnlyList<HeadsetView> views = Headset.Current is { } device ? Headset.ViewsOf(device) : [];
        for (var i = _cameras.Count; i < views.Count; i++)
            _cameras.Add(SceneObject.AddChild($"View {i}").AddComponent<Camera>());

        for (var i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].Enabled = i < views.Count && head.IsActiveAndEnabled;
            if (i < views.Count)
                Show(_cameras[i], views[i]);
        }

        // What aims from the head, such as a pointer through the window, then agrees with what the user sees.
        if (views.Count > 0)
            head.FieldOfView = views[0].Angles.Vertical;
        head.DrawsEveryFrame = views.Count == 0;
    }

    private void Show(Camera camera, in HeadsetView view)
    {
        camera.CopySightFrom(head);
        (camera.Angles, camera.Target, camera.Order) = (view.Angles, view.Target, head.Order);
        camera.Transform.LocalPose = view.Pose;
    }
}
