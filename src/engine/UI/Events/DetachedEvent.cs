namespace Ostrevin.Engine.UI.Events;

/// <summary>The element has left its panel.</summary>
public sealed class DetachedEvent : UIEvent
{
    internal override bool Propagates => false;
}
