/*
 * Keeps the lists of components that FrameLoop runs in each frame or physics step, and a queue of
 * those still due their first-frame callback. A component joins only the lists whose callback its
 * type overrides. FrameLoop drains the queue just before it runs the Frame list.
 */
namespace Ostrevin.Engine.Frames;

/// <summary>Knows which running components want which frame callbacks.</summary>
internal static class ComponentCallbacks
{
    private static readonly List<Component> AwaitingFirstFrame = [];

    public static CallbackList Frame { get; } = new(RecurringCallback.Frame);

    public static CallbackList LateFrame { get; } = new(RecurringCallback.LateFrame);

    public static CallbackList PhysicsStep { get; } = new(RecurringCallback.PhysicsStep);

    public static void AwaitFirstFrame(Component component) => AwaitingFirstFrame.Add(component);

    public static void Add(Component component)
    {
        var overridden = OverriddenCallbacks.Of(component.GetType());
        if (overridden.Frame)
            Frame.Add(component);
        if (overridden.LateFrame)
            LateFrame.Add(component);
        if (overridden.PhysicsStep)
            PhysicsStep.Add(component);
    }

    /// <summary>
    /// Needs no look at the type, since a list that does not hold the component finds its slot at 0
    /// and returns.
    /// </summary>
    public static void Remove(Component component)
    {
        Frame.Remove(component);
        LateFrame.Remove(component);
        PhysicsStep.Remove(component);
    }

    /// <summary>Components that these callbacks create get theirs in the same frame.</summary>
    public static void RunFirstFrames()
    {
        while (AwaitingFirstFrame.Count > 0)
        {
            // The copy lets a callback queue more components, which the next pass runs after this
            // whole batch, whatever their execution order.
            var due = AwaitingFirstFrame.OrderBy(static component => component.ExecutionOrder).ToArray();
            AwaitingFirstFrame.Clear();
            foreach (var component in due)
                component.RunFirstFrame();
        }
    }
}
