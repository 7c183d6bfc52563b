using System.Reflection;

namespace Ostrevin.Engine.Lifecycle;

/// <summary>Starts and stops the engine, any number of times in one process, and arbitrates requests to quit.</summary>
public static class Runtime
{
    private static volatile bool _isQuitting;

    /// <summary>Asked by <see cref="RequestQuit"/>; any handler that returns false refuses.</summary>
    public static event Func<bool>? WantsToQuit;

    /// <summary>Raised when the runtime stops, while the scenes still stand.</summary>
    public static event Action? Quitting;

    /// <summary>Raised once the scenes are gone, for systems to release what they hold.</summary>
    public static event Action? Stopped;

    public static string Version { get; } = typeof(Runtime).Assembly.GetName().Version!.ToString(fieldCount: 3);

    public static DeviceKind Kind { get; private set; }

    public static bool IsRunning { get; private set; }

    /// <summary>Tells whoever steps the frames to call <see cref="Stop"/> after this one.</summary>
    public static bool IsQuitting => _isQuitting;

    /// <summary>Runs the load phases of <paramref name="application"/> and all below it, and builds the first scene.</summary>
    public static void Start(Assembly application, Action buildScene, DeviceKind kind = DeviceKind.Desktop)
    {
        if (IsRunning)
            throw new InvalidOperationException("The runtime is already running.");

        (IsRunning, _isQuitting, Kind) = (true, false, kind);
        Time.Reset();
        using var scope = MainThread.Enter();

        var loadMethods = LoadMethods.Of(application);
        Run(loadMethods[LoadPhase.SubsystemRegistration]);
        Run(loadMethods[LoadPhase.BeforeSceneLoad]);
        Activation.Build(buildScene);
        Run(loadMethods[LoadPhase.AfterSceneLoad]);
    }

    /// <summary>Quits unless a handler of <see cref="WantsToQuit"/> refuses.</summary>
    public static void RequestQuit()
    {
        var agreed = true;
        foreach (var handler in Delegate.EnumerateInvocationList(WantsToQuit))
            agreed &= handler();

        if (agreed)
            Quit();
    }

    /// <summary>Quits without asking. Any thread may call this.</summary>
    public static void Quit() => _isQuitting = true;

    /// <summary>Destroys every scene, ends all waits and forgets every system and handler. Call it between frames.</summary>
    public static void Stop()
    {
        if (!IsRunning)
            return;

        using var scope = MainThread.Enter();
        _isQuitting = true;
        Guarded.RunEach(Quitting);
        Scene.UnloadAll();
        Wait.CancelAll();
        DeferredDestruction.Run();
        Guarded.RunEach(Stopped);

        (WantsToQuit, Quitting, Stopped) = (null, null, null);
        FrameLoop.Clear();
        MainThread.Reset();
        IsRunning = false;
    }

    private static void Run(IEnumerable<Action> loadMethods)
    {
        foreach (var method in loadMethods)
            method();
    }
}
