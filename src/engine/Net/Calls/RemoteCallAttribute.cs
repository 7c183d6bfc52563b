namespace Ostrevin.Engine.Net.Calls;

/// <summary>
/// Makes a partial method of a <see cref="NetworkComponent"/> a remote call. Calling <c>MoveRpc(arguments)</c> runs
/// <c>OnMoveRpc(arguments)</c>, or <c>OnMoveRpc(ulong sender, arguments)</c>, on the target peers.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallAttribute(To target, From caller, Delivery delivery = Delivery.Reliable) : Attribute
{
    public To Target => target;

    public From Caller => caller;

    public Delivery Delivery => delivery;

    /// <summary>What identifies the call on the wire; by default a hash of its name.</summary>
    public uint Id { get; set; }
}
