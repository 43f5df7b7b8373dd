using System.Numerics;
using Plankwheel.Engine.Input;
using Raylib_cs;

namespace Plankwheel.Desktop.Input;

/// <summary>
/// Feeds the engine from the window: mouse button 0, or the first touch, is the primary pointer, with its position turned
/// to the engine's bottom-left origin; the window size is the screen size; the keys, and gamepad 0 with its left stick.
/// A key pressed and let go within one frame still counts: raylib queues every key press, and the source reads the queue.
/// The source brings raylib's input up to date itself as the frame starts (raylib's own poll at the end of the frame
/// before is a wait earlier), so what raylib reports and the raw button events describe the same moment.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A),
        (Key.B, KeyboardKey.B),
        (Key.C, KeyboardKey.C),
        (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M),
        (Key.N, KeyboardKey.N),
        (Key.O, KeyboardKey.O),
        (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q),
        (Key.R, KeyboardKey.R),
        (Key.S, KeyboardKey.S),
        (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U),
        (Key.V, KeyboardKey.V),
        (Key.W, KeyboardKey.W),
        (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero),
        (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5),
        (Key.F6, KeyboardKey.F6),
        (Key.F7, KeyboardKey.F7),
        (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9),
        (Key.F10, KeyboardKey.F10),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Insert, KeyboardKey.Insert),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Minus, KeyboardKey.Minus),
        (Key.Equal, KeyboardKey.Equal),
        (Key.LeftBracket, KeyboardKey.LeftBracket),
        (Key.RightBracket, KeyboardKey.RightBracket),
        (Key.Backslash, KeyboardKey.Backslash),
        (Key.Semicolon, KeyboardKey.Semicolon),
        (Key.Apostrophe, KeyboardKey.Apostrophe),
        (Key.Grave, KeyboardKey.Grave),
        (Key.Comma, KeyboardKey.Comma),
        (Key.Period, KeyboardKey.Period),
        (Key.Slash, KeyboardKey.Slash),
        (Key.Keypad0, KeyboardKey.Kp0),
        (Key.Keypad1, KeyboardKey.Kp1),
        (Key.Keypad2, KeyboardKey.Kp2),
        (Key.Keypad3, KeyboardKey.Kp3),
        (Key.Keypad4, KeyboardKey.Kp4),
        (Key.Keypad5, KeyboardKey.Kp5),
        (Key.Keypad6, KeyboardKey.Kp6),
        (Key.Keypad7, KeyboardKey.Kp7),
        (Key.Keypad8, KeyboardKey.Kp8),
        (Key.Keypad9, KeyboardKey.Kp9),
        (Key.KeypadDecimal, KeyboardKey.KpDecimal),
        (Key.KeypadDivide, KeyboardKey.KpDivide),
        (Key.KeypadMultiply, KeyboardKey.KpMultiply),
        (Key.KeypadSubtract, KeyboardKey.KpSubtract),
        (Key.KeypadAdd, KeyboardKey.KpAdd),
    ];

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
    ];

    private readonly X11PointerButton? _button;

    /// <param name="button">The window system's own report of the primary button, which sees clicks shorter than a frame; null reads raylib's.</param>
    public RaylibInputSource(X11PointerButton? button = null)
    {
        _button = button;
    }

    /// <summary>The window's close button was pressed (raylib forgets that at its next poll, so the source keeps it).</summary>
    public bool CloseRequested { get; private set; }

    public void Poll(InputState state)
    {
        // Keys raylib queued in its poll at the end of the last frame, before the poll below starts its queue again.
        DrainKeyQueue(state);
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        state.SetScreenSize(width, height);
        PollPointer(state, height);
        PollKeys(state);
        PollPad(state);
    }

    /// <summary>Window pixels (origin top-left) to engine pixels (origin bottom-left).</summary>
    public static Vector2 ToBottomLeft(Vector2 windowPosition, int windowHeight) =>
        new(windowPosition.X, windowHeight - windowPosition.Y);

    /// <summary>The engine's key for a raylib key code, or <see cref="Key.None"/> for keys the game does not read (the Windows and menu keys, Caps Lock).</summary>
    public static Key ToKey(int raylibKey)
    {
        for (int i = 0; i < Keys.Length; i++)
            if ((int)Keys[i].Raylib == raylibKey) return Keys[i].Key;
        return Key.None;
    }

    private void PollPointer(InputState state, int height)
    {
        Vector2 position;
        bool held;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            held = true;
        }
        else if (_button is not null)
        {
            position = Raylib.GetMousePosition();
            // Raylib keeps only the button's state at each frame, so a click whose press and release both fell
            // between two frames never shows there; the raw events do show it.
            bool tapped = _button.Read(acceptPress: Raylib.IsCursorOnScreen());
            held = _button.Held;
            if (tapped && !held)
            {
                state.TapPointer(ToBottomLeft(position, height));
                return;
            }
        }
        else
        {
            position = Raylib.GetMousePosition();
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        state.SetPointer(held, ToBottomLeft(position, height));
    }

    private static void PollKeys(InputState state)
    {
        // Two raylib keys can be one engine key (the two Enter keys): it is down while either is.
        KeySet down = KeySet.Empty;
        for (int i = 0; i < Keys.Length; i++)
            if (Raylib.IsKeyDown(Keys[i].Raylib)) down = down.With(Keys[i].Key);
        for (int i = 0; i < Keys.Length; i++) state.SetKey(Keys[i].Key, down.Contains(Keys[i].Key));
        DrainKeyQueue(state);
    }

    // Raylib queues every press; a tap that was over before the frame began shows only there.
    private static void DrainKeyQueue(InputState state)
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            Key key = ToKey(code);
            if (key != Key.None) state.PressKey(key);
        }
    }

    private static void PollPad(InputState state)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        state.SetPadConnected(connected);
        if (!connected) return;
        // Raylib's y axis points down the stick; the engine's points up.
        state.SetLeftStick(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        for (int i = 0; i < PadButtons.Length; i++) state.SetPadButton(PadButtons[i].Button, Raylib.IsGamepadButtonDown(Pad, PadButtons[i].Raylib));
    }
}
