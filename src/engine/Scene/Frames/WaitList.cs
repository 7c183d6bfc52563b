namespace Ostrevin.Engine.Frames;

/// <summary>The pending waits of one place in the frame; those that are due together resume in the order in which they began.</summary>
internal sealed class WaitList
{
    private List<Waiter> _pending = [];
    private List<Waiter> _spare = [];

    public Task Add(int frame, double time, Func<bool>? condition, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled(cancellation);

        var waiter = new Waiter(frame, time, condition, cancellation);
        _pending.Add(waiter);
        return waiter.Task;
    }

    public void ResumeDue()
    {
        if (_pending.Count == 0)
            return;

        // Continuations run inline and may begin new waits, which collect in the other list.
        var waiters = _pending;
        _pending = _spare;
        waiters.RemoveAll(static waiter => waiter.TryFinish());
        waiters.AddRange(_pending);
        _spare.Clear();
        _pending = waiters;
    }

    public void CancelAll()
    {
        var waiters = _pending.ToArray();
        foreach (var waiter in waiters)
            waiter.TrySetCanceled();

        (_pending, _spare) = ([], []);
    }

    private sealed class Waiter(int frame, double time, Func<bool>? condition, CancellationToken cancellation) : TaskCompletionSource
    {
        public bool TryFinish()
        {
            try
            {
                if (cancellation.IsCancellationRequested)
                    TrySetCanceled(cancellation);
                else if (Time.FrameCount >= frame && Time.Now + Time.Tolerance >= time && (condition?.Invoke() ?? true))
                    TrySetResult();
            }
            catch (Exception exception)
            {
                TrySetException(exception);
            }

            return Task.IsCompleted;
        }
    }
}
