using Ostrevin.Core.Assets;
using Ostrevin.Core.Geometry;
using Ostrevin.Core.Inspection;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Room.Bodies;

namespace Ostrevin.Room.Placeables;

/// <summary>Makes a body a piece of furniture: held, it shows where it will land; let go, it snaps there.</summary>
public sealed partial class Placeable : NetworkComponent, INotifyAssetDataApplied
{
    private readonly NetworkVariable<bool> _enableContinuousSnap = new(false, WriteRight.Owner);
    private SnapToDirection _snapToDirection = null!;
    private GhostRenderer _ghostRenderer = null!;
    private RigidbodyRepresentation _rigidbodyRepresentation = null!;
    private List<MeshRenderer>? _renderers;
    private bool _selected;

    /// <summary>Raised once for each placeable, when it has its meshes and its name.</summary>
    public static event Action<Placeable>? OnPlaceableSpawned;

    /// <summary>Raised when a placeable that was announced is destroyed.</summary>
    public static event Action<Placeable>? OnPlaceableDespawned;

    /// <summary>Whether <see cref="OnPlaceableSpawned"/> has been raised for it.</summary>
    public bool IsAnnounced { get; private set; }

    /// <summary>Raised when <see cref="Size"/> changes.</summary>
    public event Action? Resized;

    /// <summary>In metres, along the object's own axes.</summary>
    public Vector3 Size
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            Resized?.Invoke();
        }
    }

    /// <summary>Keeps the object on its surface while it is moved. Once it is spawned, only its owner can change this.</summary>
    [ShowInApp(Placement = AppPlacement.QuickAction, Order = 5, IconCodePoint = "f523", OwnerOnly = true)]
    public bool EnableContinuousSnap
    {
        get => _enableContinuousSnap.Value;
        set
        {
            if (_enableContinuousSnap.CanWrite)
                _enableContinuousSnap.Value = value;
        }
    }

    /// <summary>Starts a hold, by a first hand or by a drag with the mouse.</summary>
    public void BeginHold()
    {
        if (_selected)
            return;

        _selected = true;
        if (!EnableContinuousSnap)
            App.Update += ShowGhost;
    }

    /// <summary>Ends a hold: the object snaps, everyone sees it where it then stands, and that becomes an undo step.</summary>
    public void Release()
    {
        if (!_selected)
            return;

        _selected = false;
        App.Update -= ShowGhost;
        // Also without a snap: the server's copy still trails the hands, and the server takes the undo step from it, so
        // everyone must first stand where the object was let go.
        _snapToDirection.TryToSnap();
        _rigidbodyRepresentation.Destination.Pose = Transform.Pose;
        _rigidbodyRepresentation.Destination.TriggerTeleport();
        GetComponent<IReplayable>()?.Add();
    }

    /// <summary>Deletes the object for everyone.</summary>
    [ShowInApp(Placement = AppPlacement.QuickAction, Order = 10, IconCodePoint = "e872")]
    [RemoteCall(To.Server, From.Anyone)]
    public partial void DestroyRpc();

    public void OnAssetDataApplied()
    {
        if (IsAnnounced)
            return;

        IsAnnounced = true;
        OnPlaceableSpawned?.Invoke(this);
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => OnPlaceableSpawned = OnPlaceableDespawned = null;

    protected override void OnCreated()
    {
        _snapToDirection = RequireComponent<SnapToDirection>();
        _ghostRenderer = RequireComponent<GhostRenderer>();
        _rigidbodyRepresentation = RequireComponent<RigidbodyRepresentation>();
        _rigidbodyRepresentation.AfterMove += SnapContinuously;

        var interactable = RequireComponent<Interactable>();
        interactable.FirstSelectEntered += _ => BeginHold();
        interactable.LastSelectExited += _ => Release();
        interactable.Activated += _ => IClickable.Selection = _rigidbodyRepresentation;
    }

    protected override void OnOwnerChanged(ulong previous, ulong current)
    {
        // Letting go of something that another person has taken must neither move it nor add to its history.
        if (previous != LocalClientId || IsOwner)
            return;

        _selected = false;
        App.Update -= ShowGhost;
    }

    protected override void OnDisabled() => App.Update -= ShowGhost;

    protected override void OnDestroyed()
    {
        _selected = false;
        if (!IsAnnounced)
            return;

        IsAnnounced = false;
        OnPlaceableDespawned?.Invoke(this);
    }

    private void ShowGhost()
    {
        if (_snapToDirection.TryGetSnapPosition(out var position, out var rotation, out _))
            _ghostRenderer.RenderGhost(position, rotation, _renderers ??= Silhouette.RenderersOf(SceneObject));
    }

    private void SnapContinuously()
    {
        if (!EnableContinuousSnap || !(IsOwner || IsServer) || !_snapToDirection.TryToSnap())
            return;

        // A server that gave up the owner's target would stop dead in every step between two of its messages.
        if (IsOwner)
            _rigidbodyRepresentation.Destination.Position = Transform.Position;
    }

    private void OnDestroyRpc()
    {
        // What was placed on its own is listed by the spawner, which must forget it; a part of a scene is not.
        if (IAssetManager.Instance is { } assets && assets.SpawnedAssets.Any(entry => entry.ObjectId == ObjectId))
            assets.RequestDestroyingSpawnedAsset(ObjectId);
        else
            SceneObjectUtils.RecursiveDestroy(Transform);
    }
}
