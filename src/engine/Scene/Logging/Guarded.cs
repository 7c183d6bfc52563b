namespace Ostrevin.Engine.Logging;

/// <summary>The boundary around callbacks: what one throws is logged, and the engine goes on.</summary>
public static class Guarded
{
    public static void Run<TState>(TState state, Action<TState> callback)
    {
        try
        {
            callback(state);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Runs every handler, whatever the earlier ones throw.</summary>
    public static void RunEach(Action? handlers)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
            Run(handler, static handler => handler());
    }

    /// <inheritdoc cref="RunEach(Action)"/>
    public static void RunEach<T>(Action<T>? handlers, T argument)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
            Run(argument, handler);
    }
}
