using Ostrevin.Core.Inspection;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;

namespace Ostrevin.Room.History;

/// <summary>One pose history for a networked object, kept on the server so that all users share it.</summary>
public sealed partial class NetworkClickableReplayable : NetworkComponent, IReplayable
{
    private readonly ClickableUndoHistory _history = new();
    private IClickable _clickable = null!;

    public BindableEvent BeforeUndo { get; } = new();

    public Component OwningComponent => this;

    /// <summary>Makes the pose in which the object was built the start of its history.</summary>
    public void Init()
    {
        if (IsServer)
            AddRpc();
    }

    public void Add()
    {
        if (IsSpawned)
            AddRpc();
    }

    [ShowInApp(Placement = AppPlacement.QuickAction, Order = 20, IconCodePoint = "e166")]
    public void Undo()
    {
        if (!IsSpawned)
            return;

        BeforeUndo.Invoke();
        UndoRpc();
    }

    [ShowInApp(Placement = AppPlacement.QuickAction, Order = 21, IconCodePoint = "e15a")]
    public void Redo()
    {
        if (IsSpawned)
            RedoRpc();
    }

    protected override void OnCreated() => _clickable = RequireComponent<IClickable>();

    [RemoteCall(To.Server, From.Anyone)]
    private partial void AddRpc();

    private void OnAddRpc() => _history.Add(Transform.Pose);

    [RemoteCall(To.Server, From.Anyone)]
    private partial void UndoRpc();

    private void OnUndoRpc(ulong sender) => Step(sender, -1);

    [RemoteCall(To.Server, From.Anyone)]
    private partial void RedoRpc();

    private void OnRedoRpc(ulong sender) => Step(sender, 1);

    private void Step(ulong requester, int offset)
    {
        // Only the requester jumps: as the owner it passes the teleport on to everyone else.
        if (requester == OwnerId && _history.TryMoveIndex(offset, out var pose))
            TeleportRpc(requester, pose.Position, pose.Rotation);
    }

    [RemoteCall(To.Peer, From.Server)]
    private partial void TeleportRpc(ulong target, Vector3 position, Quaternion rotation);

    private void OnTeleportRpc(Vector3 position, Quaternion rotation) =>
        ClickableUndoHistory.TeleportClickable(_clickable, new Pose(position, rotation));
}
