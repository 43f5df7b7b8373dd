namespace Plankwheel.Desktop.Input;

/// <summary>
/// The program's own connection to the X display, opened before the window: it shows that there is a display to open a
/// window on, and it carries the raw button events. It stays open until the window has closed: on some servers a
/// connection closed just before GLFW opens its own makes GLFW's fail.
/// </summary>
internal sealed class X11Connection : IDisposable
{
    private nint _display;

    private X11Connection(nint display)
    {
        _display = display;
    }

    /// <summary>The Xlib display pointer.</summary>
    public nint Display => _display;

    /// <summary>Connects to $DISPLAY; null when it names no display, the display does not answer, or there is no Xlib.</summary>
    public static X11Connection? Open()
    {
        try
        {
            // GLFW initialises Xlib's threads before it opens its display, and Xlib wants that before any other call.
            X11.XInitThreads();
            nint display = X11.XOpenDisplay(0);
            return display == 0 ? null : new X11Connection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        X11.XCloseDisplay(_display);
        _display = 0;
    }
}
