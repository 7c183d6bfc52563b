using Ostrevin.Alignment.Calibration;
using Ostrevin.Alignment.Locations;
using Ostrevin.Alignment.Origin;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Room.Avatars;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>Brings a user who shows the virtual world onto the floor of the loaded scene, unless they stand on it already.</summary>
/// <remarks>
/// They come to the scene's waypoint where it has one, and otherwise to the free spot of its floor nearest its middle. The
/// location's owner takes the world there, for everyone, as a waypoint did already when it arrived. A member of a location whose
/// owner works at a desktop, and so shares no real room with them, steps there alone; a waypoint could not take them, so they
/// are owed it even when they stand on a floor of the scene, such as a terrace outside its walls.
/// </remarks>
internal sealed class SceneArrival(Presence presence) : Component
{
    /// <summary>Between free spots that are tried, in metres.</summary>
    private const float SpotSpacingMetres = 0.5f;

    /// <summary>How much room a person takes, in metres: the radius, and the heights at which it must be free.</summary>
    private const float BodyRadiusMetres = 0.3f;

    private const float KneeMetres = 0.6f;
    private const float ChestMetres = 1.3f;

    /// <summary>How far below the eyes a floor may be to count as stood on, in the user's metres.</summary>
    private const float StandingReachMetres = 3;

    private static readonly LayerMask _solid = LayerMask.Of(Layers.Default, Layers.Placeable);

    private readonly List<Collider> _touching = [];
    private readonly List<RaycastHit> _hits = [];
    private Transform? _waypointReached;

    protected override void OnEnabled() => presence.VirtualWorldVisibilityChanged += OnVisibilityChanged;

    protected override void OnDisabled() => presence.VirtualWorldVisibilityChanged -= OnVisibilityChanged;

    private void OnVisibilityChanged(bool shown)
    {
        if (!shown || WorldOrigin.Instance is not { } origin
            || Camera.Main?.Transform is not { } head || LoadedScenes() is not { Count: > 0 } scenes)
            return;

        // Beside an owner in a headset, a member stands where the shared real room puts them, as the owner's own arrival does.
        if (!WorldOrigin.AllowedToTeleport && OwnerSharesTheRoom())
            return;

        var waypoint = FindWaypoint(scenes);
        var owed = waypoint is not null && waypoint != _waypointReached && !WorldOrigin.AllowedToTeleport;
        if (!owed && IsStandingIn(scenes, head))
            return;

        if (waypoint is not null)
        {
            Bring(origin, waypoint.Position, waypoint.LossyScale.X);
            _waypointReached = waypoint;
        }
        else if (FindFreeSpot(scenes) is { } spot)
        {
            Bring(origin, spot, 1);
        }
    }

    private static void Bring(WorldOrigin origin, Vector3 point, float scale)
    {
        if (!WorldOrigin.AllowedToTeleport)
        {
            AlignmentLocomotion.Instance?.StandAt(point);
            return;
        }

        origin.Focus();
        (origin.Destination.Position, origin.Destination.Scale) = (WorldOrigin.PositionToStandAt(point, scale), new Vector3(scale));
        origin.Unfocus();
    }

    /// <summary>Whether the owner of this user's location wears a headset, so stands in the real room that the location shares.</summary>
    private static bool OwnerSharesTheRoom() =>
        Location.ClientLocation is { } location && Scene.Main.Roots
            .SelectMany(root => root.GetComponentsInChildren<HandRepresentation>(includeInactive: true))
            .Any(hand => hand.OwnerId == location.LocationOwnerId);

    /// <summary>What was spawned with floors to stand on: the scenes, and not the pieces of furniture.</summary>
    private static List<SceneObject> LoadedScenes()
    {
        List<SceneObject> scenes = [];
        if (IAssetManager.Instance is not { } assets)
            return scenes;

        foreach (var entry in assets.SpawnedAssets)
        {
            if (assets.TryGetSpawnedAssetObject(entry.ObjectId, out var spawned) && spawned.GetComponentsInChildren<AlignmentInteractable>().Any())
                scenes.Add(spawned);
        }

        return scenes;
    }

    private bool IsStandingIn(List<SceneObject> scenes, Transform head)
    {
        var reach = StandingReachMetres * head.LossyScale.X;
        return Scene.Physics.Raycast(new Ray(head.Position, Vector3.Down), out var hit, reach, _solid)
            && IsFloorOf(scenes, hit);
    }

    private static bool IsFloorOf(List<SceneObject> scenes, RaycastHit hit) =>
        hit.Collider.GetComponentInParent<AlignmentInteractable>() is { } surface
        && surface.TryGetTeleportDestination(hit, out _, out _)
        && scenes.Exists(scene => surface.Transform.IsChildOf(scene.Transform));

    private static Transform? FindWaypoint(List<SceneObject> scenes) =>
        scenes.SelectMany(scene => scene.SelfAndDescendants())
            .FirstOrDefault(part => part.Name.StartsWith(SerializedWaypointAsset.NamePrefix, StringComparison.Ordinal))?.Transform;

    private Vector3? FindFreeSpot(List<SceneObject> scenes)
    {
        var bounds = scenes.Select(SceneObjectUtils.GetApproximateCombinedWorldMeshRendererBounds).Aggregate((all, one) => all.Including(one));
        var (columns, rows) = ((int)(bounds.Size.X / SpotSpacingMetres), (int)(bounds.Size.Z / SpotSpacingMetres));
        var spots =
            from column in Enumerable.Range(0, columns + 1)
            from row in Enumerable.Range(0, rows + 1)
            let x = bounds.Min.X + column * SpotSpacingMetres
            let z = bounds.Min.Z + row * SpotSpacingMetres
            orderby (x - bounds.Center.X) * (x - bounds.Center.X) + (z - bounds.Center.Z) * (z - bounds.Center.Z)
            select new Vector3(x, bounds.Max.Y + 1, z);

        foreach (var above in spots)
        {
            if (FloorBelow(scenes, above) is { } floor && IsFree(floor))
                return floor;
        }

        return null;
    }

    private Vector3? FloorBelow(List<SceneObject> scenes, Vector3 above)
    {
        Scene.Physics.RaycastAll(new Ray(above, Vector3.Down), _hits, mask: _solid);
        return _hits.Count > 0 && IsFloorOf(scenes, _hits[0]) ? _hits[0].Point : null;
    }

    private bool IsFree(Vector3 floor) =>
        Scene.Physics.OverlapSphere(floor + Vector3.Up * KneeMetres, BodyRadiusMetres, _touching, _solid) == 0
        && Scene.Physics.OverlapSphere(floor + Vector3.Up * ChestMetres, BodyRadiusMetres, _touching, _solid) == 0;
}
