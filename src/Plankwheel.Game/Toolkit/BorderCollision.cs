namespace Plankwheel.Game.Toolkit;

/// <summary>Which edge of the play area a point has reached.</summary>
public enum BorderCollision
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
