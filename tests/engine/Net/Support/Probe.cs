/*
 * Serves as the component under test on each peer and as the record of what reached it. The
 * lifecycle callbacks write to Story, and the handlers of remote calls fill Heard, Arguments and
 * Echoes. These records are plain members that are not replicated, so each copy shows what
 * happened on its own peer.
 */
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.State;

namespace Ostrevin.Engine.Net.Tests.Support;

/// <summary>A component with one of everything, which notes what happens to it.</summary>
public sealed partial class Probe : NetworkComponent
{
    /// <summary>
    /// Starting at 7 lets a test tell the initial value from a plain zero. Clients cannot write it,
    /// not even the owner.
    /// </summary>
    public NetworkVariable<int> Count { get; } = new(7);

    public NetworkVariable<Vector3> Aim { get; } = new(right: WriteRight.Owner);

    public NetworkText Label { get; } = new(capacityBytes: 8, WriteRight.Owner);

    public NetworkList<ComponentReference> Friends { get; } = [];

    public List<string> Story { get; } = [];

    public List<(string Text, ulong Sender)> Heard { get; } = [];

    public List<object?> Arguments { get; } = [];

    /// <summary>
    /// EchoRpc goes to everyone, the caller included. With three peers that each call it once, each
    /// copy counts three more, which is what NetTest.Settle waits for.
    /// </summary>
    public int Echoes { get; private set; }

    [RemoteCall(To.Server, From.Anyone)]
    public partial void ToServerRpc(string text);

    [RemoteCall(To.Peer, From.Anyone)]
    public partial void ToPeerRpc(ulong target, string text);

    [RemoteCall(To.Owner, From.Anyone)]
    public partial void ToOwnerRpc(string text);

    [RemoteCall(To.NotOwner, From.Owner)]
    public partial void ToNotOwnerRpc(string text);

    [RemoteCall(To.NotServer, From.Server, Id = 77)]
    public partial void ToNotServerRpc(string text);

    [RemoteCall(To.NotSender, From.Anyone)]
    public partial void ToNotSenderRpc(string text);

    [RemoteCall(To.Everyone, From.Anyone)]
    public partial void EchoRpc();

    [RemoteCall(To.Server, From.Anyone)]
    public partial void MixedRpc(
        long number, ulong id, Guid guid, DayOfWeek day, bool flag, string? text, Parcel? parcel, Color color);

    /// <summary>
    /// Counts only the references that resolve on this peer at this moment, so a friend that was
    /// not spawned yet would make the number too small.
    /// </summary>
    protected override void OnSpawned()
    {
        var friends = Friends.Count(friend => friend.TryGet<Probe>(out _, Network));
        Story.Add($"spawned with {Count.Value} and {friends} friends");
    }

    protected override void OnOwnerChanged(ulong previous, ulong current) => Story.Add($"owner {previous} to {current}");

    /// <summary>
    /// The text depends on IsSpawned, so a despawn callback that came too late would show up in the
    /// story.
    /// </summary>
    protected override void OnDespawning() => Story.Add(IsSpawned ? "despawning" : "despawning too late");

    protected override void OnDestroyed() => Story.Add("destroyed");

    /// <summary>
    /// Handlers that name a sender get it as their first parameter, although the public call has no
    /// such argument. It is supplied on receipt, so tests can compare it with the peer that really
    /// called.
    /// </summary>
    private void OnToServerRpc(ulong sender, string text) => Heard.Add((text, sender));

    private void OnToPeerRpc(ulong sender, string text) => Heard.Add((text, sender));

    private void OnToOwnerRpc(ulong sender, string text) => Heard.Add((text, sender));

    private void OnToNotOwnerRpc(ulong sender, string text) => Heard.Add((text, sender));

    private void OnToNotServerRpc(ulong sender, string text) => Heard.Add((text, sender));

    private void OnToNotSenderRpc(ulong sender, string text) => Heard.Add((text, sender));

    private void OnEchoRpc() => Echoes++;

    /// <summary>
    /// Appends the eight values one after another, so two calls leave sixteen entries in order.
    /// </summary>
    private void OnMixedRpc(
        long number, ulong id, Guid guid, DayOfWeek day, bool flag, string? text, Parcel? parcel, Color color) =>
        Arguments.AddRange(number, id, guid, day, flag, text, parcel, color);
}
