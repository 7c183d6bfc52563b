namespace Ostrevin.Engine.Net.Serialization;

/// <summary>Writes and reads the values of one type without boxing them.</summary>
internal sealed record Codec<T>(Action<BufferWriter, T> Write, Func<BufferReader, T> Read);
