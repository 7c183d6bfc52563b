namespace Ostrevin.Engine.XR.Devices;

/// <summary>All that the engine knows of a headset and its two controllers; a runtime is supported by implementing it.</summary>
/// <remarks>
/// Poses and points are in the device's tracking space, whose origin lies on the floor. A frame goes at the device's pace:
/// <see cref="WaitFrame"/>, then tracking, input and one picture for each of the <see cref="Views"/>, then
/// <see cref="SubmitFrame"/> (see <see cref="Headset.RunFrame"/>).
/// </remarks>
public interface IHeadset
{
    Pose HeadPose { get; }

    bool IsWorn { get; }

    /// <summary>The corners of the play area, on the floor; empty when the device knows of none.</summary>
    IReadOnlyList<Vector3> BoundaryPoints { get; }

    /// <summary>Whether the user may move the tracking origin, which would undo an alignment with the room.</summary>
    bool AllowRecentering { get; set; }

    /// <summary>What the display shows of the frame that is being made, as the device expects it at its display time.</summary>
    IReadOnlyList<HeadsetView> Views { get; }

    ControllerState ReadController(Handedness hand);

    /// <summary>Waits until the device wants the next frame, and tells when it will show it.</summary>
    HeadsetFrame WaitFrame();

    /// <summary>Hands over the frame's views, drawn into their targets, for the display to show at the frame's time.</summary>
    void SubmitFrame(HeadsetFrame frame);
}
