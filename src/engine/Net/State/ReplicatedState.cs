using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Transforms;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.State;

/// <summary>
/// A field of a <see cref="NetworkComponent"/> that every peer mirrors. Each change is sent at once, so it keeps its
/// place among spawns and remote calls; what comes with a spawn raises no event.
/// </summary>
public abstract class ReplicatedState(WriteRight right)
{
    public WriteRight Right { get; internal set; } = right;

    /// <summary>Whether this peer may change the value now. Before the spawn anyone may: that sets the initial value.</summary>
    public bool CanWrite => Carrier?.Session is not { } session || session.Manager.LocalClientId == Writer;

    internal NetworkObject? Carrier { get; private set; }

    internal int Index { get; private set; }

    /// <summary>On a client: how many of its own changes the server has not answered yet.</summary>
    internal int AwaitedVerdicts { get; set; }

    internal ulong Writer => Right == WriteRight.Owner ? Carrier!.OwnerId : NetworkManager.ServerId;

    internal void Attach(NetworkObject carrier, int index) => (Carrier, Index) = (carrier, index);

    /// <summary>Whether <paramref name="peer"/> may change the value; says so in the log when it may not.</summary>
    internal bool Admits(ulong peer)
    {
        if (peer == Writer)
            return true;

        DropLog.Report(Drop.NoRight, $"value {Index} of '{Carrier!.Name}' by peer {peer}");
        return false;
    }

    internal abstract void WriteWhole(BufferWriter writer);

    internal abstract void ReadWhole(BufferReader reader);

    /// <summary>Applies a received change and raises its event; the server also passes it on.</summary>
    internal abstract void ReadChange(BufferReader reader);

    private protected bool AdmitsLocalWrite() => Carrier?.Session is not { } session || Admits(session.Manager.LocalClientId);

    private protected bool AdmitsLocalWrite<T>(T value)
    {
        if (Wire<T>.RefusalOf(value) is not { } refusal)
            return AdmitsLocalWrite();

        DropLog.Report(refusal is OutsideRoomException ? Drop.OutOfBounds : Drop.NotFinite, $"{value}");
        return false;
    }

    private protected void Publish(BufferWriter change) => Carrier?.Session?.Send(this, change.Written);
}
