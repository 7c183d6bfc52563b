using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Simulation;

namespace Ostrevin.Testing.Hands;

/// <summary>
/// A headset whose display shows each eye a view of its own, in a texture of its own, on a clock that never waits. It is worn
/// and worked as the simulated headset that it wraps: only its display differs.
/// </summary>
public sealed class StereoHeadset(SimulatedHeadset wearer, int width, int height) : IHeadset, IDisposable
{
    /// <summary>Between the pupils.</summary>
    private const float EyeSeparationMetres = 0.064f;

    /// <summary>An eye sees further to its own side than across the nose, and further down than up.</summary>
    private static readonly ViewAngles _leftEye = new(-52, 42, 44, -50);
    private static readonly ViewAngles _rightEye = new(-42, 52, 44, -50);

    private readonly RenderTexture _leftTarget = new(width, height) { Name = "Left eye" };
    private readonly RenderTexture _rightTarget = new(width, height) { Name = "Right eye" };
    private readonly HeadsetView[] _both = new HeadsetView[2];
    private readonly HeadsetView[] _leftOnly = new HeadsetView[1];
    private long _framesAskedFor;

    public SimulatedHeadset Wearer => wearer;

    public double PeriodSeconds { get; init; } = 1.0 / 90;

    /// <summary>While it is shut, the display shows the left eye's view alone.</summary>
    public bool RightEyeShut { get; set; }

    /// <summary>The frame that was handed over last.</summary>
    public HeadsetFrame? Submitted { get; private set; }

    public Pose HeadPose => wearer.HeadPose;

    public bool IsWorn => wearer.IsWorn;

    public IReadOnlyList<Vector3> BoundaryPoints => wearer.BoundaryPoints;

    public bool AllowRecentering
    {
        get => wearer.AllowRecentering;
        set => wearer.AllowRecentering = value;
    }

    public IReadOnlyList<HeadsetView> Views
    {
        get
        {
            var eyes = RightEyeShut ? _leftOnly : _both;
            eyes[0] = new HeadsetView(Eye(-1), _leftEye, _leftTarget);
            if (!RightEyeShut)
                eyes[1] = new HeadsetView(Eye(1), _rightEye, _rightTarget);
            return eyes;
        }
    }

    public ControllerState ReadController(Handedness hand) => wearer.ReadController(hand);

    public HeadsetFrame WaitFrame() => new(++_framesAskedFor * PeriodSeconds, PeriodSeconds);

    public void SubmitFrame(HeadsetFrame frame) => Submitted = frame;

    public void Dispose()
    {
        _leftTarget.Dispose();
        _rightTarget.Dispose();
    }

    private Pose Eye(int side) => HeadPose * new Pose(new Vector3(side * EyeSeparationMetres / 2, 0, 0), Quaternion.Identity);
}
