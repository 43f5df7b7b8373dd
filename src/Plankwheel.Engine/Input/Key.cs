namespace Plankwheel.Engine.Input;

/// <summary>Keys the game and the host react to. At most 32: a frame keeps them as bits (see <see cref="KeySet"/>).</summary>
public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    F3,
    F11,
    F12,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    M,
    S,
}
