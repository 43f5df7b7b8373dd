using System.Numerics;

namespace Plankwheel.Engine.Mathematics;

/// <summary>An axis-aligned rectangle: the corner of least x and y, and a size (screen rectangles: pixels, origin bottom-left).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static readonly Rect Zero = new(0f, 0f, 0f, 0f);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>The rectangle between two corners given in any order.</summary>
    public static Rect FromMinMax(Vector2 a, Vector2 b)
    {
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Inside means on the lower or left edge or strictly within, so that rectangles sharing an edge never both hold a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The point at <paramref name="normalized"/> (0,0 is the lower-left corner, 1,1 the upper-right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(x {X:0.###}, y {Y:0.###}, w {Width:0.###}, h {Height:0.###})");
}
