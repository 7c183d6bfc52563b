using Ostrevin.Core.Phases;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.Transforms;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;

namespace Ostrevin.Room.Grabbing;

/// <summary>The handle of a door leaf: whoever holds it owns it, and tells the server where they want the leaf to be.</summary>
/// <remarks>Only the server moves the leaf, through its <see cref="ForceGrabInteractable"/>.</remarks>
public sealed partial class GrabNetworkedClickable : NetworkComponent, IClickable
{
    private GrabPoseSolver _solver = null!;

    /// <summary>The point of the leaf, in its own space, by which a pointer pulls it; none while no pointer does.</summary>
    private Vector3? _pulledPoint;

    public Destination Destination { get; } = new();

    public bool IsBeingManipulated { get; set; }

    /// <summary>Where the leaf is held, along its own axes; zero when it is moved without hands.</summary>
    public Vector3 LocalGrabPoint { get; set; }

    public Vector3 LocalHandlePosition { get; set; }

    public Vector3 GlobalHandlePosition => Transform.TransformPoint(LocalHandlePosition);

    /// <summary>How the leaf moves on its joint; set by the door asset.</summary>
    public LeafTravel Travel { get; set; }

    public bool AllowRotation => true;

    public bool AdaptScale => false;

    public Component OwningComponent => this;

    public void Focus()
    {
        ResetDestination();
        if (IsSpawned)
            ChangeOwnershipRpc(acquireOwnership: true);

        IsBeingManipulated = true;
    }

    public void Unfocus()
    {
        if (IsOwner)
            ChangeOwnershipRpc(acquireOwnership: false);

        IsBeingManipulated = false;
    }

    /// <summary>Pulls the leaf by a point of its own, in its own space, so that the point comes as near to a ray as the leaf can.</summary>
    /// <remarks>The last wish holds until the leaf is let go, so that it gets there even where it is seen late.</remarks>
    public void Pull(Vector3 localPoint, Ray ray)
    {
        _pulledPoint = localPoint;
        Destination.Pose = Travel.Reach(Transform.Pose, localPoint, ray);
    }

    protected override void OnCreated()
    {
        _solver = new GrabPoseSolver(Transform);
        var interactable = RequireComponent<Interactable>();
        interactable.SelectMode = SelectMode.Multiple;
        interactable.SelectEntered += BeginGrab;
        interactable.SelectExited += EndGrab;
    }

    protected override void OnFirstFrame() => ResetDestination();

    protected override void OnSpawned()
    {
        if (IsOwner)
            App.FixedUpdate += StreamGrab;
    }

    protected override void OnOwnerChanged(ulong previous, ulong current)
    {
        // A holder who disconnects sends no release, and the leaf would be pulled for ever.
        if (IsServer && IsOwner)
            LetGo();

        App.FixedUpdate -= StreamGrab;
        if (IsOwner)
            App.FixedUpdate += StreamGrab;
        else if (IClickable.Selection?.OwningComponent == this)
            IClickable.Selection = null;
    }

    protected override void OnDespawning() => App.FixedUpdate -= StreamGrab;

    private void BeginGrab(Interaction grab)
    {
        _solver.AddGrab(grab.Interactor.AttachTransform);
        if (_solver.GrabCount == 1)
            Focus();
    }

    private void EndGrab(Interaction grab)
    {
        _solver.RemoveGrab(grab.Interactor.AttachTransform);
        if (_solver.GrabCount == 0)
            Unfocus();
    }

    private void StreamGrab()
    {
        if (!IsBeingManipulated)
            return;

        if (_solver.TrySolve(out var position, out var rotation))
            Destination.Pose = new Pose(position, rotation);

        var grabPoint = _solver.GrabCount == 0 && _pulledPoint is { } pulled ? pulled : _solver.GetAverageLocalGrabPosition();
        UpdateServerGrabPositionRpc(Destination.Position, Destination.Rotation, grabPoint);
    }

    private void ResetDestination()
    {
        Destination.Pose = Transform.Pose;
        _pulledPoint = null;
    }

    private void LetGo()
    {
        ResetDestination();
        IsBeingManipulated = false;
        LocalGrabPoint = Vector3.Zero;
    }

    [RemoteCall(To.Server, From.Owner)]
    private partial void UpdateServerGrabPositionRpc(Vector3 position, Quaternion rotation, Vector3 localGrabPoint);

    private void OnUpdateServerGrabPositionRpc(Vector3 position, Quaternion rotation, Vector3 localGrabPoint)
    {
        // The leaf's joint keeps it to its travel, but a pull from afar would break the joint's sums before that.
        RoomBounds.Require(new Pose(position, rotation));
        RoomBounds.Require(localGrabPoint);
        IsBeingManipulated = true;
        Destination.Pose = new Pose(position, rotation);
        LocalGrabPoint = localGrabPoint;
    }

    [RemoteCall(To.Server, From.Anyone)]
    private partial void ChangeOwnershipRpc(bool acquireOwnership);

    private void OnChangeOwnershipRpc(ulong sender, bool acquireOwnership)
    {
        LetGo();
        if (acquireOwnership)
            NetworkObject.ChangeOwner(sender);
        else if (sender == OwnerId)
            NetworkObject.ChangeOwner(NetworkManager.ServerId);
    }
}
