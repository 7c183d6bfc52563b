namespace Ostrevin.Engine.Net;

/// <summary>What becomes of a network object when its owner disconnects.</summary>
public enum OwnerLeaving
{
    ReturnToServer,
    Despawn,
}
