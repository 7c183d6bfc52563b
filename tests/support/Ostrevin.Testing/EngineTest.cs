using System.Diagnostics;
using Ostrevin.Engine.Platform.Storage;
using Xunit;

namespace Ostrevin.Testing;

/// <summary>The base of tests that need a running engine: an empty scene, a data folder of its own and a clock that the test steps.</summary>
/// <remarks>
/// The test's thread is the main thread, so test methods are synchronous and await inside <see cref="Run(Func{Task})"/>.
/// A test fails if an exception is logged that it did not take with <see cref="TakeLogged"/>.
/// </remarks>
public abstract class EngineTest : IDisposable
{
    protected const double FrameSeconds = 1.0 / 60;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly TemporaryFolder _data = new();
    private readonly DeviceKind _kind;

    protected EngineTest(DeviceKind kind = DeviceKind.Desktop)
    {
        _kind = kind;
        DataFolder.Open(_data.Path);
        Log.MessageLogged += Logged.Add;
        Restart();
    }

    protected List<LogEntry> Logged { get; } = [];

    public virtual void Dispose()
    {
        Runtime.Stop();
        Log.MessageLogged -= Logged.Add;
        _data.Dispose();
        GC.SuppressFinalize(this);

        if (Logged.Find(entry => entry.Level == LogLevel.Exception) is { Message: not null } unexpected)
            Assert.Fail($"An exception was logged: {unexpected.Message}\n{unexpected.StackTrace}");
    }

    protected static void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            FrameLoop.Step(FrameSeconds);
    }

    protected static void Advance(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    /// <summary>Steps frames until the condition holds, giving other threads their turn if that takes long.</summary>
    protected static void StepUntil(Func<bool> condition)
    {
        const int eagerFrames = 100;
        var waited = Stopwatch.StartNew();
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(waited.Elapsed < Patience, "The condition did not come true.");
            Step();
            if (frame > eagerFrames)
                Thread.Sleep(1);
        }
    }

    /// <summary>Starts the work on the main thread and steps frames until it is done.</summary>
    protected static void Run(Func<Task> work) => Finish(work).GetAwaiter().GetResult();

    /// <inheritdoc cref="Run(Func{Task})"/>
    protected static T Run<T>(Func<Task<T>> work) => Finish(work).GetAwaiter().GetResult();

    /// <summary>Stops the engine and starts it again on the same data folder.</summary>
    protected void Restart(Action? buildScene = null)
    {
        Runtime.Stop();
        Runtime.Start(GetType().Assembly, buildScene ?? (() => { }), _kind);

        // The scope is left open: the runner carries it from the constructor into the test method.
        MainThread.Enter();
    }

    /// <summary>Removes the entries of one level from <see cref="Logged"/> and returns their messages.</summary>
    protected List<string> TakeLogged(LogLevel level)
    {
        var messages = Logged.Where(entry => entry.Level == level).Select(entry => entry.Message).ToList();
        Logged.RemoveAll(entry => entry.Level == level);
        return messages;
    }

    private static TTask Finish<TTask>(Func<TTask> work) where TTask : Task
    {
        using var scope = MainThread.Enter();
        var task = work();
        StepUntil(() => task.IsCompleted);
        return task;
    }
}
