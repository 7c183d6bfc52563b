namespace Ostrevin.Engine.Audio;

/// <summary>The audio thread's side of a source: it pulls a clip's samples and resamples them to the mixer's rate.</summary>
internal sealed class Playback(StreamedClip clip)
{
    /// <summary>Short, since what is read ahead adds to the delay.</summary>
    private const int BlockFrames = 64;

    private readonly float[] _block = new float[BlockFrames * clip.Channels];
    private int _blockPosition;
    private long _framesLeft;
    private Vector2 _previous, _next, _lastGains;
    private float _between;

    public bool IsPlaying => _framesLeft > 0;

    public float Pitch { get; set; } = 1;

    /// <summary>Left and right.</summary>
    public Vector2 Gains { get; set; }

    public void Begin(bool loop)
    {
        _framesLeft = loop ? long.MaxValue : clip.Length;
        (_blockPosition, _between, _previous, _next, _lastGains) = (_block.Length, 1, default, default, Gains);
    }

    public void End() => _framesLeft = 0;

    public void MixInto(Span<Vector2> output)
    {
        var (step, gains) = (Pitch * clip.Frequency / Mixer.Frequency, Gains);
        for (var i = 0; i < output.Length && IsPlaying; i++, _between += step)
        {
            for (; _between >= 1; _between--)
                (_previous, _next) = (_next, ReadFrame());

            // The gains glide across the block, since a jump would click.
            output[i] += Vector2.Lerp(_previous, _next, _between) * Vector2.Lerp(_lastGains, gains, (float)i / output.Length);
        }

        _lastGains = gains;
    }

    private Vector2 ReadFrame()
    {
        if (_blockPosition == _block.Length)
        {
            clip.Read(_block);
            _blockPosition = 0;
        }

        _framesLeft--;
        _blockPosition += clip.Channels;
        return new Vector2(_block[_blockPosition - clip.Channels], _block[_blockPosition - 1]);
    }
}
