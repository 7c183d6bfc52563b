/*
 * Turns plain values into the stream's bytes, so that expectations do not depend on the
 * serializer. Stream adds header, type name and preview flag around a body from Lay.
 */
using System.Text;

namespace Ostrevin.Assets.Tests.Streams;

/// <summary>Lays streams out value by value, without the serializer under test.</summary>
internal static class HandLaid
{
    public static readonly Guid Id = Guid.Parse("00112233-4455-6677-8899-aabbccddeeff");

    /// <summary>
    /// A length of 16 comes first, then the GUID with its first three groups in little-endian
    /// order.
    /// </summary>
    public static readonly byte[] IdBytes = Convert.FromHexString("10000000" + "33221100" + "5544" + "7766" + "8899aabbccddeeff");

    /// <summary>A whole stream without a preview.</summary>
    public static byte[] Stream(int version, string typeName, byte[] body) =>
        Lay(version == 0 ? [] : Lay("OVAS"u8.ToArray(), version), typeName, body, false);

    /// <summary>
    /// Text gets its character count, not its byte count; byte arrays are copied without any
    /// length.
    /// </summary>
    public static byte[] Lay(params object[] values) =>
    [
        .. values.SelectMany(value => value switch
        {
            byte[] bytes => bytes,
            bool flag => [flag ? (byte)1 : (byte)0],
            int number => BitConverter.GetBytes(number),
            float number => BitConverter.GetBytes(number),
            string text => [.. BitConverter.GetBytes(text.Length), .. Encoding.Unicode.GetBytes(text)],
            _ => throw new ArgumentException($"A {value.GetType().Name} has no layout."),
        }),
    ];
}
