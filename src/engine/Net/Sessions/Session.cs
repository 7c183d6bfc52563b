using System.Diagnostics.CodeAnalysis;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.Messages;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.Sessions;

/// <summary>What the server's side and a client's side of one session share: its objects, and the reading of messages.</summary>
internal abstract class Session : ITransportListener
{
    private readonly BufferWriter _head = new();

    protected Session(NetworkManager manager) => (Manager, Transport) = (manager, new UdpTransport(this));

    public NetworkManager Manager { get; }

    public UdpTransport Transport { get; }

    protected Dictionary<ulong, NetworkObject> Objects { get; } = [];

    public NetworkObject? Find(ulong id) => Objects.GetValueOrDefault(id);

    public abstract Connection? ConnectionTo(ulong peer);

    public virtual void Receive() => Transport.Poll();

    public virtual void Remove(NetworkObject despawned) => Objects.Remove(despawned.Id);

    public void End(bool discardQueued)
    {
        if (!discardQueued)
            Transport.Drain();
        Transport.Dispose();

        // The youngest go first, so that each object can rely on those that were there before it.
        foreach (var spawned in Objects.Values.OrderByDescending(spawned => spawned.Id).ToList())
            spawned.SceneObject.DestroyImmediate();
    }

    /// <summary>Sends a call whose sender has the right to make it, and runs it here when this peer is a target.</summary>
    public abstract void Send(in Invocation invocation);

    public abstract void Send(ReplicatedState state, ReadOnlySpan<byte> change);

    public void Send(MessageName name, ulong peer, ReadOnlySpan<byte> payload, Channel channel)
    {
        var head = Begin(MessageKind.Named);
        head.Write(name.Hash);
        ConnectionTo(peer)?.Send(channel, head.Written, payload);
    }

    /// <inheritdoc cref="Connection.Send(Channel, ReadOnlySpan{byte}, ReadOnlyMemory{byte})"/>
    public void SendWithoutCopy(MessageName name, ulong peer, ReadOnlyMemory<byte> payload, Channel channel)
    {
        var head = Begin(MessageKind.Named);
        head.Write(name.Hash);
        ConnectionTo(peer)?.Send(channel, head.Written, payload);
    }

    public abstract void OnConnected(Connection connection);

    public abstract void OnDisconnected(Connection? connection, string reason);

    public void OnMessage(Connection connection, Channel channel, ReadOnlyMemory<byte> message)
    {
        using var scratch = ScratchReader.Rent(message);
        try
        {
            var kind = scratch.Reader.Read<MessageKind>();
            if (kind == MessageKind.Named)
                Manager.Messages.Deliver(scratch.Reader.Read<uint>(), connection.PeerId, RestOf(scratch.Reader));
            else
                Handle(kind, connection, scratch.Reader);
        }
        catch (Exception failure)
        {
            Judge(failure, connection.PeerId);
        }
    }

    /// <summary>Sends a peer away for something that no honest peer does.</summary>
    /// <returns>Whether it is gone or going; only the server sends anyone away.</returns>
    public virtual bool Expel(ulong peer, string reason) => false;

    /// <summary>Reports what went wrong with a message from <paramref name="sender"/>, and expels it for excess.</summary>
    public void Judge(Exception failure, ulong sender)
    {
        if (failure is not ExcessiveMessageException excess)
            DropLog.ReportFailure(failure, sender);
        else if (!Expel(sender, excess.Message))
            DropLog.ReportFailure(new InvalidDataException(excess.Message), sender);
    }

    protected abstract void Handle(MessageKind kind, Connection connection, BufferReader message);

    /// <summary>A message for an object that has just gone, or is just about to come, is no sign of a fault.</summary>
    protected abstract bool MayHaveExisted(ulong objectId);

    /// <summary>Starts a message in a buffer that is valid until the next one is started.</summary>
    protected BufferWriter Begin(MessageKind kind)
    {
        _head.Clear();
        _head.Write(kind);
        return _head;
    }

    protected BufferWriter Begin(MessageKind kind, NetworkObject subject)
    {
        Begin(kind).WritePacked(subject.Id);
        return _head;
    }

    protected BufferWriter Begin(MessageKind kind, ReplicatedState state)
    {
        Begin(kind, state.Carrier!).WritePacked((ulong)state.Index);
        return _head;
    }

    protected ReadOnlySpan<byte> HeadOf(in Invocation invocation, ulong peer)
    {
        Begin(MessageKind.Call, invocation.Component.NetworkObject).WritePacked((ulong)invocation.Component.Index);
        _head.Write(invocation.Call.Id);
        _head.WritePacked(peer);
        return _head.Written;
    }

    protected bool TryReadObject(BufferReader message, [NotNullWhen(true)] out NetworkObject? subject)
    {
        var id = message.ReadPacked();
        subject = Find(id);
        if (subject is null && !MayHaveExisted(id))
            DropLog.Report(Drop.UnknownObject, $"{id}");
        return subject is not null;
    }

    protected bool TryReadState(BufferReader message, [NotNullWhen(true)] out ReplicatedState? state) =>
        (state = TryReadObject(message, out var subject) ? ReadElement(message, subject.States) : null) is not null;

    /// <summary>Reads a call; the one peer that the message names stands in both of the result's places for a peer.</summary>
    protected bool TryReadCall(BufferReader message, out Invocation invocation)
    {
        invocation = default;
        if (!TryReadObject(message, out var subject))
            return false;

        var component = ReadElement(message, subject.Components);
        var (id, peer) = (message.Read<uint>(), message.ReadPacked());
        if (component.CallWithId(id) is not { } call)
        {
            DropLog.Report(Drop.UnknownCall, $"{id} on {component}");
            return false;
        }

        invocation = new Invocation(component, call, peer, peer, RestOf(message));
        return true;
    }

    /// <summary>A local call passes through its encoding too, so it meets the same checks and gets its own copies.</summary>
    protected void Run(in Invocation invocation)
    {
        if (invocation.Component.IsEnding)
            return;

        using var arguments = ScratchReader.Rent(invocation.Arguments);
        try
        {
            invocation.Call.Run(invocation.Component, invocation.Sender, arguments.Reader);
        }
        catch (Exception failure)
        {
            Judge(failure, invocation.Sender);
        }
    }

    private static ReadOnlyMemory<byte> RestOf(BufferReader message) => message.ReadMemory(message.Remaining);

    private static T ReadElement<T>(BufferReader message, T[] elements) =>
        message.ReadPacked() is var index && index < (ulong)elements.Length
            ? elements[index]
            : throw new InvalidDataException($"The object has no {typeof(T).Name} number {index}.");
}
