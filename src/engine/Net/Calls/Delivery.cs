namespace Ostrevin.Engine.Net.Calls;

/// <summary>What a remote call is promised on its way.</summary>
public enum Delivery
{
    /// <summary>It arrives, in order with spawns, replicated values and other reliable calls.</summary>
    Reliable,

    /// <summary>It may be lost, but never arrives after a later unreliable call.</summary>
    Unreliable,
}
