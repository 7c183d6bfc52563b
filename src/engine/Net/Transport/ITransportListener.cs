namespace Ostrevin.Engine.Net.Transport;

/// <summary>What a <see cref="UdpTransport"/> reports while it is polled.</summary>
internal interface ITransportListener
{
    void OnConnected(Connection connection);

    /// <param name="connection">None when an attempt to connect failed.</param>
    /// <param name="reason">A sentence for the user.</param>
    void OnDisconnected(Connection? connection, string reason);

    /// <param name="message">Valid during the call only.</param>
    void OnMessage(Connection connection, Channel channel, ReadOnlyMemory<byte> message);
}
