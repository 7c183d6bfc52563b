using Ostrevin.Engine.Platform.Sound;

namespace Ostrevin.Testing;

/// <summary>A microphone and a speaker that run on the frame clock, so that a test decides what is said and sees what is heard.</summary>
public sealed class SimulatedSound : ISoundHardware
{
    public const int Frequency = 48_000;

    public static SimulatedSound Current => (SimulatedSound)ISoundHardware.Current;

    public List<string> Microphones { get; } = ["Desk microphone", "Headset microphone"];

    public bool HasSpeaker { get; set; } = true;

    /// <summary>The name of the microphone that is open; the empty name is the default one.</summary>
    public string? OpenedMicrophone { get; private set; }

    /// <summary>What reaches the microphone, by the second at which it does.</summary>
    public Func<double, float> Speech { get; set; } = _ => 0;

    /// <summary>Called with each block of interleaved stereo samples that the speaker plays.</summary>
    public Action<Span<float>>? Played { get; set; }

    public static Func<double, float> Tone(double hertz) => seconds => (float)(0.4 * Math.Sin(Math.Tau * hertz * seconds));

    /// <summary>The amplitude of one frequency in a mono signal.</summary>
    public static double Strength(ReadOnlySpan<float> signal, double hertz)
    {
        Complex sum = 0;
        for (var i = 0; i < signal.Length; i++)
            sum += Complex.FromPolarCoordinates(signal[i], Math.Tau * hertz * i / Frequency);

        return 2 * sum.Magnitude / Math.Max(signal.Length, 1);
    }

    public IReadOnlyList<string> ListMicrophones() => Microphones;

    public IDisposable? OpenMicrophone(string name, int frequency, Action<Span<float>> recorded)
    {
        if (name.Length > 0 && !Microphones.Contains(name))
            return null;

        OpenedMicrophone = name;
        return new Device(channels: 1, closed: () => OpenedMicrophone = null, (block, firstSample) =>
        {
            for (var i = 0; i < block.Length; i++)
                block[i] = Speech((double)(firstSample + i) / Frequency);

            recorded(block);
        });
    }

    public IDisposable? OpenSpeaker(int frequency, Action<Span<float>> fill) => !HasSpeaker ? null
        : new Device(channels: 2, closed: null, (block, _) =>
        {
            fill(block);
            Played?.Invoke(block);
        });

    private sealed class Device : IDisposable
    {
        private const int BlockFrames = 160;

        private readonly float[] _block;
        private readonly Action? _closed;
        private readonly Action<Span<float>, long> _exchange;
        private long _sample = (long)(Time.UnscaledNow * Frequency);

        public Device(int channels, Action? closed, Action<Span<float>, long> exchange)
        {
            (_block, _closed, _exchange) = (new float[BlockFrames * channels], closed, exchange);
            FrameLoop.Add(FrameStage.Input, CatchUp);
        }

        public void Dispose()
        {
            FrameLoop.Remove(FrameStage.Input, CatchUp);
            _closed?.Invoke();
        }

        private void CatchUp()
        {
            for (; _sample + BlockFrames <= Time.UnscaledNow * Frequency; _sample += BlockFrames)
                _exchange(_block, _sample);
        }
    }
}
