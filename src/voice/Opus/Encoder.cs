namespace Ostrevin.Voice.Opus;

/// <summary>Turns frames of samples into Opus packets. One that could not be made, or is disposed, encodes to nothing.</summary>
public sealed class Encoder : IDisposable
{
    private readonly LibOpus.EncoderHandle _encoder = new();
    private readonly int _channels;

    public Encoder(SamplingFrequency samplingFrequency, NumChannels channels, OpusApplication application)
    {
        _channels = (int)channels;
        if (!LibOpus.IsAvailable)
            return;

        _encoder = LibOpus.CreateEncoder(samplingFrequency, channels, application, out var error);
        if (error != ErrorCode.Ok)
            Log.Error($"Failed to init Opus Encoder. Error code: {error}");
    }

    /// <summary>In bits per second.</summary>
    public int Bitrate { get; set => field = Apply(LibOpus.SetBitrate, value); }

    /// <summary>From 0 to 10.</summary>
    public int Complexity { get; set => field = Apply(LibOpus.SetComplexity, value); }

    /// <summary>An <see cref="OpusSignal"/>.</summary>
    public int Signal { get; set => field = Apply(LibOpus.SetSignal, value); }

    private bool IsUsable => _encoder is { IsInvalid: false, IsClosed: false };

    /// <returns>The bytes written, or a negative <see cref="ErrorCode"/>.</returns>
    public int Encode(ReadOnlySpan<float> samples, Span<byte> output) =>
        IsUsable ? LibOpus.Encode(_encoder, samples, samples.Length / _channels, output, output.Length) : 0;

    public void Dispose() => _encoder.Dispose();

    private int Apply(int request, int value)
    {
        if (IsUsable)
            LibOpus.Control(_encoder, request, value);

        return value;
    }
}
