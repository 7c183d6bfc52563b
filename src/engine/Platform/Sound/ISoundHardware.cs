namespace Ostrevin.Engine.Platform.Sound;

/// <summary>Microphones and a speaker. The callbacks may come on any thread, until what was opened is disposed.</summary>
public interface ISoundHardware
{
    /// <summary>The machine's own, unless a simulation has taken its place.</summary>
    static ISoundHardware Current { get; set; } = new SdlSoundHardware();

    IReadOnlyList<string> ListMicrophones();

    /// <summary>Delivers mono samples as they are recorded; the empty name is the default device. Null if it does not start.</summary>
    IDisposable? OpenMicrophone(string name, int frequency, Action<Span<float>> recorded);

    /// <summary>Asks for interleaved stereo samples as they are needed. Null if there is no speaker.</summary>
    IDisposable? OpenSpeaker(int frequency, Action<Span<float>> fill);
}
