namespace Ostrevin.Engine.Net.Serialization;

/// <summary>An empty writer on loan until it is disposed, so that sending allocates nothing. Main thread only.</summary>
public readonly ref struct ScratchWriter
{
    private const int RetainedBytes = 64 * 1024;

    // A stack, because a call that runs at once may send another.
    private static readonly Stack<BufferWriter> _free = [];

    private ScratchWriter(BufferWriter writer) => Writer = writer;

    public BufferWriter Writer { get; }

    public static ScratchWriter Rent() => new(_free.TryPop(out var writer) ? writer : new BufferWriter());

    public void Dispose()
    {
        if (Writer.Written.Length > RetainedBytes)
            return;

        Writer.Clear();
        _free.Push(Writer);
    }
}
