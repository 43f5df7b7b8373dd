using System.Numerics;

namespace Plankwheel.Engine.Input;

/// <summary>Input driven by code: tests and tools set the pointer, keys and gamepad they want the next frame to see.</summary>
public sealed class ScriptedInput : IInputSource
{
    private KeySet _keysDown;
    private KeySet _keyTaps;
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] PadButtons = [PadButton.South, PadButton.East, PadButton.West, PadButton.North, PadButton.Start, PadButton.Back];

    private PadButton _padDown;
    private bool _tap;

    public bool Held { get; set; }

    public Vector2 Position { get; set; }

    public bool PadConnected { get; set; }

    public Vector2 LeftStick { get; set; }

    public void Press(Vector2 position)
    {
        Held = true;
        Position = position;
    }

    public void MoveTo(Vector2 position) => Position = position;

    public void Release() => Held = false;

    /// <summary>A press and release at <paramref name="position"/> before the next frame, as a quick tap gives.</summary>
    public void Tap(Vector2 position)
    {
        Held = false;
        Position = position;
        _tap = true;
    }

    public void KeyDown(Key key) => _keysDown = _keysDown.With(key);

    public void KeyUp(Key key) => _keysDown = _keysDown.Without(key);

    /// <summary>A key pressed and let go before the next frame.</summary>
    public void TapKey(Key key) => _keyTaps = _keyTaps.With(key);

    public void PadButtonDown(PadButton button)
    {
        PadConnected = true;
        _padDown |= button;
    }

    public void PadButtonUp(PadButton button) => _padDown &= ~button;

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_tap) state.TapPointer(Position);
        else state.SetPointer(Held, Position);
        _tap = false;
        foreach (Key k in Keys)
        {
            state.SetKey(k, _keysDown.Contains(k));
            if (_keyTaps.Contains(k)) state.PressKey(k);
        }
        _keyTaps = KeySet.Empty;
        state.SetPadConnected(PadConnected);
        if (!PadConnected) return;
        state.SetLeftStick(LeftStick);
        foreach (PadButton b in PadButtons) state.SetPadButton(b, (_padDown & b) != 0);
    }
}
