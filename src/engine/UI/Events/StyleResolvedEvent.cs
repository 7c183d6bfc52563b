namespace Ostrevin.Engine.UI.Events;

/// <summary>The style sheets were applied to the element.</summary>
public sealed class StyleResolvedEvent : UIEvent
{
    internal override bool Propagates => false;
}
