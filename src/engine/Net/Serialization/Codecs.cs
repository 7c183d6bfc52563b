/*
 * Builds the pair of delegates that writes and reads one type. For handles strings itself; for the
 * rest FactoryFor names a private generic method, which is closed over the type and invoked by
 * reflection. Wire<T> keeps the result in a static field, so this cost is paid once per type, and
 * a type that fits no arm fails at its first use there.
 */
using System.Reflection;

namespace Ostrevin.Engine.Net.Serialization;

/// <summary>Chooses the <see cref="Codec{T}"/> of a type.</summary>
internal static class Codecs
{
    public static object For(Type type)
    {
        if (type == typeof(string))
            return new Codec<string?>(WriteText, static reader => reader.Read<bool>() ? reader.ReadString() : null);

        var factory = typeof(Codecs).GetMethod(FactoryFor(type), BindingFlags.Static | BindingFlags.NonPublic)!;
        return factory.MakeGenericMethod(type).Invoke(null, null)!;
    }

    /// <summary>
    /// The order of the arms matters: GetTypeCode reports an enum's underlying type, so an int enum
    /// gives Int32 and, if not caught earlier, would reach Signed, whose constraint it cannot meet.
    /// </summary>
    private static string FactoryFor(Type type) => Type.GetTypeCode(type) switch
    {
        _ when type.IsAssignableTo(typeof(INetworkSerializable)) => type.IsValueType ? nameof(Record) : nameof(OptionalRecord),
        _ when type.IsEnum || type == typeof(Guid) || Floats.MakeUp(type) => nameof(Plain),
        TypeCode.Boolean or TypeCode.Byte => nameof(Plain),
        TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 => nameof(Signed),
        TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 => nameof(Unsigned),
        _ => throw new NotSupportedException($"{type} cannot be sent: it must implement {nameof(INetworkSerializable)}."),
    };

    private static Codec<T> Plain<T>() where T : unmanaged =>
        new(static (writer, value) => writer.Write(value), static reader => reader.Read<T>());

    /// <summary>
    /// All widths go through long, so a short and a long of equal value take the same bytes: -1 is
    /// packed as 1 and -3 as 5, one byte each.
    /// </summary>
    private static Codec<T> Signed<T>() where T : IBinaryInteger<T> => new(
        static (writer, value) => writer.WritePackedSigned(long.CreateTruncating(value)),
        static reader => T.CreateTruncating(reader.ReadPackedSigned()));

    private static Codec<T> Unsigned<T>() where T : IBinaryInteger<T> => new(
        static (writer, value) => writer.WritePacked(ulong.CreateTruncating(value)),
        static reader => T.CreateTruncating(reader.ReadPacked()));

    private static Codec<T> Record<T>() where T : struct, INetworkSerializable => new(
        static (writer, value) => value.NetworkSerialize(new BufferSerializer(writer)),
        static reader => Fill(default(T), reader));

    private static Codec<T?> OptionalRecord<T>() where T : class, INetworkSerializable, new() => new(
        static (writer, value) =>
        {
            writer.Write(value is not null);
            value?.NetworkSerialize(new BufferSerializer(writer));
        },
        static reader => reader.Read<bool>() ? Fill(new T(), reader) : null);

    /// <summary>
    /// Returns the record because a struct arrives here as a copy: the caller's own value stays
    /// blank.
    /// </summary>
    private static T Fill<T>(T record, BufferReader reader) where T : INetworkSerializable
    {
        record.NetworkSerialize(new BufferSerializer(reader));
        return record;
    }

    private static void WriteText(BufferWriter writer, string? text) => new BufferSerializer(writer).OptionalText(ref text);
}
