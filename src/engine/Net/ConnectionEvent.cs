namespace Ostrevin.Engine.Net;

/// <summary>A client has entered or left the session.</summary>
public readonly record struct ConnectionEvent(ulong ClientId, ConnectionEventKind Kind);
