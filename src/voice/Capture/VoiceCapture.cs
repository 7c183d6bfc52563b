using Ostrevin.Engine.Audio;
using Ostrevin.Voice.Opus;

namespace Ostrevin.Voice.Capture;

/// <summary>A running microphone with its encoder: it cuts what was recorded into frames and encodes them.</summary>
internal sealed class VoiceCapture : IDisposable
{
    public const NumChannels Channels = NumChannels.Mono;

    /// <summary>2.5 ms at 48 kHz, the shortest frame that Opus has.</summary>
    private const int FrameSize = 120;
    private const int ChunkSize = 512;
    private const int ClipSeconds = 1;
    private const int HighestComplexity = 10;

    private readonly MicrophoneClip _recording;
    private readonly Encoder _encoder;
    private readonly Queue<float> _pcmQueue = new(ChunkSize + FrameSize);
    private readonly float[] _processingBuffer = new float[ChunkSize];
    private readonly float[] _frameBuffer = new float[FrameSize];
    private readonly byte[] _outputBuffer = new byte[OpusRecorder.OutputBufferSize];
    private int _head;

    private VoiceCapture(MicrophoneClip recording, SamplingFrequency frequency, int bitrate)
    {
        _recording = recording;
        _encoder = new Encoder(frequency, Channels, OpusApplication.VoIP)
        {
            Bitrate = bitrate,
            Complexity = HighestComplexity,
            Signal = (int)OpusSignal.Voice,
        };
    }

    /// <summary>Null, with a warning, if there is no such microphone.</summary>
    public static VoiceCapture? Start(string microphone, SamplingFrequency frequency, int bitrate)
    {
        if (MicrophoneClip.Devices.Count == 0)
            Log.Warning("No microphone device available, voice recording stays off.");
        else if (MicrophoneClip.Start(microphone, ClipSeconds, (int)frequency) is { } recording)
            return new VoiceCapture(recording, frequency, bitrate);
        else
            Log.Warning($"Microphone '{microphone}' could not be started, voice recording stays off.");

        return null;
    }

    /// <summary>Forgets all that has been recorded so far.</summary>
    public void SkipToNow()
    {
        _head = _recording.Position;
        _pcmQueue.Clear();
    }

    /// <summary>Encodes the whole chunks that were recorded since the last call; the rest waits for the next.</summary>
    public void Encode(Action<ReadOnlySpan<byte>> send)
    {
        var available = (_recording.Position - _head + _recording.Length) % _recording.Length;
        for (; available > ChunkSize; available -= ChunkSize)
        {
            _recording.Read(_head, _processingBuffer);
            _head = (_head + ChunkSize) % _recording.Length;
            foreach (var sample in _processingBuffer)
                _pcmQueue.Enqueue(sample);

            while (_pcmQueue.Count > FrameSize)
                EncodeFrame(send);
        }
    }

    public void Dispose()
    {
        _encoder.Dispose();
        _recording.DestroyImmediate();
    }

    private void EncodeFrame(Action<ReadOnlySpan<byte>> send)
    {
        for (var i = 0; i < FrameSize; i++)
            _frameBuffer[i] = _pcmQueue.Dequeue();

        if (_encoder.Encode(_frameBuffer, _outputBuffer) is var length and > 0)
            send(_outputBuffer.AsSpan(0, length));
    }
}
