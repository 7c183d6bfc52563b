namespace Ostrevin.Engine.Frames;

/// <summary>Things for the main thread to await. A cancelled wait ends in the next frame, on the main thread too.</summary>
public static class Wait
{
    private const double LongFrameSeconds = 0.1;

    private static readonly WaitList InFrame = new();
    private static readonly WaitList AtEndOfFrame = new();

    public static Task NextFrameAsync(CancellationToken cancellation = default) => SecondsAsync(0, cancellation);

    /// <summary>Lets long work on the main thread give way: waits for the next frame if this one has grown long.</summary>
    public static Task IfFrameIsLongAsync(CancellationToken cancellation = default) =>
        Time.RealInFrame > LongFrameSeconds ? NextFrameAsync(cancellation) : Task.CompletedTask;

    /// <summary>Waits for game time to pass, and at least until the next frame.</summary>
    public static Task SecondsAsync(double seconds, CancellationToken cancellation = default) =>
        InFrame.Add(Time.FrameCount + 1, Time.Now + seconds, condition: null, cancellation);

    /// <summary>Completes at once if the condition holds, and otherwise tests it once in each frame.</summary>
    public static Task UntilAsync(Func<bool> condition, CancellationToken cancellation = default) =>
        !cancellation.IsCancellationRequested && condition()
            ? Task.CompletedTask
            : InFrame.Add(Time.FrameCount + 1, Time.Now, condition, cancellation);

    /// <summary>Waits until this frame has been drawn.</summary>
    public static Task EndOfFrameAsync(CancellationToken cancellation = default) =>
        AtEndOfFrame.Add(Time.FrameCount, Time.Now, condition: null, cancellation);

    internal static void ResumeDue() => InFrame.ResumeDue();

    internal static void ResumeAtEndOfFrame() => AtEndOfFrame.ResumeDue();

    internal static void CancelAll()
    {
        InFrame.CancelAll();
        AtEndOfFrame.CancelAll();
    }
}
