namespace Ostrevin.Import.Pipeline;

/// <summary>Why the server did not search or import for a client; the client says it in its own language.</summary>
public enum ImportRefusal : byte
{
    /// <summary>The server runs without a content service.</summary>
    NoService,

    /// <summary>The server's content service lists no model of that name.</summary>
    NotOnService,

    /// <summary>Another import is running on the server.</summary>
    Busy,

    /// <summary>The import or the search was tried and failed; the server's log tells why.</summary>
    Failed,
}
