/*
 * Checks the timing helpers on the test engine's clock: the update phases, time stamps, delayed
 * actions, fault logging and the task that never overlaps itself. The constructor adds the two
 * event managers that raise the phases of App, so handlers added by a test run as soon as it steps
 * the engine. Handlers and jobs note their calls in _calls, and the tests compare its order after
 * moving time forward with Step or Advance.
 */
using Ostrevin.Core.Phases;
using Ostrevin.Core.Tasks;
using Ostrevin.Testing;

namespace Ostrevin.Core.Tests;

public sealed class PhaseTests : EngineTest
{
    private readonly List<string> _calls = [];

    public PhaseTests()
    {
        var events = new SceneObject();
        events.AddComponent<EventManager>();
        events.AddComponent<PhysicsEventManager>();
    }

    [Fact]
    public void Phases_run_in_their_order_until_the_application_quits()
    {
        // Handlers are added roughly in reverse, so the order found comes from the phases and not
        // from subscribing.
        App.LastUpdate += () => _calls.Add("last");
        App.LateUpdate += () => _calls.Add("late");
        App.Update += Once;
        App.Update += () => _calls.Add("update");
        App.EarlyUpdate += () => _calls.Add("early");
        App.FixedUpdate += () => _calls.Add("fixed");

        // A step as long as the fixed interval makes the fixed phase run exactly once.
        FrameLoop.Step(Time.FixedDelta);
        Assert.Equal(["fixed", "early", "once", "update", "late", "last"], _calls);
        // Once removed itself while the phase was running; the handler after it still ran and is
        // the one left.
        Assert.Equal(1, App.UpdateLength);

        Runtime.Stop();
        Assert.Equal(0, App.EarlyUpdateLength + App.UpdateLength + App.LateUpdateLength + App.LastUpdateLength + App.FixedUpdateLength);
        Assert.Null(App.UpdateDelegates);

        void Once()
        {
            _calls.Add("once");
            App.Update -= Once;
        }
    }

    [Fact]
    public void A_handler_that_throws_costs_the_rest_of_its_engine_callback_only()
    {
        // Early and normal update are raised from the same engine callback, so the exception also
        // skips "update". The late phase has a callback of its own and still runs.
        App.EarlyUpdate += () => throw new InvalidOperationException();
        App.Update += () => _calls.Add("update");
        App.LateUpdate += () => _calls.Add("late");
        Step();

        Assert.Equal(["late"], _calls);
        Assert.Single(TakeLogged(LogLevel.Exception));
    }

    [Fact]
    public void A_stamp_counts_on_from_what_it_was_given()
    {
        Advance(3);
        // The number means seconds already passed, so one more second makes 3.5. The clock is
        // moved first, so that a stamp confused with absolute time would show.
        TimeSince stamp = 2.5f;
        Advance(1);
        Assert.Equal(3.5, stamp, 1e-4);
    }

    [Fact]
    public void The_fault_logger_logs_each_fault_and_no_cancellation()
    {
        // The inner aggregate is unpacked as well, and the cancellation among its faults is left
        // out.
        var nested = new AggregateException(new IOException("one"), new AggregateException(new TaskCanceledException(), new IOException("two")));
        Task.FromException(nested).PrintExceptionsOnFaulted();
        Task.FromCanceled(new CancellationToken(canceled: true)).PrintExceptionsOnFaulted();

        Assert.Equal(["IOException: one", "IOException: two"], TakeLogged(LogLevel.Exception));
    }

    [Fact]
    public void A_delayed_action_runs_once_on_time_or_on_demand()
    {
        _ = new DelayedActionRunner(() => _calls.Add("timed"), 1);
        // Running it early uses it up: its own second passes below without another "early".
        new DelayedActionRunner(() => _calls.Add("early"), 1).RunActionIfNotDoneYet();

        Advance(0.9);
        Assert.Equal(["early"], _calls);
        Advance(1);
        Assert.Equal(["early", "timed"], _calls);
    }

    [Fact]
    public void Requests_during_a_run_fold_into_one_more_after_the_cooldown()
    {
        List<double> starts = [];
        var job = new RerunnableNonConcurrentTask(3, async () =>
        {
            starts.Add(Math.Round(Time.Now, 3));
            await Wait.SecondsAsync(1);
        });

        for (var i = 0; i < 6; i++)
            job.Queue();

        Advance(10);
        job.Queue();
        Assert.Equal([0, 4, 10], starts);
    }

    [Fact]
    public void A_job_that_queues_itself_does_not_overlap_and_a_fault_is_logged()
    {
        RerunnableNonConcurrentTask job = null!;
        job = new RerunnableNonConcurrentTask(0, () =>
        {
            // The first run queues the job and still reaches "end" before the second starts. By
            // then _calls has three entries, so the second run throws.
            _calls.Add("start");
            if (_calls.Count > 1)
                throw new IOException("second run");

            job.Queue();
            _calls.Add("end");
        });

        job.Queue();
        Step();
        Assert.Equal(["start", "end", "start"], _calls);
        Assert.Single(TakeLogged(LogLevel.Exception));
    }
}
