using System.Net;

namespace Ostrevin.Engine.Net.Transport;

/// <summary>Where a client connects to and where a server listens.</summary>
public sealed class Endpoint
{
    public const ushort DefaultPort = 7777;

    /// <summary>The server's IP address or host name.</summary>
    public string Address { get; set; } = "127.0.0.1";

    /// <summary>The UDP port. A server started on port 0 takes a free one and writes it here.</summary>
    public ushort Port { get; set; } = DefaultPort;

    /// <summary>Whether a server is reachable from this computer only, instead of on all interfaces.</summary>
    public bool LoopbackOnly { get; set; }

    internal (IPAddress V4, IPAddress V6) ListenAddresses =>
        LoopbackOnly ? (IPAddress.Loopback, IPAddress.IPv6Loopback) : (IPAddress.Any, IPAddress.IPv6Any);
}
