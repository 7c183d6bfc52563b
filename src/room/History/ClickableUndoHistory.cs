using Ostrevin.Core.Selection;
using Ostrevin.Room.Desktop;

namespace Ostrevin.Room.History;

/// <summary>The poses that an object has stood in, leaving out mere nudges.</summary>
public sealed class ClickableUndoHistory : UndoHistory<Pose>
{
    /// <summary>A move of less than about 32 cm is a nudge, unless the object was turned too; in square metres.</summary>
    private const float NudgeDistanceSquared = 0.1f;

    private const float SameRotationDot = 0.999999f;

    /// <summary>Makes a selectable object jump to a pose; the desktop's view goes with it.</summary>
    public static void TeleportClickable(IClickable clickable, Pose pose)
    {
        CameraView.Instance?.TravelBy(pose.Position - clickable.Destination.Position);
        clickable.Destination.Pose = pose;
        clickable.Destination.TriggerTeleport();
    }

    public override void Add(Pose item)
    {
        var isNudge = TryGetCurrent(out var current)
            && Vector3.DistanceSquared(item.Position, current.Position) < NudgeDistanceSquared
            && Quaternion.Dot(item.Rotation, current.Rotation) > SameRotationDot;
        if (!isNudge)
            base.Add(item);
    }
}
