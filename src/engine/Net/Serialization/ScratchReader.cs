namespace Ostrevin.Engine.Net.Serialization;

/// <summary>A reader on loan until it is disposed, so that receiving allocates nothing. Main thread only.</summary>
internal readonly ref struct ScratchReader
{
    private static readonly Stack<BufferReader> _free = [];

    private ScratchReader(BufferReader reader) => Reader = reader;

    public BufferReader Reader { get; }

    public static ScratchReader Rent(ReadOnlyMemory<byte> bytes, bool requiresFinite = true)
    {
        var reader = _free.TryPop(out var free) ? free : new BufferReader();
        reader.Reset(bytes);
        reader.RequiresFinite = requiresFinite;
        return new ScratchReader(reader);
    }

    public void Dispose()
    {
        Reader.Reset(ReadOnlyMemory<byte>.Empty);
        _free.Push(Reader);
    }
}
