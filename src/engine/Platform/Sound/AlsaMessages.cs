using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ostrevin.Engine.Platform.Sound;

/// <summary>
/// Keeps the ALSA library from writing its own lines to the console, as it does on a machine without a sound card. SDL
/// reports what matters to the engine, which logs it as one plain warning.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string Library = "libasound.so.2";

    private static bool _isSilenced;

    /// <summary>Takes effect in the copy of the library that SDL opens, which the process shares by its name.</summary>
    public static void Silence()
    {
        if (_isSilenced)
            return;

        _isSilenced = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without ALSA nothing can speak in its name.
        }
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // The C handler also takes the format's arguments, which a callee that never reads them may leave alone.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
