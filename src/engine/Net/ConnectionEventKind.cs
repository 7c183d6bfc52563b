namespace Ostrevin.Engine.Net;

/// <summary>What happened to a client.</summary>
public enum ConnectionEventKind
{
    Connected,
    Disconnected,
}
