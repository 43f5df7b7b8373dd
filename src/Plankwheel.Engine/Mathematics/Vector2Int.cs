namespace Plankwheel.Engine.Mathematics;

/// <summary>Two 32-bit signed integers.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
}
