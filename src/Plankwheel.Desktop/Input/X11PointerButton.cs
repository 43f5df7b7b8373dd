namespace Plankwheel.Desktop.Input;

/// <summary>
/// The primary (left) mouse button as the X server reports it, raw, on a connection of the program's own. Raylib keeps
/// only the button's state at each frame, so a click whose press and release both fall between two frames (a touchpad
/// tap, a quick click while a frame draws) never shows there; every raw press and release shows here, in order.
/// </summary>
internal sealed unsafe class X11PointerButton
{
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[X11.EventSize];
    private ButtonTracker _button;

    private X11PointerButton(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The button is down (a press that counted, not yet released).</summary>
    public bool Held => _button.Held;

    /// <summary>Listens to the raw button events on <paramref name="connection"/>; null where the server has no XInput 2.1.</summary>
    public static X11PointerButton? Listen(X11Connection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        nint display = connection.Display;
        try
        {
            // From 2.1 on, raw events reach every client that asks, even while the window's own button grab is on.
            int major = 2, minor = 2;
            if (X11.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || X11.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                return null;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[X11.RawButtonPress >> 3] |= (byte)(1 << (X11.RawButtonPress & 7));
            bits[X11.RawButtonRelease >> 3] |= (byte)(1 << (X11.RawButtonRelease & 7));
            var mask = new X11.EventMask { DeviceId = X11.AllMasterDevices, MaskLength = 4, Mask = bits };
            // Raw events go to every client that asks on the root window, beside the window's own button events.
            if (X11.XISelectEvents(display, X11.XDefaultRootWindow(display), &mask, 1) != 0) return null;
            X11.XFlush(display);
            return new X11PointerButton(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes the button events since the last call. A press counts only when <paramref name="acceptPress"/> (the pointer is
    /// over the window), and then so does its release. True when a counted press and its release both came in this batch:
    /// a click shorter than the time between two calls.
    /// </summary>
    public bool Read(bool acceptPress)
    {
        _button.BeginBatch();
        fixed (byte* e = _event)
        {
            while (X11.XPending(_display) > 0)
            {
                X11.XNextEvent(_display, e);
                if (*(int*)e != X11.GenericEvent || *(int*)(e + X11.CookieExtension) != _opcode || X11.XGetEventData(_display, e) == 0) continue;
                int type = *(int*)(e + X11.CookieEventType);
                byte* raw = *(byte**)(e + X11.CookieData);
                int button = *(int*)(raw + X11.RawDetail);
                X11.XFreeEventData(_display, e);
                if (button != LeftButton) continue;
                if (type == X11.RawButtonPress) _button.Press(acceptPress);
                else if (type == X11.RawButtonRelease) _button.Release();
            }
        }
        return _button.Tapped;
    }
}
