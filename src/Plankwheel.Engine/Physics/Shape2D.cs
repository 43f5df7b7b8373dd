/*
 * Tests whether flat shapes, rotated rectangles or discs, share a point in world x-y. Shapes come
 * from the two factories, and Overlap picks the test by the kinds of its pair. Nothing is
 * normalised here, so the tests hold only for an x axis of length 1.
 */
using System.Numerics;

namespace Plankwheel.Engine.Physics;

/// <summary>A rectangle (centre, unit x axis, half sizes) or a disc in world x-y coordinates, with the overlap tests between them.</summary>
internal readonly struct Shape2D
{
    private Shape2D(bool isCircle, Vector2 center, Vector2 axisX, Vector2 half, float radius)
    {
        IsCircle = isCircle;
        Center = center;
        AxisX = axisX;
        Half = half;
        Radius = radius;
    }

    public bool IsCircle { get; }

    public Vector2 Center { get; }

    public Vector2 AxisX { get; }

    /// <summary>
    /// The x axis turned a quarter counter-clockwise, so it is a unit vector whenever AxisX is.
    /// </summary>
    public Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    public Vector2 Half { get; }

    public float Radius { get; }

    public static Shape2D Box(Vector2 center, Vector2 axisX, Vector2 half) => new(false, center, axisX, half, 0f);

    public static Shape2D Circle(Vector2 center, Vector2 axisX, float radius) => new(true, center, axisX, Vector2.Zero, radius);

    /// <summary>True when the two volumes share a point (touching counts).</summary>
    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return BoxCircle(b, a);
        if (b.IsCircle) return BoxCircle(a, b);
        return BoxBox(a, b);
    }

    /// <summary>
    /// Works in the box's own axes, where clamping the disc's centre to the half sizes gives the
    /// nearest box point. With half (1, 0.5), centre (2, 0) and radius 1 the nearest is (1, 0), at
    /// distance 1: they touch, so true.
    /// </summary>
    private static bool BoxCircle(in Shape2D box, in Shape2D circle)
    {
        Vector2 d = circle.Center - box.Center;
        var local = new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, box.AxisY));
        Vector2 closest = Vector2.Clamp(local, -box.Half, box.Half);
        return Vector2.DistanceSquared(local, closest) <= circle.Radius * circle.Radius;
    }

    // Separating axes: the two axes of each rectangle.
    private static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        Vector2 d = b.Center - a.Center;
        return !Separated(a, b, d, a.AxisX) && !Separated(a, b, d, a.AxisY) && !Separated(a, b, d, b.AxisX) && !Separated(a, b, d, b.AxisY);
    }

    private static bool Separated(in Shape2D a, in Shape2D b, Vector2 d, Vector2 axis)
    {
        float ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
        float rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
        // Strict, so touching is not a gap: unit-axis boxes of half size 1 with centres 2 apart
        // give 2 > 2, false.
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }
}
