/*
 * Checks that a running frame allocates nothing and that 10,000 idle components add at most a
 * tenth to its time. BuildScene fills the engine with event managers and 1,000 update handlers,
 * which stay for the whole run. Each round then times frames without and with the idle crowd, and
 * the best of each kind are compared.
 */
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Core.Phases;

namespace Ostrevin.Benchmarks.Frames;

/// <summary>A steady frame allocates nothing, and components without frame callbacks cost nothing.</summary>
internal sealed class FrameBenchmark : Benchmark
{
    private const int Handlers = 1_000;
    private const int IdleComponents = 10_000;
    private const int FramesPerSample = 100;
    private const int Rounds = 9;

    public override string Name => "frame";

    protected override void Run()
    {
        StartEngine(BuildScene);
        AtMost("allocated in a steady frame", Measure.BytesAllocated(Step), 0, "B");

        // The two scenes take turns, so that a busy moment of the machine hits both alike.
        var rounds = Enumerable.Range(0, Rounds).Select(_ => MeasureRound()).ToList();
        // Interference can only lengthen a sample, so the minimum over the rounds is the least
        // disturbed one.
        var (without, with) = (rounds.Min(round => round.Without), rounds.Min(round => round.With));
        // A sample covers 100 frames in milliseconds: 5 ms becomes 5 * 1000 / 100 = 50 us a frame.
        Report("frame with 1,000 handlers", without * 1000 / FramesPerSample, "us");
        AtMost("added by 10,000 idle components", (with / without - 1) * 100, 10, "%");
    }

    private static void BuildScene()
    {
        var events = new SceneObject("Events");
        events.AddComponent<EventManager>();
        events.AddComponent<PhysicsEventManager>();
        for (var i = 0; i < Handlers; i++)
            App.Update += new Counter().Count;
    }

    private static (double Without, double With) MeasureRound()
    {
        var without = MeasureFrames();
        var crowd = new SceneObject("Crowd");
        for (var i = 0; i < IdleComponents; i++)
            crowd.AddChild("Idle").AddComponent<DestroyWatcher>();

        var with = MeasureFrames();
        // The crowd must be gone before the next round, whose first measurement is the one without
        // it.
        crowd.DestroyImmediate();
        return (without, with);
    }

    private static double MeasureFrames() => Measure.MedianMilliseconds(() =>
    {
        for (var i = 0; i < FramesPerSample; i++)
            Step();
    }, warmUpSeconds: 0.1);

    private static void Step() => FrameLoop.Step(1.0 / 60);

    private sealed class Counter
    {
        public double Seconds { get; private set; }

        public void Count() => Seconds += Time.Delta;
    }
}
