using System.Collections.Concurrent;

namespace Ostrevin.Engine.Frames;

/// <summary>The thread that steps the frames; whatever is awaited on it resumes on it.</summary>
public static class MainThread
{
    private static Context _context = new();
    private static int _threadId = Environment.CurrentManagedThreadId;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Runs <paramref name="action"/> among the next continuations. Any thread may call this.</summary>
    public static void Post(Action action) => _context.Post(static state => ((Action)state!)(), action);

    /// <summary>Makes the calling thread the main thread, for code that calls into the engine between frames.</summary>
    public static Scope Enter()
    {
        var scope = new Scope(SynchronizationContext.Current);
        _threadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(_context);
        return scope;
    }

    internal static void RunPosted()
    {
        // What a continuation posts waits for the next frame, so that a loop of yields cannot hold this one.
        var posted = _context.Posted;
        for (var left = posted.Count; left > 0 && posted.TryDequeue(out var work); left--)
            Guarded.Run(work, static work => work.Callback(work.State));
    }

    /// <summary>Abandons the continuations of a run that has ended.</summary>
    internal static void Reset() => _context = new Context();

    /// <summary>Gives the thread its earlier synchronisation context back.</summary>
    public readonly struct Scope(SynchronizationContext? previous) : IDisposable
    {
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(previous);
    }

    private sealed class Context : SynchronizationContext
    {
        public ConcurrentQueue<(SendOrPostCallback Callback, object? State)> Posted { get; } = new();

        public override void Post(SendOrPostCallback callback, object? state) => Posted.Enqueue((callback, state));

        public override SynchronizationContext CreateCopy() => this;
    }
}
