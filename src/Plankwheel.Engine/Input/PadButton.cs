namespace Plankwheel.Engine.Input;

/// <summary>Gamepad buttons by place, as on any layout: south is A on one pad and the cross on another.</summary>
[Flags]
public enum PadButton
{
    None = 0,
    South = 1 << 0,
    East = 1 << 1,
    West = 1 << 2,
    North = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
}
