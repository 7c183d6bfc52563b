using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.XR.Devices;

/// <summary>All that the engine knows of a headset and its two controllers; a runtime is supported by implementing it.</summary>
/// <remarks>Poses and points are in the device's tracking space, whose origin lies on the floor.</remarks>
public interface IHeadset
{
    Pose HeadPose { get; }

    bool IsWorn { get; }

    /// <summary>The corners of the play area, on the floor; empty when the device knows of none.</summary>
    IReadOnlyList<Vector3> BoundaryPoints { get; }

    /// <summary>The picture that the display showed last; null before the first.</summary>
    RenderTexture? DisplayImage { get; }

    /// <summary>Whether the user may move the tracking origin, which would undo an alignment with the room.</summary>
    bool AllowRecentering { get; set; }

    ControllerState ReadController(Handedness hand);
}
