using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Standings;

/// <summary>
/// The ground a racer's wheel covers: a rectangle as wide as the wheel across the run and as long as its diameter along
/// it, turned with the racer. Two racers whose rectangles meet are wheel to wheel.
/// </summary>
public static class WheelFootprint
{
    public const float HalfWidth = RacerPrefab.WheelWidth / 2f;

    public const float HalfLength = RacerPrefab.WheelRadius + RacerPrefab.SlatHalfThickness;

    /// <summary>Whether the two wheels' footprints, each grown by <paramref name="margin"/> on every side, overlap, and they are within a wheel's height of each other.</summary>
    public static bool Touch(Character a, Character b, float margin)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        Vector3 pa = a.Transform.Position, pb = b.Transform.Position;
        if (MathF.Abs(pa.Y - pb.Y) > 2f * HalfLength) return false;
        return Overlap(new Vector2(pa.X, pa.Z), Heading(a), new Vector2(pb.X, pb.Z), Heading(b), margin);
    }

    /// <summary>Whether two footprints at <paramref name="a"/> and <paramref name="b"/>, running along the unit headings given, overlap when grown by <paramref name="margin"/>.</summary>
    public static bool Overlap(Vector2 a, Vector2 headingA, Vector2 b, Vector2 headingB, float margin)
    {
        Vector2 d = b - a;
        // Separating axes of two rectangles: the sides of each.
        return !Apart(d, headingA, headingA, headingB, margin)
            && !Apart(d, Side(headingA), headingA, headingB, margin)
            && !Apart(d, headingB, headingA, headingB, margin)
            && !Apart(d, Side(headingB), headingA, headingB, margin);
    }

    private static bool Apart(Vector2 d, Vector2 axis, Vector2 ha, Vector2 hb, float margin)
    {
        float reach = Reach(axis, ha, margin) + Reach(axis, hb, margin);
        return MathF.Abs(Vector2.Dot(d, axis)) > reach;
    }

    // Half the footprint's extent along the axis.
    private static float Reach(Vector2 axis, Vector2 heading, float margin) =>
        MathF.Abs(Vector2.Dot(axis, heading)) * (HalfLength + margin) + MathF.Abs(Vector2.Dot(axis, Side(heading))) * (HalfWidth + margin);

    private static Vector2 Side(Vector2 heading) => new(heading.Y, -heading.X);

    private static Vector2 Heading(Character racer)
    {
        Vector3 f = racer.Transform.Forward;
        var h = new Vector2(f.X, f.Z);
        return h.LengthSquared() > 1e-8f ? Vector2.Normalize(h) : Vector2.UnitY;
    }
}
