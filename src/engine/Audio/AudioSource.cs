namespace Ostrevin.Engine.Audio;

/// <summary>Plays a clip, louder and more to one side according to where its object is from the listener.</summary>
public sealed class AudioSource : Component
{
    /// <summary>Even a source straight to one side reaches the far ear.</summary>
    private const float MaxPan = 0.7f;

    private Playback? _playback;

    public StreamedClip? Clip
    {
        get;
        set
        {
            Stop();
            _playback = value is null ? null : new Playback(value);
            field = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>The speed of playing, where 1 is the clip's own.</summary>
    public float Pitch
    {
        get;
        set
        {
            field = value;
            _playback?.Pitch = value;
        }
    } = 1;

    /// <summary>Whether the object's place counts; if not, both ears get the full volume.</summary>
    public bool IsPlaced { get; set; }

    /// <summary>In metres at the listener's scale. Beyond it the volume falls with the distance.</summary>
    public float FullVolumeDistance { get; init; } = 1;

    /// <summary>The volume that is left at any distance, from 0 to 1.</summary>
    public float FarVolume { get; init; }

    public bool IsPlaying => _playback is { IsPlaying: true };

    public void Play()
    {
        if (_playback is null || !IsActiveAndEnabled)
            return;

        (_playback.Pitch, _playback.Gains) = (Pitch, EarGains());
        Mixer.Play(_playback, Loop);
    }

    public void Stop()
    {
        if (_playback is not null)
            Mixer.Stop(_playback);
    }

    protected override void OnLateFrame()
    {
        if (_playback is { IsPlaying: true })
            _playback.Gains = EarGains();
    }

    protected override void OnDisabled() => Stop();

    private Vector2 EarGains()
    {
        if (!IsPlaced || AudioListener.Current is not { } listener)
            return Vector2.One;

        var offset = listener.Transform.InverseTransformPoint(Transform.Position);
        var volume = Math.Clamp(FullVolumeDistance / offset.Length(), FarVolume, 1);
        var pan = offset.Normalized.X * MaxPan;
        return volume * Vector2.Min(new Vector2(1 - pan, 1 + pan), Vector2.One);
    }
}
