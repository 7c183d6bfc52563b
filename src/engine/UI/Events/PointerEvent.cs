using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.UI.Events;

/// <summary>An event of the pointer, real or synthesised.</summary>
public abstract class PointerEvent(PointerSample sample) : UIEvent
{
    public PointerKind Kind => sample.Kind;

    /// <summary>In panel points, from the top-left corner.</summary>
    public Vector2 Position => sample.Position;

    /// <summary>The position as the element whose handler is running sees it.</summary>
    public Vector2 LocalPosition => CurrentTarget.WorldToLocal(Position);

    public Vector2 Delta => sample.Delta;

    public PointerButton Button => sample.Button;

    /// <summary>2 for the second press of a double click, 3 for the third of a triple click.</summary>
    public int ClickCount => sample.ClickCount;

    public KeyModifiers Modifiers => sample.Modifiers;
}
