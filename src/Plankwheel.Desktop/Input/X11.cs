using System.Runtime.InteropServices;

namespace Plankwheel.Desktop.Input;

/// <summary>
/// The few Xlib and XInput 2 calls the program makes itself, on a connection of its own beside raylib's: whether a
/// display can be opened, and raw button events. Written for the LP64 layout of 64-bit Linux.
/// </summary>
internal static unsafe partial class X11
{
    public const int GenericEvent = 35;
    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;
    public const int AllMasterDevices = 1;

    /// <summary>Bytes of an Xlib event, the union every event is read into.</summary>
    public const int EventSize = 192;

    // Offsets in an event cookie and a raw device event (LP64).
    public const int CookieExtension = 32;
    public const int CookieEventType = 36;
    public const int CookieData = 48;
    public const int RawDetail = 56;

    private const string Xlib = "libX11.so.6";
    private const string XInput = "libXi.so.6";

    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(Xlib)]
    public static partial int XInitThreads();

    [LibraryImport(Xlib)]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport(Xlib)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Xlib)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib)]
    public static partial int XPending(nint display);

    [LibraryImport(Xlib)]
    public static partial int XNextEvent(nint display, byte* eventReturn);

    [LibraryImport(Xlib)]
    public static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(Xlib)]
    public static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(Xlib)]
    public static partial int XFlush(nint display);

    [LibraryImport(XInput)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XInput)]
    public static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
