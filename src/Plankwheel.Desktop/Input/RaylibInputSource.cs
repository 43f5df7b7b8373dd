using System.Numerics;
using Plankwheel.Engine.Input;
using Raylib_cs;

namespace Plankwheel.Desktop.Input;

/// <summary>
/// Feeds the engine from the window: mouse button 0, or the first touch, is the primary pointer, with its
/// position turned to the engine's bottom-left origin; the window size is the screen size.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
    ];

    public void Poll(InputState state)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        state.SetScreenSize(width, height);
        Vector2 position;
        bool held;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            held = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        state.SetPointer(held, ToBottomLeft(position, height));
        for (int i = 0; i < Keys.Length; i++) state.SetKey(Keys[i].Key, Raylib.IsKeyDown(Keys[i].Raylib));
    }

    /// <summary>Window pixels (origin top-left) to engine pixels (origin bottom-left).</summary>
    public static Vector2 ToBottomLeft(Vector2 windowPosition, int windowHeight) =>
        new(windowPosition.X, windowHeight - windowPosition.Y);
}
