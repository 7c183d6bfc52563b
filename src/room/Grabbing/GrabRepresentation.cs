/*
 * Carries a body with one or two hands by turning their poses into the pose that the body should
 * take. Init wires the select events a single time; from the first BeginGrab to the last EndGrab,
 * the fixed update asks the solver for a pose and writes it to the body's destination. The
 * rotation limit acts twice, on that pose and on the rigidbody's constraints.
 */
using Ostrevin.Core.Assets;
using Ostrevin.Core.Phases;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Room.Bodies;

namespace Ostrevin.Room.Grabbing;

/// <summary>Lets hands carry a networked body: it writes the body's destination, and the body does the rest.</summary>
public sealed class GrabRepresentation : NetworkComponent
{
    private const RigidbodyConstraints Upright = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
    /// <summary>
    /// A squared length: forward must lean at least 0.001 away from the vertical, about 0.06
    /// degrees, to give a heading.
    /// </summary>
    private const float MinHeadingLengthSquared = 1e-6f;

    /// <summary>
    /// Null until the first Init, which is how a repeated Init knows not to subscribe the handlers
    /// again.
    /// </summary>
    private GrabPoseSolver? _solver;
    private RigidbodyRepresentation _rigidbodyRepresentation = null!;
    private Rigidbody _rigidbody = null!;

    /// <summary>Keeps the object upright; only lights may be tilted.</summary>
    public NetworkVariable<bool> LimitRotation { get; } = new(true, WriteRight.Owner);

    /// <summary>Sets the object up once its asset's meshes and lights are in place.</summary>
    public void Init(FurniturePlacement placement)
    {
        var interactable = RequireComponent<Interactable>();
        if (_solver is null)
            Connect(interactable, placement);

        if (IsOwner && GetComponentInChildren<Light>() is not null)
            LimitRotation.Value = false;

        // The variable starts out true, so an object without a light may never raise Changed; the
        // limit is therefore applied here as well.
        ConstrainRotation(LimitRotation.Value);
        if (placement == FurniturePlacement.Environment)
            interactable.Enabled = false;
    }

    /// <summary>
    /// Acts just on the peer that has lost the object. Emptying the solver makes the next BeginGrab
    /// count as a first hand again.
    /// </summary>
    protected override void OnOwnerChanged(ulong previous, ulong current)
    {
        if (previous != LocalClientId || IsOwner)
            return;

        _solver?.Clear();
        App.FixedUpdate -= OnGrabFixedUpdated;
    }

    protected override void OnDestroyed() => App.FixedUpdate -= OnGrabFixedUpdated;

    /// <summary>
    /// Keeps the turn about the vertical: a forward pitched down 30 degrees and turned 90 to the
    /// side yields the 90 alone. A forward that is almost vertical has no heading, so the rotation
    /// stays as it is.
    /// </summary>
    private static Quaternion HeadingOf(Quaternion rotation)
    {
        var heading = (rotation * Vector3.Forward) with { Y = 0 };
        return heading.LengthSquared() > MinHeadingLengthSquared ? Quaternion.LookRotation(heading) : rotation;
    }

    private void Connect(Interactable interactable, FurniturePlacement placement)
    {
        _rigidbodyRepresentation = RequireComponent<RigidbodyRepresentation>();
        _rigidbody = RequireComponent<Rigidbody>();
        _solver = new GrabPoseSolver(Transform);
        LimitRotation.Changed += (_, limit) => ConstrainRotation(limit);
        if (placement != FurniturePlacement.Furniture)
            return;

        interactable.SelectEntered += BeginGrab;
        interactable.SelectExited += EndGrab;
    }

    /// <summary>
    /// Touches the two upright flags alone, so other constraints on the rigidbody survive.
    /// </summary>
    private void ConstrainRotation(bool limit) =>
        _rigidbody.Constraints = limit ? _rigidbody.Constraints | Upright : _rigidbody.Constraints & ~Upright;

    private void BeginGrab(Interaction grab)
    {
        if (_solver!.GrabCount == 0)
        {
            _rigidbodyRepresentation.Focus();
            // Removing first keeps a single subscription, and removing an absent handler does
            // nothing.
            App.FixedUpdate -= OnGrabFixedUpdated;
            App.FixedUpdate += OnGrabFixedUpdated;
        }

        _solver.AddGrab(grab.Interactor.AttachTransform);
    }

    private void EndGrab(Interaction grab)
    {
        _solver!.RemoveGrab(grab.Interactor.AttachTransform);
        if (_solver.GrabCount > 0)
            return;

        App.FixedUpdate -= OnGrabFixedUpdated;
        _rigidbodyRepresentation.Unfocus();
    }

    private void OnGrabFixedUpdated()
    {
        try
        {
            if (_solver!.TrySolve(out var position, out var rotation))
                _rigidbodyRepresentation.Destination.Pose = new(position, LimitRotation.Value ? HeadingOf(rotation) : rotation);
        }
        catch (Exception exception)
        {
            Log.Error($"Had to abort OnGrabFixedUpdated because of {exception}!");
            // Without this, a lasting error would be logged in every fixed step.
            App.FixedUpdate -= OnGrabFixedUpdated;
        }
    }
}
