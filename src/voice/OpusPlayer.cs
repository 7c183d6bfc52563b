/*
 * Queues the voice frames that the server sends for this object and steers the audio source that
 * plays them. OnFrameArrived opens a VoiceStream on the first readable frame, adds each packet to
 * it and then has Pace start playback or adjust its pitch. Despawning takes the clip off the
 * source before it disposes the stream.
 */
using Ostrevin.Engine.Audio;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Voice.Messages;
using Ostrevin.Voice.Opus;
using Ostrevin.Voice.Playback;

namespace Ostrevin.Voice;

/// <summary>Plays the voice of its network object's owner: after a short buffer, and faster while a backlog lasts.</summary>
public sealed class OpusPlayer(AudioSource audioSource) : NetworkComponent
{
    private readonly SamplingFrequency _frequency = SamplingFrequency.Frequency48000;
    private VoiceStream? _stream;
    private double _time;

    public AudioSource AudioSource => audioSource;

    protected override void OnSpawned()
    {
        if (IsClient)
            Network.Messages.Register(OpusMessage.Decode(ObjectId), OnFrameArrived);
    }

    protected override void OnDespawning()
    {
        if (IsClient)
            Network.Messages.Unregister(OpusMessage.Decode(ObjectId));

        audioSource.Clip = null;
        _stream?.Dispose();
        _stream = null;
    }

    private void OnFrameArrived(ulong sender, BufferReader message)
    {
        if (sender != NetworkManager.ServerId || !VoiceFrame.TryRead(message, out var frame))
            return;

        _stream ??= OpenStream(frame.Channels);
        // The clip's channel count is fixed when the stream opens, so a frame with another count
        // is dropped.
        if (frame.Channels != _stream.Clip.Channels)
            return;

        // The looping clip plays silence once the queue is dry, so the source still counts as
        // playing. Stopping it makes Pace fill the start buffer again.
        if (_stream.Queued == 0)
            audioSource.Stop();

        var added = _stream.Add(frame.Packet);
        Pace(_stream.Queued, added, samplesPerSecond: (int)_frequency * frame.Channels);
    }

    private VoiceStream OpenStream(int channels)
    {
        var stream = new VoiceStream(_frequency, channels);
        (audioSource.Clip, audioSource.Loop) = (stream.Clip, true);
        return stream;
    }

    private void Pace(int queued, int added, int samplesPerSecond)
    {
        var now = Time.RealNow;
        var elapsed = (float)(now - _time);
        _time = now;

        // A stopped source waits for 0.1 s of sound, which is 4800 queued samples in mono and 9600
        // in stereo.
        if (audioSource.IsPlaying)
            audioSource.Pitch = CatchUp.NextPitch(audioSource.Pitch, queued, added, samplesPerSecond, elapsed);
        else if (queued >= CatchUp.StartThreshold(samplesPerSecond))
        {
            audioSource.Pitch = 1;
            audioSource.Play();
        }
    }
}
