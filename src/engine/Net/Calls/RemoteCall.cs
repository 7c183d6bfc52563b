using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.Calls;

/// <summary>The description of one remote call, generated from its <see cref="RemoteCallAttribute"/>.</summary>
/// <param name="run">Reads the arguments and passes them, with the sender, to the component's handler, if there is one.</param>
public sealed class RemoteCall(
    string name, uint id, To target, From caller, Delivery delivery, Action<NetworkComponent?, ulong, BufferReader> run)
{
    internal uint Id => id;

    internal To Target => target;

    internal Channel Channel => delivery == Delivery.Reliable ? Channel.State : Channel.Unreliable;

    public override string ToString() => name;

    /// <summary>Whether <paramref name="sender"/> may make this call; says so in the log when it may not.</summary>
    internal bool Admits(ulong sender, ulong owner)
    {
        if (caller == From.Anyone || sender == (caller == From.Owner ? owner : NetworkManager.ServerId))
            return true;

        DropLog.Report(Drop.NoRight, $"{name} by peer {sender}");
        return false;
    }

    internal bool Reaches(ulong peer, ulong sender, ulong owner, ulong namedPeer) => target switch
    {
        To.Server => peer == NetworkManager.ServerId,
        To.Peer => peer == namedPeer,
        To.Owner => peer == owner,
        To.NotOwner => peer != owner,
        To.NotServer => peer != NetworkManager.ServerId,
        To.NotSender => peer != sender,
        _ => true,
    };

    internal void Run(NetworkComponent component, ulong sender, BufferReader arguments) => run(component, sender, arguments);

    /// <summary>Reads the arguments without running the call, and so meets the checks of reading them.</summary>
    internal void Vet(BufferReader arguments) => run(null, 0, arguments);
}
