using System.Numerics;

namespace Plankwheel.Engine.Input;

/// <summary>
/// One frame of input as the sources reported it: the primary pointer with this frame's press and release, the keys down
/// and pressed, the first gamepad and the screen size. Everything the game reads from the player is here and nothing
/// else, so recording one of these a frame and feeding it back plays a run again.
/// </summary>
public record struct InputFrame
{
    /// <summary>Pointer position in pixels, origin at the bottom-left of the window.</summary>
    public Vector2 PointerPosition;

    public bool PointerHeld;

    /// <summary>The pointer went down since the last frame (with <see cref="PointerReleased"/> too for a tap within one frame).</summary>
    public bool PointerPressed;

    public bool PointerReleased;

    public KeySet KeysDown;

    /// <summary>Keys that went down since the last frame, including taps already released again.</summary>
    public KeySet KeysPressed;

    public bool PadConnected;

    /// <summary>The left stick, each axis from -1 to 1, x to the right and y up, as the pad reports it (no dead zone).</summary>
    public Vector2 LeftStick;

    public PadButton PadDown;

    public PadButton PadPressed;

    public int ScreenWidth;

    public int ScreenHeight;
}
