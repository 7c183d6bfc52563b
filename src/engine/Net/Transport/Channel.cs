namespace Ostrevin.Engine.Net.Transport;

/// <summary>A lane of a connection; messages keep their order within a lane, and no lane waits for another.</summary>
public enum Channel : byte
{
    /// <summary>Spawns, replicated values and reliable remote calls.</summary>
    State,

    /// <summary>Small reliable messages that must not queue behind anything else.</summary>
    Voice,

    /// <summary>Reliable messages of up to hundreds of megabytes.</summary>
    Bulk,

    /// <summary>Messages that the next one makes obsolete: they may be lost, but never arrive out of order.</summary>
    Unreliable,
}
