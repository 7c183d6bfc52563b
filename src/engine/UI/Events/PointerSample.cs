using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.UI.Events;

/// <summary>The state of a panel's pointer at one moment, in panel points.</summary>
public readonly record struct PointerSample(Vector2 Position, PointerKind Kind = PointerKind.Mouse)
{
    public Vector2 Delta { get; init; }

    public PointerButton Button { get; init; }

    public int ClickCount { get; init; }

    public KeyModifiers Modifiers { get; init; }
}
