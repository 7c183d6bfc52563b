using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.UI.Events;

/// <summary>A key went down, or repeats, while the element has the focus.</summary>
public sealed class KeyDownEvent(Key key, KeyModifiers modifiers = default) : UIEvent
{
    public Key Key => key;

    public KeyModifiers Modifiers => modifiers;

    internal override bool SkipsDisabled => true;
}
