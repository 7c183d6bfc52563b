using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.Messages;

/// <summary>Messages of any layout between the server and a client, which find their handler by name.</summary>
public sealed class NamedMessages(NetworkManager manager)
{
    /// <summary>A payload larger than this lies in memory of its own, which its handler may keep beyond the call.</summary>
    public const int KeepablePayloadBytes = Inbox.RetainedBytes;

    private readonly Dictionary<uint, Action<ulong, BufferReader>> _handlers = [];

    /// <summary>
    /// Sets the one handler of a name. It gets the sender and a payload that is valid only during the call, unless it
    /// is larger than <see cref="KeepablePayloadBytes"/>.
    /// </summary>
    public void Register(MessageName name, Action<ulong, BufferReader> handler) => _handlers[name.Hash] = handler;

    public void Unregister(MessageName name) => _handlers.Remove(name.Hash);

    /// <summary>
    /// Copies the payload. A message to this peer itself is handled at once; one to a client that has left is lost.
    /// </summary>
    public void Send(MessageName name, ulong peer, ReadOnlySpan<byte> payload, Channel channel)
    {
        if (IsForTransport(name, peer, payload))
            manager.Session!.Send(name, peer, payload, channel);
    }

    /// <summary>
    /// Sends a payload from where it lies, so that one of many megabytes holds up no frame with a copy. The caller
    /// must leave the payload untouched from then on.
    /// </summary>
    public void SendWithoutCopy(MessageName name, ulong peer, ReadOnlyMemory<byte> payload, Channel channel)
    {
        if (IsForTransport(name, peer, payload.Span))
            manager.Session!.SendWithoutCopy(name, peer, payload, channel);
    }

    /// <summary>A count that grows while a bulk message from <paramref name="peer"/> is arriving: a sign of progress.</summary>
    public long BulkBytesReceivedFrom(ulong peer) => manager.Session?.ConnectionTo(peer)?.InboxOf(Channel.Bulk).TotalBytes ?? 0;

    /// <returns>False when the message was handled here, or is lost.</returns>
    private bool IsForTransport(MessageName name, ulong peer, ReadOnlySpan<byte> payload)
    {
        if (!manager.IsServer && !manager.IsConnectedClient)
        {
            DropLog.Report(Drop.NotSpawned, $"{name}");
            return false;
        }

        if (peer == manager.LocalClientId && payload.Length > KeepablePayloadBytes)
        {
            Deliver(name.Hash, peer, payload.ToArray());
            return false;
        }

        if (peer == manager.LocalClientId)
        {
            using var copy = ScratchWriter.Rent();
            copy.Writer.WriteBytes(payload);
            Deliver(name.Hash, peer, copy.Writer.WrittenMemory);
            return false;
        }

        if (!manager.IsServer && peer != NetworkManager.ServerId)
            throw new ArgumentException("A client can only send to the server.", nameof(peer));

        return true;
    }

    internal void Deliver(uint nameHash, ulong sender, ReadOnlyMemory<byte> payload)
    {
        if (!_handlers.TryGetValue(nameHash, out var handler))
        {
            DropLog.Report(Drop.UnknownName, $"{nameHash} from peer {sender}");
            return;
        }

        using var scratch = ScratchReader.Rent(payload, requiresFinite: false);
        try
        {
            handler(sender, scratch.Reader);
        }
        catch (Exception failure)
        {
            if (manager.Session is { } session)
                session.Judge(failure, sender);
            else
                DropLog.ReportFailure(failure, sender);
        }
    }
}
