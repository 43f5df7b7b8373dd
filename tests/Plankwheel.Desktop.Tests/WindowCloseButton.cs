using System.Globalization;
using System.Runtime.InteropServices;

namespace Plankwheel.Desktop.Tests;

/// <summary>
/// Presses a window's close button the way a window manager does: it sends the window the WM_DELETE_WINDOW client
/// message. There is no window manager on the test display, and xdotool's own close destroys the window instead.
/// </summary>
internal static unsafe partial class WindowCloseButton
{
    private const int ClientMessage = 33;
    private const int EventSize = 192;

    public static void Press(string window)
    {
        nuint id = nuint.Parse(window, CultureInfo.InvariantCulture);
        nint display = XOpenDisplay(0);
        Assert.True(display != 0, "The test display could not be opened to press the close button.");
        try
        {
            nuint protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
            nuint delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            byte* e = stackalloc byte[EventSize];
            new Span<byte>(e, EventSize).Clear();
            // XClientMessageEvent on 64-bit Linux: type, serial, send_event, display, window, message_type, format, data.
            *(int*)e = ClientMessage;
            *(nuint*)(e + 32) = id;
            *(nuint*)(e + 40) = protocols;
            *(int*)(e + 48) = 32;
            *(nuint*)(e + 56) = delete;
            Assert.True(XSendEvent(display, id, 0, 0, e) != 0, "The close message could not be sent.");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, long eventMask, byte* eventSend);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}
