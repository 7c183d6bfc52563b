/*
 * Runs the audio mixer against simulated hardware and measures which tones it plays, and how
 * strongly. The constructor installs that hardware and collects its output in _played, which has
 * to happen before a source starts. Play then adds a looping tone, Advance or Step lets time pass,
 * and Strength measures one ear.
 */
using Ostrevin.Engine.Platform.Sound;
using Ostrevin.Testing;

namespace Ostrevin.Engine.Audio.Tests;

public sealed class MixingTests : EngineTest
{
    private readonly SimulatedSound _sound = new();
    private readonly List<float> _played = [];

    public MixingTests()
    {
        ISoundHardware.Current = _sound;
        _sound.Played = block => _played.AddRange(block);
    }

    [Fact]
    public void Sources_are_summed_each_at_its_own_pitch_and_rate()
    {
        Play(hertz: 400, frequency: 48_000).Pitch = 1.5f;
        Play(hertz: 250, frequency: 16_000);
        Advance(1);

        // Pitch 1.5 turns 400 Hz into 600, so nothing is left at 400, while the clip at 16,000
        // samples a second keeps its 250 Hz.
        Assert.Equal([0.4, 0.4, 0], new[] { 600, 250, 400 }.Select(hertz => Strength(ear: 0, hertz)));
    }

    /// <summary>
    /// The place is given along the listener's own axes. One unit ahead gives 0.4 in both ears and
    /// four units a quarter of that, 0.1. One unit to the right leaves the right ear at 0.4 and the
    /// left at 0.12, and at the listener's own place nothing is lost.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0.4, 0.4)]
    [InlineData(0, 0, 4, 0.1, 0.1)]
    [InlineData(1, 0, 0, 0.12, 0.4)]
    [InlineData(0, 0, 0, 0.4, 0.4)]
    public void A_placed_source_is_heard_from_where_it_stands(float x, float y, float z, double left, double right)
    {
        var listener = new SceneObject().AddComponent<AudioListener>().Transform;
        listener.SetPositionAndRotation(new Vector3(5, 1, 5), Quaternion.Euler(0, 90, 0));
        var source = Play(hertz: 400, frequency: 48_000);
        (source.IsPlaced, source.Transform.Position) = (true, listener.TransformPoint(new Vector3(x, y, z)));
        Step(2);
        // Drops what was played in the first steps, so that only sound from after the placing is
        // measured.
        _played.Clear();
        Advance(0.5);

        Assert.Equal((left, right), (Strength(ear: 0, 400), Strength(ear: 1, 400)));
    }

    [Fact]
    public void Without_a_speaker_there_is_one_warning_and_nothing_else()
    {
        _sound.HasSpeaker = false;
        Play(400, 48_000);
        // A second source, destroyed at once, makes sure that the warning is not given once per
        // source.
        Play(500, 48_000).SceneObject.Destroy();
        Advance(0.1);

        Assert.Single(TakeLogged(LogLevel.Warning));
    }

    private static AudioSource Play(double hertz, int frequency)
    {
        // The sample counter runs on across blocks and loops, so the tone does not jump when the
        // clip's 100 samples are over.
        var (tone, sample) = (SimulatedSound.Tone(hertz), 0);
        var source = new SceneObject().AddComponent(new AudioSource { Loop = true });
        source.Clip = new StreamedClip("Tone", Length: 100, Channels: 1, frequency, block =>
        {
            foreach (ref var value in block)
                value = tone((double)sample++ / frequency);
        });
        source.Play();
        return source;
    }

    /// <summary>
    /// Even indices hold the left ear and odd ones the right. Rounding to two decimals lets the
    /// tests compare exact numbers.
    /// </summary>
    private double Strength(int ear, double hertz) =>
        Math.Round(SimulatedSound.Strength([.. _played.Where((_, index) => index % 2 == ear)], hertz), 2);
}
