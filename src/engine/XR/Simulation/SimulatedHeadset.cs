using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.XR.Devices;

namespace Ostrevin.Engine.XR.Simulation;

/// <summary>A headset that code wears: its head and controllers are placed in an imagined real room.</summary>
/// <remarks>
/// Like a real one, it reports them relative to a tracking origin that may lie anywhere on that room's floor. Its display is
/// the window, which shows one view from the head, at the window's pace.
/// </remarks>
public sealed class SimulatedHeadset : IHeadset
{
    public const float EyeHeightMetres = 1.6f;

    /// <summary>The vertical opening of its view, about a real headset's.</summary>
    public const float FieldOfViewDegrees = 70;

    /// <summary>Deeper behind the room's origin than before it, so that a user who starts back from the origin to see it is well inside.</summary>
    private static readonly Vector3[] _playArea = [new(-3, 0, -3.8f), new(3, 0, -3.8f), new(3, 0, 3.2f), new(-3, 0, 3.2f)];

    private readonly HeadsetView[] _views = new HeadsetView[1];
    private readonly FramePacer _pacer = new();
    private double _displaySeconds;

    /// <summary>In the real room.</summary>
    public Pose Head { get; set; } = new(Vector3.Up * EyeHeightMetres, Quaternion.Identity);

    public SimulatedController Left { get; } = new() { Position = new Vector3(-0.2f, 1.3f, 0.4f) };

    public SimulatedController Right { get; } = new() { Position = new Vector3(0.2f, 1.3f, 0.4f) };

    /// <summary>Where in the real room the device believes its origin to be.</summary>
    public Pose TrackingOrigin { get; set; } = Pose.Identity;

    public bool IsWorn { get; set; } = true;

    public bool AllowRecentering { get; set; } = true;

    public Pose HeadPose => RoomPose * Head;

    /// <summary>The real room's own origin in tracking space.</summary>
    public Pose RoomPose => TrackingOrigin.Inverse();

    public IReadOnlyList<Vector3> BoundaryPoints => [.. _playArea.Select(RoomPose.TransformPoint)];

    /// <summary>Where its view is drawn: the window, unless code gives it a texture.</summary>
    public RenderTexture? Display { get; set; }

    public IReadOnlyList<HeadsetView> Views
    {
        get
        {
            var view = new HeadsetView(HeadPose, default, Display);
            _views[0] = view with { Angles = ViewAngles.Centred(FieldOfViewDegrees, view.Size.X / view.Size.Y) };
            return _views;
        }
    }

    public ControllerState ReadController(Handedness hand)
    {
        var controller = hand == Handedness.Left ? Left : Right;
        return controller.StateAt(RoomPose * new Pose(controller.Position, controller.Rotation));
    }

    public HeadsetFrame WaitFrame()
    {
        var elapsed = _pacer.WaitForNextFrame(Window.Current, RenderPipeline.WindowChanged);
        _displaySeconds += elapsed;
        return new HeadsetFrame(_displaySeconds, elapsed);
    }

    /// <summary>Has nothing to hand over: the window shows the view when it is presented.</summary>
    public void SubmitFrame(HeadsetFrame frame)
    {
    }

    /// <summary>The device's own gesture for putting the tracking origin under the user, unless that is switched off.</summary>
    public void Recenter()
    {
        if (AllowRecentering)
            TrackingOrigin = new Pose(Head.Position with { Y = 0 }, Quaternion.Euler(0, Head.Rotation.EulerAngles.Y, 0));
    }
}
