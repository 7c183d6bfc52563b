namespace Ostrevin.Engine.Net.Transport;

/// <summary>The length prefix that separates the messages of a channel: seven bits a byte, low bits first.</summary>
internal static class Framing
{
    public const int MaxPrefixBytes = 5;

    private const int Kilobyte = 1024;
    private const int Megabyte = 1024 * Kilobyte;
    private const byte MoreFollows = 0x80;

    public static int MaxMessageBytes(Channel channel) => channel switch
    {
        Channel.State => 64 * Megabyte,
        Channel.Bulk => 512 * Megabyte,
        _ => 64 * Kilobyte,
    };

    /// <returns>The number of bytes written.</returns>
    public static int WritePrefix(Span<byte> destination, int length)
    {
        var count = 0;
        for (; length >= MoreFollows; length >>= 7)
            destination[count++] = (byte)(length | MoreFollows);
        destination[count++] = (byte)length;
        return count;
    }

    /// <returns>False when <paramref name="source"/> ends inside the prefix.</returns>
    public static bool TryReadPrefix(ReadOnlySpan<byte> source, out long length, out int prefixBytes)
    {
        (length, prefixBytes) = (0, 0);
        foreach (var part in source)
        {
            length |= (long)(part & ~MoreFollows) << (7 * prefixBytes++);
            if (part < MoreFollows || prefixBytes == MaxPrefixBytes)
                return true;
        }

        return false;
    }
}
