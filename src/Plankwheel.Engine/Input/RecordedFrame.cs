using System.Numerics;

namespace Plankwheel.Engine.Input;

/// <summary>
/// One frame as the engine took it: the real seconds the host passed in, and every input the game can read (the
/// pointer with its press and release, the keys down and pressed, the gamepad, the screen size). Feeding these back
/// frame by frame plays a run again.
/// </summary>
public struct RecordedFrame : IEquatable<RecordedFrame>
{
    /// <summary>Real seconds of the frame, as given to <see cref="Engine.RunFrame"/> (before the engine caps it).</summary>
    public float Delta;

    /// <summary>Pointer position in pixels, origin at the bottom-left of the window.</summary>
    public Vector2 PointerPosition;

    public bool PointerHeld;

    public bool PointerPressed;

    public bool PointerReleased;

    /// <summary>Keys down, one bit per <see cref="Key"/>.</summary>
    public uint KeysDown;

    /// <summary>Keys that went down this frame, one bit per <see cref="Key"/>.</summary>
    public uint KeysPressed;

    public bool PadConnected;

    /// <summary>The first gamepad's left stick, each axis -1 to 1.</summary>
    public Vector2 LeftStick;

    /// <summary>Gamepad buttons down and pressed this frame, one bit each.</summary>
    public uint PadDown;

    public uint PadPressed;

    public int ScreenWidth;

    public int ScreenHeight;

    public readonly bool Equals(RecordedFrame other) =>
        BitEquals(Delta, other.Delta) && BitEquals(PointerPosition.X, other.PointerPosition.X) && BitEquals(PointerPosition.Y, other.PointerPosition.Y)
        && PointerHeld == other.PointerHeld && PointerPressed == other.PointerPressed && PointerReleased == other.PointerReleased
        && KeysDown == other.KeysDown && KeysPressed == other.KeysPressed && PadConnected == other.PadConnected
        && BitEquals(LeftStick.X, other.LeftStick.X) && BitEquals(LeftStick.Y, other.LeftStick.Y)
        && PadDown == other.PadDown && PadPressed == other.PadPressed && ScreenWidth == other.ScreenWidth && ScreenHeight == other.ScreenHeight;

    public override readonly bool Equals(object? obj) => obj is RecordedFrame f && Equals(f);

    public override readonly int GetHashCode() => HashCode.Combine(Delta, PointerPosition, KeysDown, ScreenWidth, ScreenHeight);

    public static bool operator ==(RecordedFrame a, RecordedFrame b) => a.Equals(b);

    public static bool operator !=(RecordedFrame a, RecordedFrame b) => !a.Equals(b);

    // A replay must give the game the very same numbers: equality is of the bits, so -0 and 0 differ and NaN equals itself.
    private static bool BitEquals(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
