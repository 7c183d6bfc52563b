using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Pages.Joining;

/// <summary>A host and a port, as a person types them: "10.0.0.7", "studio:9000" or "[fe80::1]:9000".</summary>
internal readonly record struct RoomAddress(string Host, ushort Port)
{
    public bool IsIPv6 => Host.Contains(':');

    /// <summary>Never fails: without a port that can be read, the text names the default one.</summary>
    public static RoomAddress Parse(string text)
    {
        var parts = text.Split(text.Count(':') > 1 ? "]:" : ":");
        if (parts is not [var host, var portText, ..] || !ushort.TryParse(portText, out var port))
            return new RoomAddress(parts[0], Endpoint.DefaultPort);

        return new RoomAddress(host.StartsWith('[') ? host[1..] : host, port);
    }

    public void WriteTo(Endpoint endpoint) => (endpoint.Address, endpoint.Port) = (Host, Port);

    public string Describe() => $"{(IsIPv6 ? "IPv6: " : "IPv4: ")}{Host}\nUDP Port: {Port}";

    public override string ToString() => IsIPv6 ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
