using Ostrevin.Engine.Net.Transforms;

namespace Ostrevin.Engine.Net.Serialization;

/// <summary>How an argument of a remote call, or a replicated value, of type <typeparamref name="T"/> is encoded.</summary>
/// <remarks>
/// Integers are packed. Texts and classes are optional: a presence byte comes first. Other structs must implement
/// <see cref="INetworkSerializable"/>, or consist of floats alone.
/// </remarks>
public static class Wire<T>
{
    private static readonly Codec<T> _codec = (Codec<T>)Codecs.For(typeof(T));

    public static void Write(BufferWriter writer, T value) => _codec.Write(writer, value);

    public static T Read(BufferReader reader) => _codec.Read(reader);

    /// <summary>Why a receiver would refuse the value: it is not finite, or a pose outside the room. Null if it is taken.</summary>
    internal static Exception? RefusalOf(T value)
    {
        using var written = ScratchWriter.Rent();
        Write(written.Writer, value);
        using var read = ScratchReader.Rent(written.Writer.WrittenMemory);
        try
        {
            Read(read.Reader);
            return null;
        }
        catch (Exception refusal) when (refusal is NotFiniteNumberException or OutsideRoomException)
        {
            return refusal;
        }
    }
}
