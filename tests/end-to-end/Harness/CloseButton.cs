using System.Runtime.InteropServices;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>Sends the message with which a window manager asks a window to close; the virtual display has none.</summary>
internal static partial class CloseButton
{
    private const string Xlib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int BitsPerDatum = 32;
    private const int EventWords = 24;

    public static void Press(string displayName, long window)
    {
        var display = XOpenDisplay(displayName);
        var (protocols, delete) = (XInternAtom(display, "WM_PROTOCOLS", 0), XInternAtom(display, "WM_DELETE_WINDOW", 0));

        // Type, serial, sent flag, display, window, message type, format and data, a machine word each.
        long[] message = [ClientMessage, 0, 0, 0, window, protocols, BitsPerDatum, delete];
        Array.Resize(ref message, EventWords);
        XSendEvent(display, window, 0, 0, message);
        XCloseDisplay(display);
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial long XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Xlib)]
    private static partial void XSendEvent(nint display, long window, int propagate, long mask, ReadOnlySpan<long> message);

    [LibraryImport(Xlib)]
    private static partial void XCloseDisplay(nint display);
}
