using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;

namespace Ostrevin.Testing.Rooms.Isolation;

/// <summary>A private copy of all the project's assemblies, and so of all their statics, with a main thread of its own.</summary>
internal sealed class Sandbox : AssemblyLoadContext
{
    /// <summary>A used sandbox has its code compiled already, and the runtime in it can start again.</summary>
    private static readonly ConcurrentStack<Sandbox> _idle = [];

    private readonly BlockingCollection<Action> _work = [];

    private Sandbox() : base(nameof(Sandbox)) => new Thread(Serve) { IsBackground = true, Name = "Peer" }.UnsafeStart();

    public static Sandbox Rent() => _idle.TryPop(out var sandbox) ? sandbox : new Sandbox();

    public static bool IsCopied(AssemblyName assembly) =>
        assembly.Name!.StartsWith("Ostrevin", StringComparison.Ordinal)
        || assembly.Name.StartsWith("Veskaro", StringComparison.Ordinal);

    public void Return() => _idle.Push(this);

    /// <summary>Runs the sandbox's own twin of a lambda on its thread. The result still has the sandbox's types.</summary>
    public Task<object?> Begin(Delegate lambda)
    {
        var twin = (Delegate)new Mirror(this).Copy(lambda)!;
        var outcome = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                outcome.SetResult(twin.DynamicInvoke());
            }
            catch (TargetInvocationException failure)
            {
                outcome.SetException(failure.InnerException!);
            }
        });
        return outcome.Task;
    }

    protected override Assembly? Load(AssemblyName assemblyName) =>
        IsCopied(assemblyName) ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, $"{assemblyName.Name}.dll")) : null;

    private void Serve()
    {
        foreach (var work in _work.GetConsumingEnumerable())
            work();
    }
}
