namespace Ostrevin.Engine.UI.Events;

/// <summary>What drives the pointer: a mouse, or a finger or ray that touches the panel.</summary>
public enum PointerKind
{
    Mouse,
    Touch,
}
