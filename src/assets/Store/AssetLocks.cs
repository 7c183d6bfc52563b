namespace Ostrevin.Assets.Store;

/// <summary>An asynchronous lock for each GUID, granted in the order of asking. It is not re-entrant.</summary>
/// <remarks>A release resumes the next holder at once, so all objects that wait for one mesh get it in one frame.</remarks>
internal sealed class AssetLocks
{
    private readonly Dictionary<Guid, Task> _lastInLine = [];

    public async Task<T> HoldAsync<T>(Guid guid, Func<Task<T>> work)
    {
        var before = _lastInLine.GetValueOrDefault(guid, Task.CompletedTask);
        var turn = new TaskCompletionSource();
        _lastInLine[guid] = turn.Task;
        try
        {
            await before;
            return await work();
        }
        finally
        {
            if (_lastInLine[guid] == turn.Task)
                _lastInLine.Remove(guid);
            turn.SetResult();
        }
    }
}
