using Ostrevin.Engine.Platform.Sound;

namespace Ostrevin.Engine.Audio;

/// <summary>A mono clip that a microphone records into, round and round, until the clip is destroyed.</summary>
public sealed class MicrophoneClip : EngineObject
{
    private readonly float[] _samples;
    private IDisposable? _device;
    private volatile int _position;

    private MicrophoneClip(int length) => _samples = new float[length];

    public static IReadOnlyList<string> Devices => ISoundHardware.Current.ListMicrophones();

    public int Length => _samples.Length;

    /// <summary>Where the next recorded sample goes; those before it are safe to read.</summary>
    public int Position => _position;

    /// <summary>Null if the device does not start. The empty name is the default device.</summary>
    public static MicrophoneClip? Start(string device, int seconds, int frequency)
    {
        var clip = new MicrophoneClip(seconds * frequency) { Name = device };
        clip._device = ISoundHardware.Current.OpenMicrophone(device, frequency, clip.Record);
        return clip._device is null ? null : clip;
    }

    /// <summary>Copies samples from <paramref name="offset"/> on, going round at the end of the clip.</summary>
    public void Read(int offset, Span<float> target)
    {
        var untilEnd = Math.Min(target.Length, Length - offset);
        _samples.AsSpan(offset, untilEnd).CopyTo(target);
        _samples.AsSpan(0, target.Length - untilEnd).CopyTo(target[untilEnd..]);
    }

    protected override void OnDestroyed() => _device?.Dispose();

    private void Record(Span<float> recorded)
    {
        var position = _position;
        foreach (var sample in recorded)
        {
            _samples[position] = sample;
            position = (position + 1) % Length;
        }

        _position = position;
    }
}
