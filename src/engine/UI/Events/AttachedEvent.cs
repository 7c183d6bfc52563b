namespace Ostrevin.Engine.UI.Events;

/// <summary>The element now stands in a panel.</summary>
public sealed class AttachedEvent : UIEvent
{
    internal override bool Propagates => false;
}
