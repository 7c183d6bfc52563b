namespace Ostrevin.Core.Tasks;

/// <summary>Runs a job on request, never twice at once: requests during a run or its cooldown fold into one more run.</summary>
/// <param name="seconds">The cooldown after each run.</param>
/// <param name="task">The job.</param>
public sealed class RerunnableNonConcurrentTask(float seconds, Func<Task> task)
{
    private bool _isRunning;
    private bool _runAgainAfterCompletion;

    public RerunnableNonConcurrentTask(float seconds, Action action)
        : this(seconds, () =>
        {
            action();
            return Task.CompletedTask;
        })
    {
    }

    public void Queue()
    {
        if (_isRunning)
            _runAgainAfterCompletion = true;
        else
            CreateTaskWithTimedAwaitAsync().PrintExceptionsOnFaulted();
    }

    private async Task CreateTaskWithTimedAwaitAsync()
    {
        // Set before the job starts, so that a job which queues itself finds the runner busy.
        _isRunning = true;
        try
        {
            await task();
            if (seconds > 0)
                await Wait.SecondsAsync(seconds);
        }
        finally
        {
            _isRunning = false;
        }

        if (_runAgainAfterCompletion)
        {
            _runAgainAfterCompletion = false;
            Queue();
        }
    }
}
