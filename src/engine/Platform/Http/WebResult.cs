namespace Ostrevin.Engine.Platform.Http;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    Success,

    /// <summary>No whole answer arrived: a bad address, a refused or broken connection, or the time-out.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status.</summary>
    ProtocolError,

    /// <summary>The answer was longer than the request takes; none of it is kept.</summary>
    Oversized,
}
