/*
 * Binds the encoder, decoder and soft clipper of the native libopus, and ties its objects to
 * managed handles. IsAvailable comes first: reading it runs Load, which finds the library and
 * installs the resolver that leads the imports to it. CreateEncoder and CreateDecoder then return
 * the handles that encoding, control and decoding take, and disposing such a handle destroys the
 * native object.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ostrevin.Voice.Opus;

/// <summary>The calls into the system's libopus.</summary>
internal static partial class LibOpus
{
    public const int SetBitrate = 4002;
    public const int SetComplexity = 4010;
    public const int SetSignal = 4024;

    private const string Library = "opus";

    /// <summary>
    /// Lazy runs Load once even if several threads ask together. A second run would throw, as an
    /// assembly takes only one import resolver.
    /// </summary>
    private static readonly Lazy<bool> _isLoaded = new(Load);

    /// <summary>Warns, once, if the library is missing. Nothing else here may be called then.</summary>
    public static bool IsAvailable => _isLoaded.Value;

    [LibraryImport(Library, EntryPoint = "opus_encoder_create")]
    public static partial EncoderHandle CreateEncoder(
        SamplingFrequency frequency, NumChannels channels, OpusApplication application, out ErrorCode error);

    [LibraryImport(Library, EntryPoint = "opus_encoder_ctl")]
    public static partial ErrorCode Control(EncoderHandle encoder, int request, int value);

    [LibraryImport(Library, EntryPoint = "opus_encode_float")]
    public static partial int Encode(EncoderHandle encoder, ReadOnlySpan<float> samples, int frameSize, Span<byte> packet, int maxBytes);

    [LibraryImport(Library, EntryPoint = "opus_decoder_create")]
    public static partial DecoderHandle CreateDecoder(SamplingFrequency frequency, NumChannels channels, out ErrorCode error);

    /// <summary>
    /// The frame size is the room for each channel, not the span's length: 11520 floats of stereo
    /// output make 5760.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "opus_decode_float")]
    public static partial int Decode(DecoderHandle decoder, ReadOnlySpan<byte> packet, int length, Span<float> samples, int frameSize, int fec);

    [LibraryImport(Library, EntryPoint = "opus_pcm_soft_clip")]
    public static partial void SoftClip(Span<float> samples, int frameSize, int channels, Span<float> memory);

    [LibraryImport(Library, EntryPoint = "opus_encoder_destroy")]
    private static partial void DestroyEncoder(nint encoder);

    [LibraryImport(Library, EntryPoint = "opus_decoder_destroy")]
    private static partial void DestroyDecoder(nint decoder);

    // Linux distributions ship the name without a version only with their development packages.
    private static bool Load()
    {
        var assembly = typeof(LibOpus).Assembly;
        if (!NativeLibrary.TryLoad("libopus.so.0", out var library) && !NativeLibrary.TryLoad(Library, assembly, null, out library))
        {
            Log.Warning("libopus is not installed, so voice stays off.");
            return false;
        }

        // The imports ask for "opus", and on their own would miss a library that was found only as
        // libopus.so.0. Returning 0 leaves other names to the default search.
        NativeLibrary.SetDllImportResolver(assembly, (name, _, _) => name == Library ? library : 0);
        return true;
    }

    public sealed class EncoderHandle() : SafeHandleZeroOrMinusOneIsInvalid(ownsHandle: true)
    {
        /// <summary>
        /// The runtime skips this for a handle of 0 or -1, so the empty handles that Encoder and
        /// Decoder hold without the library can be disposed with no native call.
        /// </summary>
        protected override bool ReleaseHandle()
        {
            DestroyEncoder(handle);
            return true;
        }
    }

    public sealed class DecoderHandle() : SafeHandleZeroOrMinusOneIsInvalid(ownsHandle: true)
    {
        protected override bool ReleaseHandle()
        {
            DestroyDecoder(handle);
            return true;
        }
    }
}
