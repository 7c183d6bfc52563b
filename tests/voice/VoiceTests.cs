/*
 * Sends voices between participants of a test room, with pure tones as speech and lists of played
 * samples as ears. Each participant gets its site and its ears from At and talks once Speak is
 * called; a test then measures how strong a tone is in what was heard. The lists are static and
 * are read inside the delegates of the participant whose ears are meant. Other tests call the
 * pitch control, the frame reader and the playback queue directly, with nobody in the room.
 */
using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Transport;
using Ostrevin.Room.Desktop;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms;
using Ostrevin.Voice.Messages;
using Ostrevin.Voice.Opus;
using Ostrevin.Voice.Playback;

namespace Ostrevin.Voice.Tests;

public sealed class VoiceTests : IDisposable
{
    /// <summary>
    /// Both tones fit a whole number of cycles into a block of 2400 samples, 22 and 65 at 48 kHz,
    /// so that neither shows up in the measured strength of the other.
    /// </summary>
    private const double Greeting = 440, Secret = 1300;

    /// <summary>
    /// The mix of both ears, which tells whether anything was played at all: an empty list means no
    /// block, not a silent one.
    /// </summary>
    private static readonly List<float> _heard = [];
    private static readonly List<float> _leftEar = [], _rightEar = [];

    private readonly TestRoom _room = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_voice_reaches_other_sites_only_and_nothing_said_while_muted_ever_leaves()
    {
        var (host, ann, neighbour) = (_room.Host("Hana", At("A")), _room.Join("Ann", At("B")), _room.Join("Bo", At("B")));
        _room.UntilAll(() => Location.Locations.Sum(location => location.Clients.Count) == 3);

        // Ann's microphone picks up the secret tone while her recording has not been switched on.
        ann.Do(() => SimulatedSound.Current.Speech = SimulatedSound.Tone(Secret));
        _room.Advance(0.7);
        _room.Settle();
        Assert.Empty(host.Get(() => _heard.ToArray()));

        ann.Do(() => Speak(Greeting));
        host.Until(() => Blocks().Any(block => SimulatedSound.Strength(block, Greeting) > 0.1));

        // A block with the secret tone would mean that sound from the muted time was kept and sent
        // later.
        Assert.All(host.Get(() => Blocks().ToArray()), block => Assert.True(SimulatedSound.Strength(block, Secret) < 0.03));
        Assert.Empty(neighbour.Get(() => _heard.ToArray()));
        Assert.Empty(ann.Get(() => _heard.ToArray()));
    }

    [Fact]
    public void A_voice_comes_from_where_the_speakers_head_is()
    {
        var (host, ann) = (_room.Host("Hana", At("A")), _room.Join("Ann", At("B")));
        _room.UntilAll(() => Location.Locations.Sum(location => location.Clients.Count) == 2);
        ann.Do(() =>
        {
            var camera = CameraView.Instance!.Camera!;
            camera.Transform.Position += Vector3.Right * 3;
            CameraView.Instance.SwitchCamera(camera);
            Speak(Greeting);
        });

        // Half a second must have played before the last tenth of a second, 4800 samples, is
        // measured.
        host.Until(() => _rightEar.Count > 24_000 && SimulatedSound.Strength([.. _rightEar.TakeLast(4800)], Greeting) > 0.1);
        var (left, right) = host.Get(() => (
            SimulatedSound.Strength([.. _leftEar.TakeLast(4800)], Greeting),
            SimulatedSound.Strength([.. _rightEar.TakeLast(4800)], Greeting)));
        Assert.True(right > 2 * left, $"The left ear hears {left}, the right one {right}.");
    }

    /// <summary>
    /// 30,000 queued samples raise the pitch, from 1.0 to 1.25 in half a second, up to the limit of
    /// 1.5. With 10,000 it sinks towards 1 over time, and with 4,000 it is back at 1 after only
    /// 0.01 seconds.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 30_000, 0.5f, 1.25f)]
    [InlineData(1.4f, 30_000, 3, 1.5f)]
    [InlineData(1.5f, 30_000, 0.01f, 1.5f)]
    [InlineData(1.4f, 10_000, 0.125f, 1.2f)]
    [InlineData(1.4f, 10_000, 3, 1)]
    [InlineData(1.4f, 4_000, 0.01f, 1)]
    public void A_backlog_is_caught_up_at_no_more_than_half_again_the_speed_and_never_slower_than_spoken(
        float pitch, int queued, float elapsedSeconds, float next) =>
        Assert.Equal(next, CatchUp.NextPitch(pitch, queued, added: 120, samplesPerSecond: 48_000, elapsedSeconds), 4);

    [Fact]
    public void A_new_device_restarts_the_capture_and_a_missing_one_is_a_warning()
    {
        var host = _room.Host("Hana", At("A"));
        host.Until(() => SimulatedSound.Current.OpenedMicrophone == "");

        host.Do(() => Choose("Headset microphone"));
        Assert.Equal("Headset microphone", host.Get(() => SimulatedSound.Current.OpenedMicrophone));

        host.Do(() => Choose("Unplugged"));
        // The simulated hardware turns down an unknown name without touching OpenedMicrophone, so
        // null shows that the headset was closed.
        Assert.Null(host.Get(() => SimulatedSound.Current.OpenedMicrophone));
        Assert.Equal(["Microphone 'Unplugged' could not be started, voice recording stays off."], host.TakeLogged(LogLevel.Warning));

        // Switching the microphone on is no new choice of device, so it warns no more; choosing one that works takes it.
        host.Do(() =>
        {
            GlobalSettings.VoiceRecording = !GlobalSettings.VoiceRecording;
            GlobalSettings.RefreshSettings();
        });
        // The earlier check took the first warning out of the log, so only a new one could appear
        // here.
        Assert.Empty(host.TakeLogged(LogLevel.Warning));
        host.Do(() => Choose("Desk microphone"));
        Assert.Equal("Desk microphone", host.Get(() => SimulatedSound.Current.OpenedMicrophone));

        static void Choose(string microphone)
        {
            GlobalSettings.Microphone = microphone;
            GlobalSettings.RefreshSettings();
        }
    }

