/*
 * Connects a managed callback to an SDL audio stream. Open passes SDL a handle to the new object,
 * and SDL calls OnDeviceReady with it, on a thread of its own, until Dispose. From there Drain
 * hands over recorded samples or Feed asks for samples to play, both through one stack block and
 * the same delegate.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Ostrevin.Engine.Platform.Sound;

/// <summary>An open microphone or speaker. If the device is unplugged, SDL keeps the stream going on silence.</summary>
internal sealed unsafe class SdlSoundStream : IDisposable
{
    private const int BlockSamples = 1024;

    private readonly Action<Span<float>> _exchange;
    private readonly bool _isRecording;
    private GCHandle<SdlSoundStream> _self;
    private SDL_AudioStream* _stream;

    private SdlSoundStream(bool isRecording, Action<Span<float>> exchange)
    {
        (_isRecording, _exchange) = (isRecording, exchange);
        // The handle also keeps this object from being collected while only SDL refers to it.
        _self = new GCHandle<SdlSoundStream>(this);
    }

    /// <summary>A microphone is mono and a speaker stereo; SDL converts from and to whatever the device has.</summary>
    public static SdlSoundStream? Open(SDL_AudioDeviceID device, bool isRecording, int frequency, Action<Span<float>> exchange)
    {
        var format = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = isRecording ? 1 : 2, freq = frequency };
        var opened = new SdlSoundStream(isRecording, exchange);
        // SDL opens the device paused, so no callback runs before the resume below, once the
        // stream is stored.
        opened._stream = SDL_OpenAudioDeviceStream(device, &format, &OnDeviceReady, GCHandle<SdlSoundStream>.ToIntPtr(opened._self));
        if (opened._stream != null && SDL_ResumeAudioStreamDevice(opened._stream))
            return opened;

        opened.Dispose();
        return null;
    }

    public void Dispose()
    {
        // This waits for a callback that is running, so the handle is free to go afterwards.
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        _self.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDeviceReady(nint self, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        var owner = GCHandle<SdlSoundStream>.FromIntPtr(self).Target;
        var block = stackalloc float[BlockSamples];
        // An exception that escaped into SDL's native code would end the process, so a failing
        // callback costs only this round.
        try
        {
            if (owner._isRecording)
                owner.Drain(stream, block);
            else
                owner.Feed(stream, block, additionalBytes / sizeof(float));
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void Drain(SDL_AudioStream* stream, float* block)
    {
        // Zero means that nothing is left and a negative count an error; either ends the loop.
        while (SDL_GetAudioStreamData(stream, (nint)block, BlockSamples * sizeof(float)) is var bytes and > 0)
            _exchange(new Span<float>(block, bytes / sizeof(float)));
    }

    private void Feed(SDL_AudioStream* stream, float* block, int samples)
    {
        // Samples count both channels: a request for 2500 goes out as 1024, 1024 and 452. The
        // block is reused, so the callback must fill its whole span or earlier samples play again.
        for (; samples > 0; samples -= BlockSamples)
        {
            var count = Math.Min(samples, BlockSamples);
            _exchange(new Span<float>(block, count));
            SDL_PutAudioStreamData(stream, (nint)block, count * sizeof(float));
        }
    }
}
