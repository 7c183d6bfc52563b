using System.Runtime.InteropServices;
using System.Text;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>The two things that a desktop does for a window and that xdotool cannot.</summary>
internal static partial class Xlib
{
    private const string Library = "libX11.so.6";

    /// <summary>Sends the message with which a window manager asks a window to close.</summary>
    public static void AskToClose(string displayName, long window)
    {
        const int ClientMessage = 33, BitsPerDatum = 32, EventWords = 24;
        var display = XOpenDisplay(displayName);
        var (protocols, delete) = (XInternAtom(display, "WM_PROTOCOLS", 0), XInternAtom(display, "WM_DELETE_WINDOW", 0));

        // Type, serial, sent flag, display, window, message type, format and data, a machine word each.
        long[] message = [ClientMessage, 0, 0, 0, window, protocols, BitsPerDatum, delete];
        Array.Resize(ref message, EventWords);
        XSendEvent(display, window, 0, 0, message);
        XCloseDisplay(display);
    }

    /// <summary>Puts characters on the media keys, which nothing else uses.</summary>
    /// <remarks>By itself, xdotool borrows a key only for an instant, and a busy application looks it up too late.</remarks>
    public static void AddToKeyboard(string displayName, Rune[] characters)
    {
        const int FirstMediaKey = 210, LevelsPerKey = 2, UnicodeSymbols = 0x0100_0000;
        var symbols = characters
            .Select(character => character.Value <= byte.MaxValue ? character.Value : UnicodeSymbols + character.Value)
            .SelectMany(symbol => Enumerable.Repeat((long)symbol, LevelsPerKey));

        var display = XOpenDisplay(displayName);
        XChangeKeyboardMapping(display, FirstMediaKey, LevelsPerKey, [.. symbols], characters.Length);
        XCloseDisplay(display);
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial long XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial void XSendEvent(nint display, long window, int propagate, long mask, ReadOnlySpan<long> message);

    [LibraryImport(Library)]
    private static partial void XChangeKeyboardMapping(nint display, int first, int levels, ReadOnlySpan<long> symbols, int keys);

    [LibraryImport(Library)]
    private static partial void XCloseDisplay(nint display);
}
