namespace Ostrevin.Assets.Streams;

/// <summary>The encodings of GUIDs, and of arrays of GUIDs and texts, in asset bodies and named messages.</summary>
public static class NetworkSerializerExtensions
{
    public const int GuidBytes = 16;

    private const int CountedGuidBytes = sizeof(int) + GuidBytes;

    /// <summary>The count 16, then the GUID's bytes.</summary>
    public static void WriteValueSafe(this BufferWriter writer, Guid guid)
    {
        writer.Write(GuidBytes);
        writer.Write(guid);
    }

    /// <inheritdoc cref="WriteValueSafe"/>
    public static void ReadValueSafe(this BufferReader reader, out Guid guid)
    {
        if (reader.Read<int>() is not GuidBytes and var count)
            throw new InvalidDataException($"A GUID has {GuidBytes} bytes, not {count}.");
        guid = reader.Read<Guid>();
    }

    public static void SerializeValue(this BufferSerializer serializer, ref Guid guid)
    {
        if (serializer.IsReader)
            serializer.Reader.ReadValueSafe(out guid);
        else
            serializer.Writer.WriteValueSafe(guid);
    }

    public static void SerializeValue(this BufferSerializer serializer, ref Guid[] guids)
    {
        serializer.Count(ref guids, CountedGuidBytes);
        foreach (ref var guid in guids.AsSpan())
            serializer.SerializeValue(ref guid);
    }

    public static void SerializeValue(this BufferSerializer serializer, ref string[] texts)
    {
        serializer.Count(ref texts, sizeof(int));
        foreach (ref var text in texts.AsSpan())
            serializer.Text(ref text);
    }

    /// <summary>Fails unless two arrays whose entries belong together by index have the same length.</summary>
    public static void RequireAligned(Array keys, Array values, string what)
    {
        if (keys.Length != values.Length)
            throw new InvalidDataException($"{keys.Length} {what} come with {values.Length} values.");
    }

    /// <summary>A number that physics will work with; a reader refuses one that is not finite.</summary>
    public static void Finite(this BufferSerializer serializer, ref float value)
    {
        serializer.Value(ref value);
        if (serializer.IsReader && !float.IsFinite(value))
            throw new InvalidDataException("A measure of an object is not a finite number.");
    }

    /// <inheritdoc cref="Finite(BufferSerializer, ref float)"/>
    public static void Finite(this BufferSerializer serializer, ref Vector3 value)
    {
        serializer.Finite(ref value.X);
        serializer.Finite(ref value.Y);
        serializer.Finite(ref value.Z);
    }
}
