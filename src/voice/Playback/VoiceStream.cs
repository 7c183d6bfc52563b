using Ostrevin.Engine.Audio;
using Ostrevin.Voice.Opus;

namespace Ostrevin.Voice.Playback;

/// <summary>One user's decoded voice, queued between the main thread, which adds packets, and the audio thread, which plays it.</summary>
internal sealed class VoiceStream : IDisposable
{
    private const int AudioClipLength = 6144;

    /// <summary>Beyond this the oldest samples go: nobody is helped by hearing a sentence that late.</summary>
    private const int MaxQueuedSeconds = 2;

    private readonly Decoder _decoder;
    private readonly float[] _pcmBuffer;
    private readonly Queue<float> _pcmStream;
    private readonly int _capacity;
    private readonly Lock _gate = new();

    public VoiceStream(SamplingFrequency frequency, int channels)
    {
        _decoder = new Decoder(frequency, (NumChannels)channels);
        _pcmBuffer = new float[channels * Decoder.MaximumPacketDuration];
        _capacity = MaxQueuedSeconds * (int)frequency * channels;
        _pcmStream = new Queue<float>(_capacity);
        Clip = new StreamedClip("Opus", AudioClipLength, channels, (int)frequency, Read);
    }

    public StreamedClip Clip { get; }

    /// <summary>The queued samples of all channels.</summary>
    public int Queued
    {
        get
        {
            lock (_gate)
                return _pcmStream.Count;
        }
    }

    /// <returns>The samples of all channels that the packet held; 0 if it cannot be decoded.</returns>
    public int Add(ReadOnlySpan<byte> packet)
    {
        var count = Math.Max(_decoder.Decode(packet, _pcmBuffer), 0) * Clip.Channels;
        lock (_gate)
        {
            while (_pcmStream.Count + count > _capacity)
                _pcmStream.Dequeue();
            foreach (var sample in _pcmBuffer.AsSpan(0, count))
                _pcmStream.Enqueue(sample);
        }

        return count;
    }

    public void Dispose() => _decoder.Dispose();

    private void Read(Span<float> block)
    {
        lock (_gate)
        {
            foreach (ref var sample in block)
                sample = _pcmStream.TryDequeue(out var next) ? next : 0;
        }
    }
}
