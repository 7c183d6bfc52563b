namespace Ostrevin.Engine.Frames;

/// <summary>Runs one frame at a time, on whatever clock the caller keeps.</summary>
public static class FrameLoop
{
    private static readonly Action?[] Systems = new Action?[Enum.GetValues<FrameStage>().Length];

    /// <summary>Runs <paramref name="system"/> in every frame until it is removed or the runtime stops.</summary>
    public static void Add(FrameStage stage, Action system) => Systems[(int)stage] += system;

    public static void Remove(FrameStage stage, Action system) => Systems[(int)stage] -= system;

    /// <summary>Runs a frame that starts <paramref name="elapsedSeconds"/> after the last one did.</summary>
    public static void Step(double elapsedSeconds)
    {
        using var scope = MainThread.Enter();
        Time.BeginFrame(elapsedSeconds);

        Run(FrameStage.Input);
        Run(FrameStage.NetworkReceive);
        RunPhysicsSteps();
        Run(FrameStage.NetworkTick);
        ComponentCallbacks.RunFirstFrames();
        ComponentCallbacks.Frame.Run();
        Wait.ResumeDue();
        MainThread.RunPosted();
        ComponentCallbacks.LateFrame.Run();
        Run(FrameStage.UI);
        Run(FrameStage.Draw);
        Wait.ResumeAtEndOfFrame();
        DeferredDestruction.Run();
        Run(FrameStage.NetworkSend);
    }

    internal static void Clear() => Array.Clear(Systems);

    private static void RunPhysicsSteps()
    {
        while (Time.TryBeginPhysicsStep())
        {
            ComponentCallbacks.PhysicsStep.Run();
            Run(FrameStage.Physics);
        }
    }

    private static void Run(FrameStage stage) => Guarded.RunEach(Systems[(int)stage]);
}
