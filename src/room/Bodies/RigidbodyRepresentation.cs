using Ostrevin.Core.Inspection;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Net.Transforms;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Room.Desktop;

namespace Ostrevin.Room.Bodies;

/// <summary>A body that stands in the same place for everyone, and follows the destination of whoever last selected it.</summary>
/// <remarks>
/// Who steers the body when, on every peer:
/// <list type="bullet">
/// <item>Held, it is dynamic everywhere, so that walls stop it. The owner writes the destination and streams it; the server
/// steers its own body there and streams the pose that it reaches; the other clients steer after that pose.</item>
/// <item>At rest, it is kinematic everywhere, so that all agree exactly: it is placed, never steered, and only teleports
/// move it (snaps, undo steps, typed values and the pose at which it is let go). They are reliable, and ride on the
/// ordered channel of the flag that turns the body kinematic, ahead of it.</item>
/// <item>A door's leaf is simulated on its joint by the server alone; elsewhere it is one more collider of the body, and
/// its body joins the sweep that slows the body down on the server.</item>
/// </list>
/// </remarks>
public sealed partial class RigidbodyRepresentation : NetworkComponent, IClickable
{
    /// <summary>A resting body is streamed after this many seconds or up to twice that, to spread the messages.</summary>
    private const float RestingSendInterval = 1;

    private readonly NetworkVariable<bool> _kinematic = new(true, WriteRight.Owner);
    private readonly IRigidbodyDesyncCorrector _desyncCorrector = new VelocityAndTimeRigidbodyDesyncCorrector();
    private readonly ServerMotion _serverMotion = new();
    private Destination? _serverDestination;
    private Rigidbody _rigidbody = null!;
    private bool _hasStartPose;
    private bool _delayedFocus;
    private float _timeUntilNextNetworkDestinationSend;

    /// <summary>Raised after each physics step's push towards the target, while the body is dynamic.</summary>
    public event Action? AfterMove;

    /// <summary>Watches a client's body for a lasting disagreement with the server's.</summary>
    public interface IRigidbodyDesyncCorrector
    {
        void Reset();

        /// <summary>Runs once a frame; it teleports the server's destination to have the body put there.</summary>
        void Update(Rigidbody body, Destination serverDestination);
    }

    public Destination Destination { get; } = new();

    /// <summary>Metres a second for each metre to the target.</summary>
    public float LinearSpeed { get; init; } = 10;

    /// <summary>Radians a second for each radian to the target.</summary>
    public float AngularSpeed { get; init; } = 10;

    /// <summary>The bodies that slow the object down when they are about to hit something: its own and its doors'.</summary>
    public List<Rigidbody> SweepTestRigidbodies { get; } = [];

    public bool AllowRotation => true;

    public bool AdaptScale => true;

    public Component OwningComponent => this;

    [ShowInApp("MainMenu", "position", Group = "transform", Order = 100, WidthPercent = 75, TransformCheckpoint = true)]
    public Vector3 Position
    {
        get => Destination.Position;
        set
        {
            if (!RoomBounds.Contains(value))
                return;

            CameraView.Instance?.TravelBy(value - Destination.Position);
            Destination.SetPositionWithoutNotify(value);
            Destination.TriggerTeleport();
        }
    }

    /// <summary>Euler angles in degrees.</summary>
    [ShowInApp(
        "MainMenu", "rotation", Group = "transform", Order = 110, WidthPercent = 25, Axes = Vector3Axes.Y,
        TransformCheckpoint = true)]
    public Vector3 Rotation
    {
        get => Destination.Rotation.EulerAngles;
        set
        {
            if (!value.AllFinite)
                return;

            Destination.SetRotationWithoutNotify(Quaternion.Euler(value));
            Destination.TriggerTeleport();
        }
    }

    public void Focus()
    {
        if (IsOwner)
        {
            _kinematic.Value = false;
        }
        else if (IsSpawned)
        {
            _delayedFocus = true;
            ChangeOwnershipRpc(acquireOwnership: true);
        }

        _desyncCorrector.Reset();
        Destination.Position = _rigidbody.Position;
    }

    public void Unfocus()
    {
        // Ownership that arrives after a short click must find the object already let go.
        _delayedFocus = false;
        if (IsOwner)
            LetGo();
    }

    protected override void OnCreated()
    {
        _rigidbody = RequireComponent<Rigidbody>();
        SweepTestRigidbodies.Add(_rigidbody);
        _kinematic.Changed += (_, kinematic) => _rigidbody.IsKinematic = kinematic;
        Destination.PositionChanged += (_, _) => SendSoon();
        Destination.RotationChanged += (_, _) => SendSoon();
    }

    // Whoever builds an object may still place it after the spawn, so there is nothing to follow before the first frame.
    protected override void OnFirstFrame()
    {
        StayHere();
        _hasStartPose = true;
    }

    protected override void OnSpawned()
    {
        _rigidbody.IsKinematic = _kinematic.Value;
        Destination.TeleportTriggered += OnTeleportTriggered;
        Network.Tick += OnNetworkTick;
        App.FixedUpdate += Follow;
        if (!IsServer)
            App.Update += CheckForDesync;
    }

