using System.Collections.Concurrent;

namespace Ostrevin.Engine.Objects;

/// <summary>Holds what was asked to be destroyed until the frame is over.</summary>
internal static class DeferredDestruction
{
    private static readonly ConcurrentQueue<EngineObject> Doomed = new();

    public static void Add(EngineObject thing) => Doomed.Enqueue(thing);

    public static void Run()
    {
        while (Doomed.TryDequeue(out var thing))
            thing.DestroyImmediate();
    }
}
