/*
 * Keeps the list of playbacks and hands the speaker their sum. Play and Stop change the list under
 * the same lock that Mix, the speaker's callback, holds while it walks it.
 */
using System.Runtime.InteropServices;
using Ostrevin.Engine.Platform.Sound;

namespace Ostrevin.Engine.Audio;

/// <summary>Sums all that is playing for the speaker, which it opens when the first sound starts.</summary>
internal static class Mixer
{
    public const int Frequency = 48_000;

    private static readonly Lock _gate = new();
    private static readonly List<Playback> _playing = [];
    private static IDisposable? _speaker;
    private static bool _didOpenSpeaker;

    public static void Play(Playback playback, bool loop)
    {
        OpenSpeaker();
        lock (_gate)
        {
            // Begin also rewinds a playback that is already listed, and the check below keeps it
            // from being mixed twice.
            playback.Begin(loop);
            if (!_playing.Contains(playback))
                _playing.Add(playback);
        }
    }

    public static void Stop(Playback playback)
    {
        lock (_gate)
        {
            playback.End();
            _playing.Remove(playback);
        }
    }

    private static void OpenSpeaker()
    {
        if (_didOpenSpeaker)
            return;

        // Set before the attempt, so a missing speaker is not tried again on each Play until the
        // runtime stops.
        _didOpenSpeaker = true;
        _speaker = ISoundHardware.Current.OpenSpeaker(Frequency, Mix);
        if (_speaker is null)
            Log.Warning("No speaker is available, so nothing can be heard.");

        Runtime.Stopped += () =>
        {
            _speaker?.Dispose();
            (_speaker, _didOpenSpeaker) = (null, false);
        };
    }

    private static void Mix(Span<float> samples)
    {
        // MixInto adds to what the buffer holds.
        samples.Clear();
        lock (_gate)
        {
            // Two floats make one stereo frame, so 960 floats are 480 frames, or 10 ms. A playback
            // that has run out stays listed but adds nothing.
            foreach (var playback in _playing)
                playback.MixInto(MemoryMarshal.Cast<float, Vector2>(samples));
        }

        // Two sources at 0.7 sum to 1.4, which becomes 1.
        foreach (ref var sample in samples)
            sample = Math.Clamp(sample, -1, 1);
    }
}
