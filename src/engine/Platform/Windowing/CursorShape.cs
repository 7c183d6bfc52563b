namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>The pictures that the mouse cursor can take.</summary>
public enum CursorShape
{
    Arrow,
    Text,
    Hand,
}
