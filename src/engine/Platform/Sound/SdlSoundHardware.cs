/*
 * Opens microphones and speakers through SDL and hands back running streams. Listing and opening
 * both pass through TryStart, which readies SDL's audio on first need and remembers only success,
 * so a failed start is tried again on the next call. Failure reaches the caller as an empty list
 * or null.
 */
using SDL;
using static SDL.SDL3;

namespace Ostrevin.Engine.Platform.Sound;

/// <summary>The machine's sound devices. SDL's audio starts when it is first needed.</summary>
internal sealed class SdlSoundHardware : ISoundHardware
{
    private bool _isStarted;

    public IReadOnlyList<string> ListMicrophones() => [.. Microphones().Select(device => device.Name)];

    public IDisposable? OpenMicrophone(string name, int frequency, Action<Span<float>> recorded)
    {
        // With no match, Find yields the default tuple, whose zero id becomes null below; of two
        // devices with the same name, the first wins.
        var device = name.Length == 0 ? SDL_AUDIO_DEVICE_DEFAULT_RECORDING : Microphones().Find(known => known.Name == name).Id;
        return device != 0 && TryStart() ? SdlSoundStream.Open(device, isRecording: true, frequency, recorded) : null;
    }

    public IDisposable? OpenSpeaker(int frequency, Action<Span<float>> fill) =>
        TryStart() ? SdlSoundStream.Open(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, isRecording: false, frequency, fill) : null;

    private List<(SDL_AudioDeviceID Id, string Name)> Microphones()
    {
        using var devices = TryStart() ? SDL_GetAudioRecordingDevices() : null;
        List<(SDL_AudioDeviceID, string)> microphones = [];
        for (var i = 0; i < devices?.Count; i++)
        {
            if (SDL_GetAudioDeviceName(devices[i]) is { } name)
                microphones.Add((devices[i], name));
        }

        return microphones;
    }

    private bool TryStart()
    {
        // At 48 kHz, 480 frames last 480 / 48000 = 0.01 s.
        const string tenMilliseconds = "480";
        if (_isStarted)
            return true;

        // Hints come first because SDL reads them while it initialises.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, tenMilliseconds);
        AlsaMessages.Silence();
        return _isStarted = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
