using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Voice.Messages;

/// <summary>One Opus packet on the wire: its length, the channel count, and then the packet as an array of bytes.</summary>
internal readonly ref struct VoiceFrame(int channels, ReadOnlySpan<byte> packet)
{
    public const int HeaderBytes = 3 * sizeof(int);

    public int Channels { get; } = channels;

    public ReadOnlySpan<byte> Packet { get; } = packet;

    /// <summary>False for a frame that is empty, truncated or oversized, or neither mono nor stereo.</summary>
    public static bool TryRead(BufferReader reader, out VoiceFrame frame)
    {
        frame = default;
        if (reader.Remaining < HeaderBytes)
            return false;

        var (encodedLength, channels, count) = (reader.Read<int>(), reader.Read<int>(), reader.Read<int>());
        if (encodedLength is < 1 or > OpusRecorder.OutputBufferSize || encodedLength > count || count > reader.Remaining)
            return false;

        frame = new VoiceFrame(channels, reader.ReadBytes(encodedLength));
        return channels is 1 or 2;
    }

    /// <summary>Replaces what the writer holds, and returns it.</summary>
    public ReadOnlySpan<byte> WriteTo(BufferWriter writer)
    {
        writer.Clear();
        writer.Write(Packet.Length);
        writer.Write(Channels);
        writer.WriteArray(Packet);
        return writer.Written;
    }
}
