/*
 * One layout entry; WheelLayoutCheck accepts null records in it but rejects a null array or
 * non-finite scale.
 */
namespace Plankwheel.Game.Ladders;

public sealed class WheelData
{
    public float scaleVal = 1f;
    public ladderData?[]? ladders;
}
