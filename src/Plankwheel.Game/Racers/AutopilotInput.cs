using System.Numerics;
using Plankwheel.Engine.Input;

namespace Plankwheel.Game.Racers;

/// <summary>
/// The autopilot's pointer: the window's own source still reports the screen size and the keys, but the pointer
/// is the autopilot's, so a hand on the mouse does not fight it.
/// </summary>
public sealed class AutopilotInput : IInputSource
{
    private readonly IInputSource? _window;

    public AutopilotInput(IInputSource? window)
    {
        _window = window;
    }

    public bool Held { get; private set; }

    public Vector2 Position { get; private set; }

    public void Press(Vector2 position)
    {
        Held = true;
        Position = position;
    }

    public void MoveTo(Vector2 position) => Position = position;

    public void Release() => Held = false;

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _window?.Poll(state);
        state.SetPointer(Held, Position);
    }
}
