namespace Ostrevin.Core.Tasks;

/// <summary>Runs an action once: after a delay, or earlier on demand.</summary>
public sealed class DelayedActionRunner
{
    private readonly Action _action;
    private bool _didRunAction;

    /// <param name="waitTime">In seconds.</param>
    public DelayedActionRunner(Action action, float waitTime)
    {
        _action = action;
        AwaitTimeThenRunAction(waitTime).PrintExceptionsOnFaulted();
    }

    /// <summary>An action that throws does not count as run.</summary>
    public void RunActionIfNotDoneYet()
    {
        if (_didRunAction)
            return;

        _action();
        _didRunAction = true;
    }

    private async Task AwaitTimeThenRunAction(float waitTime)
    {
        await Wait.SecondsAsync(waitTime);
        RunActionIfNotDoneYet();
    }
}