    [Fact]
    public void Nobody_can_speak_with_anothers_voice()
    {
        var (host, ann, eve) = (_room.Host("Hana", At("A")), _room.Join("Ann", At("B")), _room.Join("Eve", At("B")));
        _room.UntilAll(() => Location.Locations.Sum(location => location.Clients.Count) == 3);

        var annId = ann.Id;
        eve.Do(() =>
        {
            var annsObject = NetworkedUserData.NetworkedUserDatas.Single(user => user.OwnerId == annId).ObjectId;
            // The frame is well formed and holds a real packet, so a refusal cannot be put down to
            // its content.
            var frame = new VoiceFrame(1, Packet()).WriteTo(new BufferWriter());
            for (var i = 0; i < 100; i++)
            {
                NetworkManager.Instance!.Messages.Send(OpusMessage.Retransmit(annsObject), NetworkManager.ServerId, frame, Channel.Voice);
                NetworkManager.Instance.Messages.Send(OpusMessage.Decode(annsObject), NetworkManager.ServerId, frame, Channel.Voice);
            }

            Speak(Greeting);
        });

        // Her own voice follows the forgeries on the same channel, so they have arrived once it is heard.
        host.Until(() => _heard.Count > 0);
        // A clip on the player of Ann's object would mean that a forged frame had been accepted as
        // her voice.
        Assert.Null(host.Get(() =>
            NetworkedUserData.NetworkedUserDatas.Single(user => user.OwnerId == annId).RequireComponent<OpusPlayer>().AudioSource.Clip?.Name));
    }

    /// <summary>
    /// The refused rows must give false and not an exception, even the last one, which breaks off
    /// after seven bytes.
    /// </summary>
    [Theory]
    [InlineData("0100000001000000010000007F", true)]
    [InlineData("000000000100000000000000", false)]
    [InlineData("0200000001000000010000007F", false)]
    [InlineData("0200000001000000020000007F", false)]
    [InlineData("0100000003000000010000007F", false)]
    [InlineData("FFFFFFFF01000000FFFFFFFF7F", false)]
    [InlineData("01000000010000", false)]
    public void Only_a_whole_mono_or_stereo_frame_is_taken(string hex, bool isTaken) =>
        Assert.Equal(isTaken, VoiceFrame.TryRead(new BufferReader(Convert.FromHexString(hex)), out _));

    [Fact]
    public void A_queue_that_nobody_plays_stops_growing_and_noise_adds_nothing()
    {
        using var stream = new VoiceStream(SamplingFrequency.Frequency48000, channels: 1);
        Assert.Equal(0, stream.Add([0xFF]));

        var packet = Packet();
        // 2000 packets of 120 samples make 240,000, but the queue stops at 96,000, which is two
        // seconds at 48 kHz.
        for (var i = 0; i < 2000; i++)
            stream.Add(packet);

        Assert.Equal(96_000, stream.Queued);
    }

    /// <summary>
    /// Returns the setup instead of doing it, so that it runs for the participant it is passed to.
    /// The lists are cleared because static fields outlive the test instance.
    /// </summary>
    private static Action At(string site) => () =>
    {
        _heard.Clear();
        _leftEar.Clear();
        _rightEar.Clear();
        GlobalSettings.LocationIdSuffix = site;
        SimulatedSound.Current.Played = block =>
        {
            // Samples come in pairs, left then right: 0.2 and 0.4 are heard as 0.3.
            for (var i = 0; i < block.Length; i += 2)
            {
                _heard.Add((block[i] + block[i + 1]) / 2);
                _leftEar.Add(block[i]);
                _rightEar.Add(block[i + 1]);
            }
        };
    };

    private static void Speak(double hertz)
    {
        (SimulatedSound.Current.Speech, GlobalSettings.VoiceRecording) = (SimulatedSound.Tone(hertz), true);
        // The tone and the switch are set before the refresh, which makes the recorder take up the
        // new settings.
        GlobalSettings.RefreshSettings();
    }

    /// <summary>
    /// Cuts what was heard into blocks of 50 milliseconds and drops an incomplete last one, in
    /// which the tones would not fit whole cycles. It is evaluated lazily, so callers enumerate it
    /// inside the participant's delegate.
    /// </summary>
    private static IEnumerable<float[]> Blocks() => _heard.Chunk(2400).Where(block => block.Length == 2400);

    /// <summary>
    /// Encodes 120 samples of silence, 2.5 milliseconds, and cuts the buffer to the length that the
    /// encoder reports.
    /// </summary>
    private static byte[] Packet()
    {
        using var encoder = new Encoder(SamplingFrequency.Frequency48000, NumChannels.Mono, OpusApplication.VoIP);
        var packet = new byte[OpusRecorder.OutputBufferSize];
        return packet[..encoder.Encode(new float[120], packet)];
    }
}
