using Ostrevin.Alignment.Origin;
using Ostrevin.Core.Selection;
using Ostrevin.Room.Desktop;

namespace Ostrevin.Assets.Objects;

/// <summary>A marker that, as it arrives, takes everyone to where it stands and to its scale.</summary>
/// <remarks>Someone in a headset then stands on it, not the corner of the real room from which the headset tracks.</remarks>
public sealed class SerializedWaypointAsset : SerializedObjectAsset
{
    public const string NamePrefix = "Waypoint_";

    private const float ViewHeightMetres = 2;

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);
        var (position, scale) = (gameObject.Transform.Position, gameObject.Transform.LossyScale);

        var origin = WorldOrigin.Instance ?? throw new InvalidOperationException("There is no world origin to move.");
        origin.Focus();
        (origin.Destination.Position, origin.Destination.Scale) = (WorldOrigin.PositionToStandAt(position, scale.X), scale);
        origin.GetComponent<IReplayable>()?.Add();
        origin.Unfocus();

        CameraView.Instance?.Transform.Position = position + Vector3.Up * (ViewHeightMetres * scale.Y);
    }
}
