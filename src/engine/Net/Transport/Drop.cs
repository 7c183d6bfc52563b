namespace Ostrevin.Engine.Net.Transport;

/// <summary>Why something that was received, or was to be sent, is thrown away.</summary>
internal enum Drop
{
    BadDatagram,
    OtherVersion,
    Refused,
    Malformed,
    Oversized,
    NotFinite,
    OutOfBounds,
    UnknownObject,
    UnknownCall,
    UnknownName,
    NoRight,
    NotSpawned,
    HandlerFailed,
}
