namespace Ostrevin.Engine.Net.Sessions;

/// <summary>The first byte of every message. A change to any layout needs a new version in the transport's greeting.</summary>
internal enum MessageKind : byte
{
    /// <summary>To a new client: its ID, a count, and the record of every object, parents first.</summary>
    Welcome,

    /// <summary>To clients: the record of one object.</summary>
    Spawn,

    /// <summary>To clients: an object.</summary>
    Despawn,

    /// <summary>To clients: an object and its new owner.</summary>
    Owner,

    /// <summary>To clients: an object and its new placement.</summary>
    Parent,

    /// <summary>Either way: an object, the index of a replicated value, and the change.</summary>
    Change,

    /// <summary>To the client that sent a change, accepted or not: as a change, with the value that now holds.</summary>
    Verdict,

    /// <summary>
    /// Either way: an object, the index of a component, the call, a peer, and the arguments. The peer is the named target
    /// on the way to the server, and the sender on the way from it.
    /// </summary>
    Call,

    /// <summary>Either way: the hash of a name, and the payload.</summary>
    Named,
}
