using System.Numerics;

namespace Plankwheel.Engine.Input;

/// <summary>Input driven by code: tests and the autopilot set the pointer they want the next frame to see.</summary>
public sealed class ScriptedInput : IInputSource
{
    public bool Held { get; set; }

    public Vector2 Position { get; set; }

    public void Press(Vector2 position)
    {
        Held = true;
        Position = position;
    }

    public void MoveTo(Vector2 position) => Position = position;

    public void Release() => Held = false;

    public void Poll(InputState state) => state.SetPointer(Held, Position);
}
