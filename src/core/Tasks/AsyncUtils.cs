namespace Ostrevin.Core.Tasks;

/// <summary>The fault logger for tasks that nobody awaits. Cancellation is never logged.</summary>
public static class AsyncUtils
{
    /// <summary>Returns at once, and logs the task's failure when it ends.</summary>
    public static void PrintExceptionsOnFaulted(this Task task) => _ = task.PrintExceptionsOnFaultedAsync();

    /// <summary>Completes once the task has ended and its failure, if any, is logged.</summary>
    public static async Task PrintExceptionsOnFaultedAsync(this Task task)
    {
        await task.ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
        PrintException(task.Exception);
    }

    public static void PrintException(Exception? exception)
    {
        switch (exception)
        {
            case null or OperationCanceledException:
                break;
            case AggregateException aggregate:
                foreach (var inner in aggregate.Flatten().InnerExceptions)
                    PrintException(inner);

                break;
            default:
                Log.Exception(exception);
                break;
        }
    }
}
