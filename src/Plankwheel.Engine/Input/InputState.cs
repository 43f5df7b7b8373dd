using System.Numerics;

namespace Plankwheel.Engine.Input;

/// <summary>This frame's input: the primary pointer (mouse button 0 or the first touch), keys and the screen size.</summary>
public sealed class InputState
{
    private readonly bool[] _keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysPressed = new bool[Enum.GetValues<Key>().Length];
    private bool _wasHeld;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in pixels, origin at the bottom-left of the window.</summary>
    public Vector2 PointerPosition { get; private set; }

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    /// <summary>Whether more than one touch is reported; the game switches it off.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public IInputSource? Source { get; set; }

    public bool IsKeyDown(Key key) => _keysDown[(int)key];

    public bool WasKeyPressed(Key key) => _keysPressed[(int)key];

    /// <summary>Sets the pointer for this frame; pressed and released follow from the last frame's held state.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = held;
        PointerPressed = held && !_wasHeld;
        PointerReleased = !held && _wasHeld;
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void SetKey(Key key, bool down)
    {
        _keysPressed[(int)key] = down && !_keysDown[(int)key];
        _keysDown[(int)key] = down;
    }

    internal void BeginFrame()
    {
        _wasHeld = PointerHeld;
        Array.Clear(_keysPressed);
        if (Source is null)
        {
            SetPointer(_wasHeld, PointerPosition);
            return;
        }
        Source.Poll(this);
        if (PointerHeld == _wasHeld)
        {
            PointerPressed = false;
            PointerReleased = false;
        }
    }
}
