namespace Ostrevin.Engine.Net.Calls;

/// <summary>One remote call on its way.</summary>
/// <param name="NamedPeer">The target of a call that goes <see cref="To.Peer"/>.</param>
internal readonly record struct Invocation(
    NetworkComponent Component, RemoteCall Call, ulong Sender, ulong NamedPeer, ReadOnlyMemory<byte> Arguments)
{
    public bool Reaches(ulong peer) => Call.Reaches(peer, Sender, Component.OwnerId, NamedPeer);
}
