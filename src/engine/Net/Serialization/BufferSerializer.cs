using System.Diagnostics.CodeAnalysis;

namespace Ostrevin.Engine.Net.Serialization;

/// <summary>A writer or a reader behind one set of operations: each appends its argument, or fills it.</summary>
public readonly struct BufferSerializer
{
    public BufferSerializer(BufferWriter writer) => Writer = writer;

    public BufferSerializer(BufferReader reader) => Reader = reader;

    public BufferWriter? Writer { get; }

    public BufferReader? Reader { get; }

    [MemberNotNullWhen(true, nameof(Reader))]
    [MemberNotNullWhen(false, nameof(Writer))]
    public bool IsReader => Reader is not null;

    /// <inheritdoc cref="BufferWriter.Write{T}"/>
    public void Value<T>(ref T value) where T : unmanaged
    {
        if (IsReader)
            value = Reader.Read<T>();
        else
            Writer.Write(in value);
    }

    public void Text(ref string text)
    {
        if (IsReader)
            text = Reader.ReadString();
        else
            Writer.Write(text);
    }

    /// <summary>A presence byte, then the text if there is one.</summary>
    public void OptionalText(ref string? text)
    {
        var isPresent = text is not null;
        Value(ref isPresent);
        if (IsReader)
            text = isPresent ? Reader.ReadString() : null;
        else if (text is not null)
            Writer.Write(text);
    }

    /// <summary>The count, then the plain values back to back.</summary>
    public void Array<T>(ref T[] values) where T : unmanaged
    {
        if (IsReader)
            values = Reader.ReadArray<T>();
        else
            Writer.WriteArray<T>(values);
    }

    /// <summary>The count, then each record's fields, which take at least <paramref name="minRecordBytes"/>.</summary>
    public void Records<T>(ref T[] records, int minRecordBytes = 1) where T : INetworkSerializable, new()
    {
        Count(ref records, minRecordBytes);
        for (var i = 0; i < records.Length; i++)
        {
            if (IsReader)
                records[i] = new T();

            records[i].NetworkSerialize(this);
        }
    }

    /// <summary>Writes an array's count, or reads one and makes the array, for the caller to go through its elements.</summary>
    public void Count<T>(ref T[] elements, int minElementBytes)
    {
        if (IsReader)
            elements = new T[Reader.ReadCount(minElementBytes)];
        else
            Writer.Write(elements.Length);
    }
}