    protected override void OnDespawning()
    {
        Destination.TeleportTriggered -= OnTeleportTriggered;
        Network.Tick -= OnNetworkTick;
        App.FixedUpdate -= Follow;
        App.Update -= CheckForDesync;
    }

    protected override void OnOwnerChanged(ulong previous, ulong current)
    {
        if (IsOwner)
        {
            // Without a focus waiting, this is the server taking over from someone who left, perhaps in mid-drag.
            StayHere();
            _kinematic.Value = !_delayedFocus;
            _delayedFocus = false;
        }
        else if (previous == LocalClientId && IClickable.Selection?.OwningComponent == this)
        {
            IClickable.Selection = null;
        }
    }

    /// <summary>Where the body is steered, or placed, on this peer.</summary>
    private Destination? Target => IsServer || IsOwner ? Destination : _serverDestination;

    private bool IsHeld => !_rigidbody.IsKinematic;

    private void StayHere() => Destination.Pose = Transform.Pose;

    // The pose goes first, on the ordered channel of the flag: a resting body is placed rather than steered, and placed at
    // the last target of a drag it would stand behind whatever had stopped it.
    private void LetGo()
    {
        StayHere();
        Destination.TriggerTeleport();
        _kinematic.Value = true;
    }

    private void SendSoon()
    {
        if (!IsServer)
            _timeUntilNextNetworkDestinationSend = 0;
    }

    private void Follow()
    {
        var target = Target;
        if (target is null || !_hasStartPose || !IsSpawned)
            return;

        if (!IsHeld)
        {
            _rigidbody.PlaceAt(target.Pose);
            return;
        }

        // Steering lags behind a moving target, and a client's target is the server's body, which lags once already.
        var aim = target == _serverDestination
            ? target.Pose with { Position = _serverMotion.AimFor(Time.UnscaledNow, LinearSpeed) }
            : target.Pose;
        _rigidbody.SteerTowards(aim, LinearSpeed, AngularSpeed);
        _rigidbody.BrakeBeforeObstacles(SweepTestRigidbodies);
        AfterMove?.Invoke();
    }

    private void CheckForDesync()
    {
        if (_serverDestination is not null)
            _desyncCorrector.Update(_rigidbody, _serverDestination);
    }

    private void OnNetworkTick()
    {
        _timeUntilNextNetworkDestinationSend -= 1f / NetworkManager.TickRate;
        if (!_hasStartPose || (_timeUntilNextNetworkDestinationSend > 0 && _rigidbody.IsSleeping))
            return;

        if (IsServer)
            InformClientsOfServerDestinationRpc(_rigidbody.Position, _rigidbody.Rotation);
        else if (IsOwner)
            UpdateDestinationOnServerRpc(Destination);

        _timeUntilNextNetworkDestinationSend = RestingSendInterval * (1 + Random.Shared.NextSingle());
    }

    private void OnTeleportTriggered()
    {
        _rigidbody.PlaceAt(Destination.Pose);
        if (IsOwner)
            TeleportRPC(Destination);
    }

    [RemoteCall(To.Server, From.Anyone)]
    private partial void ChangeOwnershipRpc(bool acquireOwnership);

    private void OnChangeOwnershipRpc(ulong sender, bool acquireOwnership)
    {
        if (acquireOwnership)
            NetworkObject.ChangeOwner(sender);
        else if (sender == OwnerId)
            NetworkObject.ChangeOwner(NetworkManager.ServerId);
    }

    [RemoteCall(To.NotOwner, From.Owner)]
    private partial void TeleportRPC(Destination? destination);

    private void OnTeleportRPC(Destination? destination)
    {
        if (destination is null)
            return;

        // The last streamed pose would pull the body back until the next one arrives.
        _serverDestination?.Pose = destination.Pose;
        _serverMotion.Stop();
        Destination.Pose = destination.Pose;
        Destination.TriggerTeleport();
    }

    [RemoteCall(To.Server, From.Owner, Delivery.Unreliable)]
    private partial void UpdateDestinationOnServerRpc(Destination? destination);

    private void OnUpdateDestinationOnServerRpc(Destination? destination)
    {
        // The stream may overtake the owner's reliable turn to dynamic: placed on a resting body, a drag's target would
        // carry it through whatever stands in the way.
        if (destination is not null && IsHeld)
            Destination.Pose = destination.Pose;
    }

    [RemoteCall(To.NotServer, From.Server, Delivery.Unreliable)]
    private partial void InformClientsOfServerDestinationRpc(Vector3 position, Quaternion rotation);

    private void OnInformClientsOfServerDestinationRpc(Vector3 position, Quaternion rotation)
    {
        if (_serverDestination is null)
        {
            _serverDestination = new Destination();
            _serverDestination.TeleportTriggered += JumpToServerPose;
        }

        _serverDestination.Pose = new Pose(position, rotation);
        _serverMotion.Note(position, Time.UnscaledNow);
    }

    private void JumpToServerPose() => _rigidbody.PlaceAt(_serverDestination!.Pose);
}
