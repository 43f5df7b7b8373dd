using System.Numerics;

namespace Plankwheel.Engine.Input;

/// <summary>
/// This frame's input (<see cref="Frame"/>): the primary pointer (mouse button 0 or the first touch), keys, the first
/// gamepad and the screen size, filled by <see cref="Source"/> at the start of each frame; and the device last used.
/// </summary>
public sealed class InputState
{
    /// <summary>Stick deflection past which moving the stick counts as using the gamepad.</summary>
    public const float StickUseThreshold = 0.5f;


    private InputFrame _frame = new() { ScreenWidth = 540, ScreenHeight = 960 };
    private bool _wasHeld;
    private KeySet _keysBefore;
    private PadButton _padBefore;

    /// <summary>Everything the sources reported for this frame, as one record.</summary>
    public InputFrame Frame => _frame;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed => _frame.PointerPressed;

    /// <summary>The pointer is down.</summary>
    public bool PointerHeld => _frame.PointerHeld;

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased => _frame.PointerReleased;

    /// <summary>Pointer position in pixels, origin at the bottom-left of the window.</summary>
    public Vector2 PointerPosition => _frame.PointerPosition;

    public int ScreenWidth => _frame.ScreenWidth;

    public int ScreenHeight => _frame.ScreenHeight;

    public bool PadConnected => _frame.PadConnected;

    /// <summary>The first gamepad's left stick, each axis from -1 to 1 (x right, y up), with no dead zone applied.</summary>
    public Vector2 LeftStick => _frame.LeftStick;

    /// <summary>The device of the latest press (or stick push); the pointer until anything else is used.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Whether more than one touch is reported; the game switches it off.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public IInputSource? Source { get; set; }

    /// <summary>The host's own keys (a screenshot, full screen): a press of one says nothing about the device a person plays with.</summary>
    public KeySet HostKeys { get; set; } = KeySet.Of(Key.F3, Key.F11, Key.F12);

    /// <summary>Whether something (a key being bound) took this frame's keys, so nothing else acts on them.</summary>
    public bool KeysClaimed { get; private set; }

    /// <summary>Takes this frame's keys: <see cref="KeysClaimed"/> until the next frame begins.</summary>
    public void ClaimKeys() => KeysClaimed = true;

    public bool IsKeyDown(Key key) => _frame.KeysDown.Contains(key);

    /// <summary>The key went down this frame, even when it was let go again before the frame began.</summary>
    public bool WasKeyPressed(Key key) => _frame.KeysPressed.Contains(key);

    public bool IsPadButtonDown(PadButton button) => (_frame.PadDown & button) != 0;

    public bool WasPadButtonPressed(PadButton button) => (_frame.PadPressed & button) != 0;

    /// <summary>Sets the pointer for this frame; pressed and released follow from the last frame's held state.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        _frame.PointerPosition = position;
        _frame.PointerHeld = held;
        _frame.PointerPressed = held && !_wasHeld;
        _frame.PointerReleased = !held && _wasHeld;
    }

    /// <summary>
    /// A press and release that both happened since the last frame: this frame sees the pointer go down and up at
    /// <paramref name="position"/>, so a click lands however short it was.
    /// </summary>
    public void TapPointer(Vector2 position)
    {
        _frame.PointerPosition = position;
        _frame.PointerHeld = false;
        _frame.PointerPressed = true;
        _frame.PointerReleased = true;
    }

    public void SetScreenSize(int width, int height)
    {
        _frame.ScreenWidth = Math.Max(1, width);
        _frame.ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Sets whether the key is down; going down since the last frame counts as a press.</summary>
    public void SetKey(Key key, bool down)
    {
        _frame.KeysDown = down ? _frame.KeysDown.With(key) : _frame.KeysDown.Without(key);
        if (down && !_keysBefore.Contains(key)) _frame.KeysPressed = _frame.KeysPressed.With(key);
    }

    /// <summary>A press of the key since the last frame, whether or not it is still down.</summary>
    public void PressKey(Key key) => _frame.KeysPressed = _frame.KeysPressed.With(key);

    /// <summary>Whether a gamepad is there; without one the stick is centred and no button is down.</summary>
    public void SetPadConnected(bool connected)
    {
        _frame.PadConnected = connected;
        if (connected) return;
        _frame.LeftStick = Vector2.Zero;
        _frame.PadDown = PadButton.None;
    }

    /// <summary>Sets the left stick; each axis is clamped to -1..1 and a value that is not a number reads as centred.</summary>
    public void SetLeftStick(Vector2 stick) =>
        _frame.LeftStick = new Vector2(float.IsFinite(stick.X) ? Math.Clamp(stick.X, -1f, 1f) : 0f, float.IsFinite(stick.Y) ? Math.Clamp(stick.Y, -1f, 1f) : 0f);

    public void SetPadButton(PadButton button, bool down)
    {
        _frame.PadDown = down ? _frame.PadDown | button : _frame.PadDown & ~button;
        if (down && (_padBefore & button) == 0) _frame.PadPressed |= button;
    }

    /// <summary>Takes a whole recorded frame as this frame's input.</summary>
    public void SetFrame(in InputFrame frame)
    {
        _frame = frame;
        SetScreenSize(frame.ScreenWidth, frame.ScreenHeight);
    }

    internal void BeginFrame()
    {
        _wasHeld = _frame.PointerHeld;
        _keysBefore = _frame.KeysDown;
        _padBefore = _frame.PadDown;
        // Edges belong to one frame; what is held stays until a source says otherwise.
        _frame.PointerPressed = false;
        _frame.PointerReleased = false;
        _frame.KeysPressed = KeySet.Empty;
        _frame.PadPressed = PadButton.None;
        KeysClaimed = false;
        Source?.Poll(this);
        NoteDevice();
    }

    private void NoteDevice()
    {
        if (_frame.PointerPressed) LastDevice = InputDevice.Pointer;
        if (!_frame.KeysPressed.Except(HostKeys).IsEmpty) LastDevice = InputDevice.Keyboard;
        if (_frame.PadPressed != PadButton.None || _frame.LeftStick.Length() > StickUseThreshold) LastDevice = InputDevice.Gamepad;
    }
}
