namespace Ostrevin.Assets.Objects;

/// <summary>How an object is being built from its asset.</summary>
public enum InstantiateMethod
{
    /// <summary>A spawned object on the server, which spawns the sub-objects too.</summary>
    Server,

    /// <summary>A spawned object on a client, whose sub-objects come from the server.</summary>
    Client,

    /// <summary>An object that is not spawned, whose sub-objects are built on this device alone.</summary>
    Local,
}
