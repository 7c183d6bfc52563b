using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Messages;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Transport;
using Ostrevin.Voice.Capture;
using Ostrevin.Voice.Messages;
using Ostrevin.Voice.Opus;

namespace Ostrevin.Voice;

/// <summary>Sends its owner's voice to the server, where it passes it on to every site but the speaker's own.</summary>
public sealed class OpusRecorder : NetworkComponent
{
    /// <summary>The most bytes that one encoded frame may take.</summary>
    internal const int OutputBufferSize = 480;

    private readonly SamplingFrequency _frequency = SamplingFrequency.Frequency48000;
    private readonly BufferWriter _writer = new(VoiceFrame.HeaderBytes + OutputBufferSize);
    private readonly Action<ReadOnlySpan<byte>> _send;
    private MessageName _toServer, _toListeners;
    private VoiceCapture? _capture;
    private (string Microphone, VoiceBitrate Bitrate) _attempted;
    private bool _voiceRecording;

    public OpusRecorder() => _send = Send;

    protected override void OnSpawned()
    {
        (_toServer, _toListeners) = (OpusMessage.Retransmit(ObjectId), OpusMessage.Decode(ObjectId));
        if (IsServer)
            Network.Messages.Register(_toServer, Relay);
        if (!IsOwner)
            return;

        StartCapture();
        GlobalSettings.SettingsRefreshed += OnSettingsRefreshed;
    }

    protected override void OnDespawning()
    {
        StopCapture();
        GlobalSettings.SettingsRefreshed -= OnSettingsRefreshed;
        if (IsServer)
            Network.Messages.Unregister(_toServer);
    }

    private void StartCapture()
    {
        _attempted = (GlobalSettings.Microphone, GlobalSettings.VoiceBitrate);
        _capture = VoiceCapture.Start(_attempted.Microphone, _frequency, (int)_attempted.Bitrate);
        if (_capture is not null)
            SetRecording(GlobalSettings.VoiceRecording);
    }

    private void StopCapture()
    {
        SetRecording(false);
        _capture?.Dispose();
        _capture = null;
    }

    // A device that did not start is tried again only once another is chosen, so that it warns once, and a working
    // one plugged in later can still be chosen without leaving the room.
    private void OnSettingsRefreshed()
    {
        if (GlobalSettings.Microphone != _attempted.Microphone || GlobalSettings.VoiceBitrate != _attempted.Bitrate)
        {
            StopCapture();
            StartCapture();
        }
        else if (_capture is not null)
        {
            SetRecording(GlobalSettings.VoiceRecording);
        }
    }

    private void SetRecording(bool isOn)
    {
        if (_voiceRecording == isOn)
            return;

        _voiceRecording = isOn;
        if (isOn)
        {
            // The microphone ran on while it was muted, and none of that may ever be sent.
            _capture!.SkipToNow();
            App.Update += CaptureStep;
        }
        else
        {
            App.Update -= CaptureStep;
        }
    }

    private void CaptureStep()
    {
        if (_voiceRecording)
            _capture!.Encode(_send);
    }

    private void Send(ReadOnlySpan<byte> packet)
    {
        var frame = new VoiceFrame((int)VoiceCapture.Channels, packet);
        Network.Messages.Send(_toServer, NetworkManager.ServerId, frame.WriteTo(_writer), Channel.Voice);
    }

    private void Relay(ulong sender, BufferReader message)
    {
        if (sender != OwnerId || !VoiceFrame.TryRead(message, out var frame))
            return;

        var payload = frame.WriteTo(_writer);
        for (var i = 0; i < Location.Locations.Count; i++)
        {
            // People in the speaker's own room hear them without us.
            var listeners = Location.Locations[i].Clients;
            if (listeners.Contains(sender))
                continue;

            foreach (var listener in listeners)
                Network.Messages.Send(_toListeners, listener, payload, Channel.Voice);
        }
    }
}
