namespace Ostrevin.Voice.Opus;

/// <summary>Turns Opus packets into softly clipped samples. One that could not be made, or is disposed, decodes to nothing.</summary>
public sealed class Decoder : IDisposable
{
    /// <summary>The samples for each channel in the longest packet: 120 ms at 48 kHz.</summary>
    public const int MaximumPacketDuration = 5760;

    private readonly LibOpus.DecoderHandle _decoder = new();
    private readonly int _channels;
    private readonly float[] _softClipMem;

    public Decoder(SamplingFrequency samplingFrequency, NumChannels channels)
    {
        _channels = (int)channels;
        _softClipMem = new float[_channels];
        if (!LibOpus.IsAvailable)
            return;

        _decoder = LibOpus.CreateDecoder(samplingFrequency, channels, out var error);
        if (error != ErrorCode.Ok)
            Log.Error($"Failed to create Opus Decoder. Error code is {error}");
    }

    /// <returns>The samples for each channel, or a negative <see cref="ErrorCode"/>.</returns>
    public int Decode(ReadOnlySpan<byte> packet, Span<float> output, bool decodeFec = false)
    {
        if (_decoder.IsInvalid || _decoder.IsClosed)
            return 0;

        var count = LibOpus.Decode(_decoder, packet, packet.Length, output, output.Length / _channels, decodeFec ? 1 : 0);
        if (count > 0)
            LibOpus.SoftClip(output, count, _channels, _softClipMem);

        return count;
    }

    public void Dispose() => _decoder.Dispose();
}
