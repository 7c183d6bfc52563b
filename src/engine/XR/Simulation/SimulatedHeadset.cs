using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.XR.Devices;

namespace Ostrevin.Engine.XR.Simulation;

/// <summary>A headset that code wears: its head and controllers are placed in an imagined real room.</summary>
/// <remarks>Like a real one, it reports them relative to a tracking origin that may lie anywhere on that room's floor.</remarks>
public sealed class SimulatedHeadset : IHeadset
{
    public const float EyeHeightMetres = 1.6f;

    /// <summary>Deeper behind the room's origin than before it, so that a user who starts back from the origin to see it is well inside.</summary>
    private static readonly Vector3[] _playArea = [new(-3, 0, -3.8f), new(3, 0, -3.8f), new(3, 0, 3.2f), new(-3, 0, 3.2f)];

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

    /// <summary>What the window shows, unless code has given the display a picture of its own.</summary>
    public RenderTexture? DisplayImage
    {
        get => field ?? RenderPipeline.WindowImage;
        set;
    }

    public ControllerState ReadController(Handedness hand)
    {
        var controller = hand == Handedness.Left ? Left : Right;
        return controller.StateAt(RoomPose * new Pose(controller.Position, controller.Rotation));
    }

    /// <summary>The device's own gesture for putting the tracking origin under the user, unless that is switched off.</summary>
    public void Recenter()
    {
        if (AllowRecentering)
            TrackingOrigin = new Pose(Head.Position with { Y = 0 }, Quaternion.Euler(0, Head.Rotation.EulerAngles.Y, 0));
    }
}
