using Ostrevin.Alignment.Calibration;
using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Alignment.Origin;

/// <summary>The target of the offset that lays the virtual world over the real room; every move goes through it.</summary>
/// <remarks>
/// To move the world, call <see cref="Focus()"/>, set the position and scale of <see cref="Destination"/>, and call
/// <see cref="Unfocus()"/>. Only the owner of a location can; its other members follow.
/// </remarks>
public sealed class WorldOrigin : Component, IClickable
{
    private readonly Destination _lastDestination = new();
    private RayInteractor? _rayInteractor;
    private bool _focused;

    /// <summary>A ray was let go, and its move waits a frame for its commit.</summary>
    private bool _endedFocus;

    public static WorldOrigin? Instance { get => field.OrNull(); private set; }

    public static bool AllowedToTeleport => Location.ClientLocation is { IsLocationOwner: true };

    /// <summary>Shown where a ray would take the user.</summary>
    public SceneObject? TeleportIndicator { get; set; }

    /// <summary>Only its position and scale count.</summary>
    public Destination Destination { get; } = new();

    /// <summary>The last raycast found a target, or the destination is the offset in force.</summary>
    public bool ValidDestination { get; private set; }

    public bool AllowRotation => false;

    public bool AdaptScale => false;

    public Component OwningComponent => this;

    /// <summary>Starts a move.</summary>
    public void Focus()
    {
        _endedFocus = false;
        if (_focused)
            return;

        _focused = true;
        App.Update += OnUpdated;
    }

    /// <summary>Ends the move and, where that is allowed, commits it.</summary>
    public void Unfocus()
    {
        if (!_focused)
            return;

        (_rayInteractor, _focused, _endedFocus) = (null, false, false);
        TeleportIndicator?.SetActive(false);
        App.Update -= OnUpdated;
        if (Location.ClientLocation is not { } location)
            return;

        // A member's move commits nothing, so its destination goes back to the offset in force, with the wall of the play area.
        if (!location.IsLocationOwner)
        {
            SetDestination(location.Position.Value, location.Scale.Value);
            return;
        }

        MoveRig();
        location.Position.Value = Destination.Position;
        location.Scale.Value = Destination.Scale;
    }

    /// <summary>Starts a move that follows the selecting interactor, if that is a ray.</summary>
    public void Focus(Interaction selection)
    {
        if (selection.Interactor is not RayInteractor ray)
            return;

        TryRaycastDestination(ray);
        _rayInteractor = ray;
        Focus();
    }

    /// <summary>Ends a ray's move, or cancels it when the ray points at nothing valid.</summary>
    public async Task Unfocus(Interaction selection)
    {
        if (selection.Interactor is not RayInteractor ray || !TryRaycastDestination(ray))
            SetDestination(_lastDestination.Position, _lastDestination.Scale);

        // A ray that only passes to another surface selects again at once, and the move goes on.
        _endedFocus = true;
        await Wait.NextFrameAsync(DestroyToken);
        if (_endedFocus)
            Unfocus();
    }

    /// <summary>Sets the destination so that the user would stand where the ray lands.</summary>
    public bool TryRaycastDestination(RayInteractor ray)
    {
        if (_endedFocus || !TryFindTarget(ray, out var target, out var scale))
            return ValidDestination = false;

        ShowIndicator(target, scale);
        SetDestination(target + OffsetFromUser(scale), new Vector3(scale));
        return ValidDestination = true;
    }

    /// <summary>Where the offset must go for the user, who rides on it, to stand at a point of the world, at a scale.</summary>
    public static Vector3 PositionToStandAt(Vector3 point, float scale) => point + OffsetFromUser(scale);

    /// <summary>Moves the rig to the offset of this client's location.</summary>
    public void ApplyWorldValuesOfLocation()
    {
        if (Location.ClientLocation is not { } location)
            return;

        SetDestination(location.Position.Value, location.Scale.Value);
        MoveRig();
    }

    protected override void OnCreated()
    {
        Instance = this;
        SetDestination(Transform.LocalPosition, Transform.LocalScale);
        Destination.PositionChanged += (_, position) => Transform.LocalPosition = position;
        Destination.ScaleChanged += (_, scale) => Transform.LocalScale = scale;
        Location.ClientLocationDetermined += OnClientLocationDetermined;
    }

    protected override void OnDestroyed()
    {
        App.Update -= OnUpdated;
        Location.ClientLocationDetermined -= OnClientLocationDetermined;
    }

    private static bool TryFindTarget(RayInteractor ray, out Vector3 target, out float scale)
    {
        (target, scale) = (Vector3.Zero, 1);
        return ray.TryGetHit(out var hit)
            && hit.Rigidbody is null
            && hit.Collider.GetComponentInParent<AlignmentInteractable>() is { } surface
            && surface.TryGetTeleportDestination(hit, out target, out scale);
    }

    /// <summary>From the user to the rig's root, along the floor, as it will be at a new scale.</summary>
    /// <remarks>None where the camera does not ride on the offset, as on the desktop.</remarks>
    private static Vector3 OffsetFromUser(float scale)
    {
        if (Camera.Main is not { Transform.Parent: not null } camera || Location.ClientLocation is not { } location
            || AlignmentLocomotion.Instance?.Transform.Root != camera.Transform.Root)
            return Vector3.Zero;

        return (location.Position.Value - camera.Transform.Position) with { Y = 0 } * (scale / location.Scale.Value.X);
    }

    private void OnUpdated()
    {
        if (_rayInteractor is not null)
            TryRaycastDestination(_rayInteractor);

        if (Location.ClientLocation is { IsLocationOwner: false } location)
            SetDestination(location.Position.Value, location.Scale.Value);
    }

    private void OnClientLocationDetermined(Location location)
    {
        location.Position.Changed += OnClientLocationValueChanged;
        location.Scale.Changed += OnClientLocationValueChanged;
        ApplyWorldValuesOfLocation();
    }

    private void OnClientLocationValueChanged(Vector3 previous, Vector3 current)
    {
        if (!AllowedToTeleport)
            ApplyWorldValuesOfLocation();
    }

    private void ShowIndicator(Vector3 position, float scale)
    {
        if (TeleportIndicator is not { } indicator)
            return;

        indicator.SetActive(true);
        indicator.Transform.Position = position;
        indicator.Transform.LocalScale = new Vector3(scale);
    }

    private void SetDestination(Vector3 position, Vector3 scale) => (Destination.Position, Destination.Scale) = (position, scale);

    private void MoveRig()
    {
        AlignmentLocomotion.Instance?.Teleport(Destination.Position, Destination.Scale);
        (_lastDestination.Position, _lastDestination.Scale) = (Destination.Position, Destination.Scale);
        ValidDestination = true;
    }
}
