/*
 * Measures voice chat between two clients of a dedicated server in three stages: delay, allocation
 * per voice frame, and gaps while a large asset downloads. The peers share no statics, so the
 * onset list holds spoken times on the speaker and heard times on the listener, and each is read
 * by running code on that peer. The order matters: the delay stage needs separate beeps, while the
 * gap count needs the unbroken tone that replaces them.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Ostrevin.Alignment.Locations;
using Ostrevin.Application.Hosting;
using Ostrevin.Assets.Resources;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Settings;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Benchmarks.Voice;

/// <summary>One client speaks to another through a dedicated server, in real time, with simulated sound devices.</summary>
internal sealed class VoiceBenchmark : Benchmark
{
    private const int AssetMegabytes = 64;
    private const int VoiceFramesPerSecond = 400;
    private const double Hertz = 600;
    private const float Audible = 0.05f;

    // Each peer has its own copy of these.
    private static readonly List<long> _onsets = [];
    private static bool _isSounding;
    private static int _silentBlocks;
    private static Task<ISerializedAsset?> _download = Task.FromResult<ISerializedAsset?>(null);

    public override string Name => "voice";

    protected override void Run()
    {
        using var room = new TestRoom();
        var server = room.Host(variant: Variants.Server);
        // The suffix becomes part of Ann's location ID, which sets it apart from Bo's and yields
        // the two locations awaited below.
        var speaker = room.Join("Ann", () => (GlobalSettings.LocationIdSuffix, GlobalSettings.VoiceRecording) = ("A", true));
        var listener = room.Join("Bo", Listen);
        room.UntilAll(() => Location.Locations.Count == 2);
        room.RunInRealTime(2);

        AtMost("microphone to speaker, worst of 8", WorstDelayMilliseconds(room, speaker, listener), 200, "ms");

        // With a tone that never pauses, a silent block at the listener can only be a gap.
        speaker.Do(() => SimulatedSound.Current.Speech = SimulatedSound.Tone(Hertz));
        AtMost("allocated for a voice frame, on all three peers", BytesForEachFrame(room), 0, "B");
        var (gaps, seconds, longestFrame) = GapsDuringDownload(room, server, listener);
        AtMost("gaps while a 64 MB asset flows", gaps, 0, "blocks");
        Report("time that the asset took", seconds, "s");
        Report("longest frame of a peer meanwhile", longestFrame, "ms");
    }

    private static void Listen() => SimulatedSound.Current.Played = block =>
    {
        var wasSounding = _isSounding;
        _isSounding = false;
        foreach (var sample in block)
            _isSounding |= MathF.Abs(sample) > Audible;

        // A block counts as silent only if none of its samples exceeds 0.05 in magnitude.
        _silentBlocks += _isSounding ? 0 : 1;
        if (_isSounding && !wasSounding)
            _onsets.Add(Stopwatch.GetTimestamp());
    };

    /// <summary>A beep in every second, with the instant at which each began to reach the microphone.</summary>
    private static void Beep()
    {
        const double beepSeconds = 0.2;
        var (tone, start) = (SimulatedSound.Tone(Hertz), Time.UnscaledNow + 0.5);
        SimulatedSound.Current.Speech = seconds =>
        {
            var wasSounding = _isSounding;
            // The first test is needed because the remainder of a negative number is negative, and
            // so would pass as below 0.2. With a start of 10.5, second 12.6 gives 0.1 and sounds,
            // while 12.8 gives 0.3 and is silent.
            _isSounding = seconds >= start && (seconds - start) % 1 < beepSeconds;
            // Samples are produced in advance or arrears of the clock, so the stamp is shifted by
            // the difference: a sample 10 ms behind now is stamped 10 ms earlier.
            if (_isSounding && !wasSounding)
                _onsets.Add(Stopwatch.GetTimestamp() - (long)((Time.UnscaledNow - seconds) * Stopwatch.Frequency));

            return _isSounding ? tone(seconds) : 0;
        };
    }

    private static double WorstDelayMilliseconds(TestRoom room, TestPeer speaker, TestPeer listener)
    {
        speaker.Do(Beep);
        // Beeps start at 0.5, 1.5 and so on to 7.5 seconds, which makes eight and leaves the last
        // one time to arrive.
        room.RunInRealTime(8.2);
        var heard = listener.Get(() => _onsets.ToArray());
        return speaker.Get(() => _onsets.ToArray())
            .Max(spoken => Stopwatch.GetElapsedTime(spoken, heard.First(onset => onset > spoken)).TotalMilliseconds);
    }

    /// <summary>Counts all that whole frames allocate, voice or not; the least of some rounds, since the menus' clock ticks too.</summary>
    private static double BytesForEachFrame(TestRoom room)
    {
        const double seconds = 0.5;
        return Enumerable.Range(0, 10).Min(_ =>
        {
            room.RunInRealTime(seconds);
            // Half a second holds 200 voice frames, so 200 bytes over all peers would read as 1 B.
            return room.Peers.Sum(peer => peer.BytesAllocatedInRealTime) / (seconds * VoiceFramesPerSecond);
        });
    }

    private static (int Gaps, double Seconds, double LongestFrameMilliseconds) GapsDuringDownload(
        TestRoom room, TestPeer server, TestPeer listener)
    {
        var guid = Guid.NewGuid();
        server.Await(() => IAssetManager.Instance!.UpdateAssetWithGuidAsync(
            new SerializedTextureAsset { Data = RandomNumberGenerator.GetBytes(AssetMegabytes << 20) }, guid));
        room.RunInRealTime(3);

        var (clock, longestFrame) = (Stopwatch.StartNew(), 0.0);
        // Resetting the count in the same step as the request leaves out silence from the earlier
        // stages.
        listener.Do(() => (_silentBlocks, _download) = (0, IAssetManager.Instance!.GetSerializedAssetByGuidAsync(guid)));
        while (!listener.Get(() => _download.IsCompleted))
        {
            var frames = room.RunInRealTime(0.5);
            longestFrame = Math.Max(longestFrame, frames.Values.Max(peer => peer.Max()));
        }

        // Completion is polled only between half-second rounds, so the time can overshoot by about
        // one round.
        var seconds = clock.Elapsed.TotalSeconds;
        // A null result or another asset type gives a null length, which also differs and throws.
        if (listener.Get(() => (_download.Result as SerializedTextureAsset)?.Data.Length) != AssetMegabytes << 20)
            throw new InvalidOperationException("The listener did not receive the whole asset.");

        return (listener.Get(() => _silentBlocks), seconds, longestFrame);
    }
}
