/*
 * Checks that a voice travels between copies and that missing sound devices lead to one warning
 * each. SDL's disk driver puts raw files in place of microphone and speaker, so a test decides
 * what one copy records and measures what another plays. Chord makes the recording, LeftEar reads
 * one channel of the output, and SoundsLikeTheChord judges it block by block. The other two tests
 * start a copy that finds no sound device and read its log.
 */
using System.Runtime.InteropServices;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class VoiceTests
{
    /// <summary>
    /// One twenty-fifth of a second, or 40 ms. All the tones measured here fit a whole number of
    /// cycles into it, for example 12 at 300 Hz and 20 at 500 Hz, which keeps one tone from leaking
    /// into the measurement of another.
    /// </summary>
    private const int BlockSamples = SimulatedSound.Frequency / 25;

    /// <summary>Two seconds: long enough for a voice that was sent to have been played.</summary>
    private const int MutedFrames = 120;

    private static readonly double[] _chord = [300, 700, 1900];
    /// <summary>
    /// Tones that the recording lacks. A block that is strong here too, as noise would be, does not
    /// pass for the chord.
    /// </summary>
    private static readonly double[] _between = [500, 1200, 3000];

    [Fact]
    public void A_recording_fed_to_one_copys_microphone_comes_out_at_another_site_only_and_not_while_muted()
    {
        using var files = new TemporaryFolder();
        var (spoken, heard, besideTheSpeaker) = (files.PathOf("spoken.raw"), files.PathOf("heard.raw"), files.PathOf("beside.raw"));
        // Bare 32-bit floats without a header, because the disk driver passes the bytes of the
        // file on as recorded samples.
        File.WriteAllBytes(spoken, MemoryMarshal.AsBytes<float>(Chord(seconds: 120)));
        // Zero bytes read as floats are 0.0, so this is one second of silence in a single channel.
        File.WriteAllBytes(files.PathOf("silence.raw"), new byte[SimulatedSound.Frequency * sizeof(float)]);

        using var listener = StartWithFilesForDevices(spoken, heard);
        using var speaker = StartWithFilesForDevices(spoken, files.PathOf("unused.raw"));
        using var neighbour = StartWithFilesForDevices(files.PathOf("silence.raw"), besideTheSpeaker);
        var port = listener.Ask(() =>
        {
            (GlobalSettings.OfflineMode, NetworkManager.Instance!.Endpoint.Port) = (true, 0);
            NetworkManager.Instance.StartHost();
            // Read after StartHost, when the 0 set above has given way to the port in use, which
            // the clients need.
            return NetworkManager.Instance.Endpoint.Port;
        });
        // Both copies get the same location suffix, so they count as one site away from the
        // listener. This is why the neighbour must not hear the speaker.
        foreach (var far in (RunningApp[])[speaker, neighbour])
        {
            far.Do(() =>
            {
                (GlobalSettings.OfflineMode, GlobalSettings.LocationIdSuffix, GlobalSettings.VoiceRecording) = (true, "far", false);
                NetworkManager.Instance!.Endpoint.Port = port;
                NetworkManager.Instance.StartClient();
            });
        }

        // The host itself and two clients.
        listener.WaitUntil(() => NetworkManager.Instance!.ConnectedClientIds.Count == 3);
        listener.WaitFrames(MutedFrames);
        // The speaker is connected but not recording yet, so a chord in any block would mean that
        // a muted microphone was sent.
        Assert.DoesNotContain(LeftEar(heard).Chunk(BlockSamples), SoundsLikeTheChord);

        speaker.Do(() =>
        {
            GlobalSettings.VoiceRecording = true;
            GlobalSettings.RefreshSettings();
        });
        // Five blocks are 0.2 seconds of sound, more than a single chance match. Each try reads
        // the file anew, since the listener keeps adding to it.
        listener.Expect(() => LeftEar(heard).Chunk(BlockSamples).Count(SoundsLikeTheChord) >= 5, "The chord was never heard.");
        // Checked only after the listener has heard the chord, so the voice is known to have been
        // sent by then.
        Assert.DoesNotContain(LeftEar(besideTheSpeaker).Chunk(BlockSamples), SoundsLikeTheChord);
    }

    [Fact]
    public void A_copy_without_microphone_or_speaker_takes_part_and_warns_once_for_each()
    {
        using var files = new TemporaryFolder();
        var spoken = files.PathOf("spoken.raw");
        File.WriteAllBytes(spoken, MemoryMarshal.AsBytes<float>(Chord(seconds: 120)));

        // SDL has no driver of this name, so this copy gets neither a microphone nor a speaker.
        using var mute = RunningApp.Start(new AppLaunch { Environment = { ["SDL_AUDIO_DRIVER"] = "absent" } });
        using var speaker = StartWithFilesForDevices(spoken, files.PathOf("unused.raw"));
        var port = mute.Ask(() =>
        {
            (GlobalSettings.OfflineMode, GlobalSettings.VoiceRecording, NetworkManager.Instance!.Endpoint.Port) = (true, true, 0);
            NetworkManager.Instance.StartHost();
            return NetworkManager.Instance.Endpoint.Port;
        });
        // The other location matters: a voice from the same site is not played, so the copy
        // without devices would have no reason to look for a speaker.
        speaker.Do(() =>
        {
            (GlobalSettings.OfflineMode, GlobalSettings.LocationIdSuffix, GlobalSettings.VoiceRecording) = (true, "far", true);
            NetworkManager.Instance!.Endpoint.Port = port;
            NetworkManager.Instance.StartClient();
        });

        mute.WaitUntil(() => NetworkManager.Instance!.ConnectedClientIds.Count == 2);
        mute.Expect(() => mute.LogText.Contains("No speaker is available"), "The copy without a speaker never looked for one.");
        // Gives a repeated warning time to turn up before the lines are counted.
        mute.WaitFrames(MutedFrames);

        string[] warnings = ["No microphone device available, voice recording stays off.", "No speaker is available, so nothing can be heard."];
        Assert.All(warnings, warning => Assert.Single(mute.LogText.Split("\n"), line => line.Contains(warning)));
        Assert.DoesNotContain(mute.LogText.Split("\n"), line => line.Contains("[Exception]"));
        // The missing devices must not have cost the copy its room: it still hosts.
        Assert.True(mute.Ask(() => NetworkManager.Instance!.IsServer));
    }

    [Fact]
    public void A_start_on_a_machine_without_a_sound_card_prints_nothing_and_logs_a_plain_warning()
    {
        // As a person starts it from a bare terminal: SDL picks its own drivers, and there is no session's runtime folder.
        using var app = RunningApp.Start(new AppLaunch
        {
            MenuStart = MenuStart.SignedIn,
            Environment = { ["SDL_AUDIO_DRIVER"] = null, ["SDL_VIDEO_DRIVER"] = null, ["XDG_RUNTIME_DIR"] = null },
        });
        // Switched on before hosting, so that entering the room makes the application look for a
        // microphone.
        app.Do(() => GlobalSettings.VoiceRecording = true);
        app.Await(() => Menus.HostAsync());
        app.Expect(() => app.LogText.Contains("voice recording stays off"), "The microphone was never looked for.");
        app.WaitFrames(MutedFrames);

        string[] printed = [.. app.Process.Output, .. app.Process.Errors];
        // The warning belongs in the log alone; both output streams of the process have to stay
        // empty, whichever library would write to them.
        Assert.Empty(printed);
        Assert.Single(app.LogText.Split("\n"), line => line.Contains("[Warning]") && line.Contains("voice recording stays off"));
    }

    /// <summary>
    /// The driver reads one file and writes the other, so copies may share a microphone file, but
    /// each needs a speaker file of its own.
    /// </summary>
    private static RunningApp StartWithFilesForDevices(string microphone, string speaker) => RunningApp.Start(new AppLaunch
    {
        Environment =
        {
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_INPUT_FILE"] = microphone,
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = speaker,
        },
    });

    /// <summary>
    /// Computes one second and repeats it. The tones are whole numbers of hertz, so each ends the
    /// second where it began and the repeats join without a click. Halving the sum leaves room for
    /// three tones that peak together.
    /// </summary>
    private static float[] Chord(int seconds)
    {
        var second = Enumerable.Range(0, SimulatedSound.Frequency)
            .Select(index => _chord.Sum(hertz => SimulatedSound.Tone(hertz)(index / (double)SimulatedSound.Frequency)) / 2)
            .ToArray();
        return [.. Enumerable.Repeat(second, seconds).SelectMany(samples => samples)];
    }

    /// <summary>
    /// The output interleaves left and right, so of samples 0, 1, 2 and 3 this keeps 0 and 2. A
    /// file that does not exist yet counts as no sound, and the cast drops an incomplete float at
    /// the end of a file that is still being written.
    /// </summary>
    private static IEnumerable<float> LeftEar(string path) =>
        File.Exists(path) ? MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(path)).ToArray().Where((_, index) => index % 2 == 0) : [];

    /// <summary>
    /// The weakest chord tone must exceed 0.02, and each tone in between must stay below a fifth of
    /// it. With strengths of 0.2, 0.15 and 0.1 the weakest is 0.1, so 500, 1200 and 3000 Hz must
    /// each be below 0.02. The floor rejects silence, where comparing tiny values would say
    /// nothing.
    /// </summary>
    private static bool SoundsLikeTheChord(float[] block) =>
        _chord.Min(hertz => SimulatedSound.Strength(block, hertz)) is var weakest and > 0.02
        && _between.All(hertz => SimulatedSound.Strength(block, hertz) < weakest / 5);
}
