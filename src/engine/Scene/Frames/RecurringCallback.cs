namespace Ostrevin.Engine.Frames;

/// <summary>The component callbacks that run again and again.</summary>
internal enum RecurringCallback
{
    Frame,
    LateFrame,
    PhysicsStep,
}
