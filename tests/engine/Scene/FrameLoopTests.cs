/*
 * Checks the order and timing of what a frame runs: stages, component callbacks, physics steps and
 * awaited waits. Recorder components and stage callbacks append to one shared list, which a test
 * clears after its setup and compares after stepping the loop. The order in that list is the
 * result, so an extra callback in the setup can change what is expected.
 */
using Ostrevin.Testing;

namespace Ostrevin.Engine.Tests;

public sealed class FrameLoopTests : EngineTest
{
    private readonly List<string> _calls = [];

    [Fact]
    public void A_frame_runs_its_stages_in_order()
    {
        var old = Add("a");
        // Takes "a" past its first frame, so that in the frame under test only "early" has a
        // FirstFrame. Destroy, called below, takes effect after drawing, so "a" still gets its
        // other callbacks.
        FrameLoop.Step(0);
        Add("early", order: -1);
        foreach (var stage in Enum.GetValues<FrameStage>())
            FrameLoop.Add(stage, () => _calls.Add(stage.ToString()));

        _ = RecordAfter(Wait.NextFrameAsync(), "resumed");
        _ = RecordAfter(Wait.EndOfFrameAsync(), "drawn");
        old.Destroy();
        _calls.Clear();
        // One fixed step of time gives exactly one physics step.
        FrameLoop.Step(Time.FixedDelta);

        Assert.Equal(
            "Input NetworkReceive a.Physics Physics NetworkTick early.FirstFrame early.Frame a.Frame resumed early.Late a.Late "
            + "UI Draw drawn a.Disabled a.Destroyed NetworkSend",
            string.Join(' ', _calls));
    }

    [Theory]
    [InlineData(1.0 / 60, 600, 500)]
    [InlineData(0.02, 1000, 1000)]
    [InlineData(5, 2, 10)]
    public void Physics_steps_follow_the_capped_game_time(double frameSeconds, int frames, int expectedSteps)
    {
        var steps = 0;
        // Counts a step only if the time delta seen inside it is the fixed one. 600 frames of 1/60
        // s make 10 s, or 500 steps of 0.02 s. A frame of 5 s is capped to 5 steps, while the
        // unscaled clock still counts it in full.
        FrameLoop.Add(FrameStage.Physics, () => steps += Time.Delta == Time.FixedDelta ? 1 : 0);
        for (var i = 0; i < frames; i++)
            FrameLoop.Step(frameSeconds);

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(frameSeconds * frames, Time.UnscaledNow, 1e-6);
    }

    [Fact]
    public void Callbacks_that_throw_or_change_the_scene_do_not_disturb_the_others()
    {
        var (a, b) = (Add("a"), Add("b"));
        Add("c");
        FrameLoop.Step(0);
        a.Reaction = _ =>
        {
            // Cleared first, so that the reaction happens once and not again in a.Late. "b" then
            // loses its frame, and "d" is created at once but gets no frame callback in this step.
            a.Reaction = null;
            b.DestroyImmediate();
            Add("d");
            throw new InvalidOperationException("boom");
        };

        _calls.Clear();
        FrameLoop.Step(0);

        Assert.Equal("a.Frame b.Disabled b.Destroyed d.Created d.Enabled c.Frame a.Late c.Late", string.Join(' ', _calls));
        Assert.Equal(["InvalidOperationException: boom"], TakeLogged(LogLevel.Exception));
    }

    [Fact]
    public void Awaits_resume_on_the_main_thread_when_they_are_due() => Run(async () =>
    {
        await Wait.SecondsAsync(0.5);
        // Half a second is 30 frames at 60 a second.
        Assert.Equal(30, Time.FrameCount);

        await Wait.NextFrameAsync();
        Assert.Equal(31, Time.FrameCount);

        await Task.Run(() => Log.Info("from a worker"));
        Assert.True(MainThread.IsCurrent);
        await Wait.UntilAsync(() => Logged.Count > 0);
    });

    [Fact]
    public void A_wait_ends_with_its_component_or_with_the_runtime()
    {
        var component = Add("a");
        // Both waits are far too long to run out, so whatever ends them is the component's token
        // or the stop of the runtime.
        var (owned, free) = (Wait.SecondsAsync(100, component.DestroyToken), Wait.SecondsAsync(100));

        component.DestroyImmediate();
        Step();
        Assert.True(owned.IsCanceled && !free.IsCompleted);

        Runtime.Stop();
        Assert.True(free.IsCanceled);
    }

    private Recorder Add(string label, int order = 0) => new SceneObject(label).AddComponent(new Recorder(label, _calls, order));

    /// <summary>
    /// Runs up to the await at once, so the wait is already registered when the caller steps the
    /// loop.
    /// </summary>
    private async Task RecordAfter(Task wait, string call)
    {
        await wait;
        _calls.Add(call);
    }
}
