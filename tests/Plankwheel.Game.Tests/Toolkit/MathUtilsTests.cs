/*
 * Checks the angle, comparison, geometry and terrain helpers of MathUtils, which need no running
 * engine here. The expected values can be worked out by hand and pin down the edges: inclusive or
 * exclusive bounds, ties, degenerate input and coordinates that are ignored. Ground geometry lies
 * in the xz plane with y as height, while polygons are plain 2D points. The terrain tests share
 * the Terrain helper, which builds a small weight map; the other tests need no setup.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Terrain;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public class MathUtilsTests
{
    /// <summary>
    /// 540 - 360 stops at 180 and -540 + 360 stops at -180, so the two ends stay distinct although
    /// they face the same way. Whole degrees of this size are exact in single precision, hence no
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(540f, 180f)]
    [InlineData(-540f, -180f)]
    [InlineData(720f, 0f)]
    [InlineData(45f, 45f)]
    public void ClampedAngle_wraps_by_whole_turns_keeping_both_ends(float angle, float expected)
    {
        Assert.Equal(expected, MathUtils.ClampedAngle(angle));
    }

    /// <summary>
    /// Near 3e10 neighbouring floats are 2048 apart, so subtracting 360 rounds back to the same
    /// number, and infinity minus 360 is still infinity. Stepping by whole turns would make no
    /// progress, so returning at all is what counts; NaN or an angle in range is accepted.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(3e10f)]
    public void ClampedAngle_returns_for_angles_the_loop_could_never_leave(float angle)
    {
        float result = MathUtils.ClampedAngle(angle);
        Assert.True(float.IsNaN(result) || (result >= -180f && result <= 180f));
    }

    /// <summary>
    /// Length plays no part: (0, 0, 2) against (5, 0, 5) is 45 degrees. Opposite directions give
    /// +180, not -180, and a zero vector gives 0 instead of NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> SignedAngleCases => new()
    {
        { new Vector3(0, 0, 1), new Vector3(1, 0, 0), 90f },
        { new Vector3(0, 0, 1), new Vector3(-1, 0, 0), -90f },
        { new Vector3(0, 0, 1), new Vector3(0, 0, -1), 180f },
        { new Vector3(1, 0, 0), new Vector3(1, 0, 0), 0f },
        { Vector3.Zero, new Vector3(3, 1, 2), 0f },
        { new Vector3(0, 0, 2), new Vector3(5, 0, 5), 45f },
    };

    [Theory]
    [MemberData(nameof(SignedAngleCases))]
    public void SignedAngle_is_positive_turning_from_z_toward_x(Vector3 v1, Vector3 v2, float expected)
    {
        Assert.Equal(expected, MathUtils.SignedAngle(v1, v2), 3);
    }

    /// <summary>
    /// 1.5 - 1 is exactly 0.5, so the bound itself passes. 1.1f - 1 is about 0.10000002, just above
    /// 0.1f, so it fails. NaN is equal to nothing, whatever the bound.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.5f, 0.5f, true)]
    [InlineData(1.0f, 1.1f, 0.1f, false)]
    [InlineData(1.0f, 0.9f, 0.2f, true)]
    [InlineData(float.NaN, 0f, 1f, false)]
    [InlineData(-2f, 2f, 3.9f, false)]
    public void EpsEquals_bound_is_inclusive_in_single_precision(float a, float b, float eps, bool expected)
    {
        Assert.Equal(expected, MathUtils.EpsEquals(a, b, eps));
        Assert.Equal(expected, MathUtils.EpsEquals(new Vector3(0, a, 0), new Vector3(0, b, 0), eps));
        Assert.Equal(expected, MathUtils.EpsEquals(new Rgba(0, 0, 0, a), new Rgba(0, 0, 0, b), eps));
    }

    [Fact]
    public void EpsEquals_needs_every_component_within_the_bound()
    {
        Assert.False(MathUtils.EpsEquals(new Vector3(0, 0, 0), new Vector3(0, 0, 0.2f), 0.1f));
        Assert.False(MathUtils.EpsEquals(new Rgba(0.5f, 0, 0, 1), new Rgba(0.7f, 0, 0, 1), 0.1f));
        Assert.True(MathUtils.EpsEquals(new Rgba(0.5f, 0.5f, 0.5f, 1), new Rgba(0.55f, 0.45f, 0.5f, 0.95f), 0.1f));
    }

    /// <summary>
    /// In the first case the lines cross at x = 1, z = 1, and the height is (0 + 4) / 2 = 2, taken
    /// from the first line's two points whatever the second line's heights are. The second case has
    /// a line of constant x, which has no finite slope.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> IntersectionCases => new()
    {
        { new Vector3(0, 0, 0), new Vector3(2, 4, 2), new Vector3(0, 0, 2), new Vector3(2, 0, 0), new Vector3(1, 2, 1) },
        { new Vector3(-1, 1, 3), new Vector3(1, 3, 3), new Vector3(5, 0, -10), new Vector3(5, 0, 10), new Vector3(5, 2, 3) },
        // The lines are infinite: the crossing may lie beyond both segments.
        { new Vector3(0, 0, 0), new Vector3(1, 0, 1), new Vector3(10, 0, 0), new Vector3(9, 0, 1), new Vector3(5, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(IntersectionCases))]
    public void GetLinesIntersection_meets_in_xz_at_the_first_lines_mean_height(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, Vector3 expected)
    {
        Vector3 r = MathUtils.GetLinesIntersection(p1, p2, p3, p4);
        Assert.Equal(expected.X, r.X, 4);
        Assert.Equal(expected.Y, r.Y, 4);
        Assert.Equal(expected.Z, r.Z, 4);
    }

    /// <summary>
    /// Both lines run along (1, 1) in xz, one unit apart in x, so there is no crossing to divide
    /// out. Callers have to test the result, as no exception is thrown.
    /// </summary>
    [Fact]
    public void GetLinesIntersection_of_parallel_lines_is_not_finite()
    {
        Vector3 r = MathUtils.GetLinesIntersection(new Vector3(0, 0, 0), new Vector3(1, 0, 1), new Vector3(1, 0, 0), new Vector3(2, 0, 1));
        Assert.False(float.IsFinite(r.X) && float.IsFinite(r.Z));
    }

    /// <summary>
    /// Facing +z, left is negative x. A point exactly on the line is not on the left, a point
    /// behind still can be, and the height of 7 has no influence.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5f, true)]
    [InlineData(1f, 5f, false)]
    [InlineData(0f, 5f, false)]
    [InlineData(-0.001f, -5f, true)]
    public void isOnLeft_facing_forward(float x, float z, bool expected)
    {
        Assert.Equal(expected, MathUtils.isOnLeft(new Vector3(0, 0, 1), Vector3.Zero, new Vector3(x, 7, z)));
    }

    [Fact]
    public void isOnLeft_follows_the_direction()
    {
        // Facing +x, the left side is +z.
        Assert.True(MathUtils.isOnLeft(new Vector3(1, 0, 0), new Vector3(3, 0, 3), new Vector3(4, 0, 4)));
        // The side is judged relative to the position: z = 2 is positive, but it is one less than
        // the position's 3, hence on the right.
        Assert.False(MathUtils.isOnLeft(new Vector3(1, 0, 0), new Vector3(3, 0, 3), new Vector3(4, 0, 2)));
    }

    /// <summary>
    /// A miss of 0.05 passes and one of 0.2 fails, both sideways and past either end of the
    /// segment. The point's height of 3 is ignored, and swapping the end points changes nothing.
    /// </summary>
    [Theory]
    [InlineData(5f, 5.05f, true)]
    [InlineData(5f, 5.2f, false)]
    [InlineData(10.05f, 10.05f, true)]
    [InlineData(10.2f, 10.2f, false)]
    [InlineData(-0.05f, -0.05f, true)]
    public void IsPointOnLine_diagonal_segment_either_way_round(float x, float z, bool expected)
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(10, 0, 10);
        var p = new Vector3(x, 3, z);
        Assert.Equal(expected, MathUtils.IsPointOnLine(a, b, p));
        Assert.Equal(expected, MathUtils.IsPointOnLine(b, a, p));
    }

    /// <summary>
    /// Here x moves by 0.05 while z moves by 10, a slope of 200. At x = 2.14 the line's own z would
    /// be 28, so a height-on-the-line check would reject z = 5; the segment's bounds, widened a
    /// little on each side, accept it.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f, true)]
    [InlineData(2f, 10.1f, true)]
    [InlineData(2f, 10.2f, false)]
    [InlineData(2f, -0.2f, false)]
    [InlineData(2.14f, 5f, true)]
    [InlineData(1.85f, 5f, false)]
    [InlineData(40f, 5f, false)]
    public void IsPointOnLine_near_vertical_segment_uses_its_widened_box(float x, float z, bool expected)
    {
        Assert.Equal(expected, MathUtils.IsPointOnLine(new Vector3(2, 0, 0), new Vector3(2.05f, 0, 10), new Vector3(x, 0, z)));
    }

    private static readonly Vector2[] Square = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };

    /// <summary>
    /// The bottom edge counts as inside and the top edge as outside, so for stacked squares a point
    /// on the shared edge is not counted twice.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, false)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(-0.5f, 0.5f, false)]
    [InlineData(0.5f, -0.01f, false)]
    public void PolyContainsPoint_on_the_unit_square(float x, float y, bool expected)
    {
        Assert.Equal(expected, MathUtils.PolyContainsPoint(Square, new Vector2(x, y)));
    }

    [Fact]
    public void PolyContainsPoint_handles_concave_and_empty_polygons()
    {
        // A U shape: the notch between its arms is outside.
        Vector2[] u = { new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };
        // The notch covers x 1 to 2 above y = 1. The first two points are in the arms, the third
        // is in the notch and the last is in the base below it; a bounding-box test would accept
        // all four.
        Assert.True(MathUtils.PolyContainsPoint(u, new Vector2(0.5f, 2.5f)));
        Assert.True(MathUtils.PolyContainsPoint(u, new Vector2(2.5f, 2.5f)));
        Assert.False(MathUtils.PolyContainsPoint(u, new Vector2(1.5f, 2.5f)));
        Assert.True(MathUtils.PolyContainsPoint(u, new Vector2(1.5f, 0.5f)));
        Assert.False(MathUtils.PolyContainsPoint(Array.Empty<Vector2>(), Vector2.Zero));
    }

    [Fact]
    public void CrossYComp_is_the_y_of_the_cross_product()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(-4, 5, 0.5f);
        // By hand: a.Z * b.X - a.X * b.Z = 3 * -4 - 1 * 0.5 = -12.5.
        Assert.Equal(Vector3.Cross(a, b).Y, MathUtils.CrossYComp(a, b), 5);
    }

    /// <summary>
    /// The first cell fixes the number of layers, so the cells must all have the same length, and
    /// more than eight would run off the map. Index 6 becomes column 6 % 4 = 2 and row 6 / 4 = 1.
    /// </summary>
    private static TerrainData Terrain(params float[][] cells)
    {
        // A 4 x 2 alpha map over a 40 x 20 terrain; `cells` gives layer weights row by row.
        var data = new TerrainData(new Vector3(40, 5, 20), 4, 2, cells[0].Length);
        for (int c = 0; c < cells.Length; c++)
            for (int layer = 0; layer < cells[c].Length; layer++)
                data.SetWeight(c % 4, c / 4, layer, cells[c][layer]);
        return data;
    }

    [Fact]
    public void GetTextureMix_reads_the_cell_under_the_world_position()
    {
        // The position is taken relative to the terrain and scaled to cells: x (125 - 100) / 40 *
        // 4 = 2.5 gives column 2, and z (5 + 10) / 20 * 2 = 1.5 gives row 1. A cell includes its
        // lower border, so 120 is in column 2 and 119.9 in column 1. At 141 the column is 4, which
        // throws instead of being clamped.
        float[] empty = { 0, 0, 0 };
        TerrainData data = Terrain(empty, empty, empty, empty, empty, empty, new float[] { 0.1f, 0.7f, 0.2f }, empty);
        var terrainPos = new Vector3(100, 0, -10);
        // Column 2 spans world x 120..130, row 1 spans world z 0..10.
        Assert.Equal(new[] { 0.1f, 0.7f, 0.2f }, MathUtils.GetTextureMix(data, terrainPos, new Vector3(125, 3, 5)));
        Assert.Equal(new[] { 0.1f, 0.7f, 0.2f }, MathUtils.GetTextureMix(data, terrainPos, new Vector3(120, 0, 0)));
        Assert.Equal(empty, MathUtils.GetTextureMix(data, terrainPos, new Vector3(119.9f, 0, 5)));
        Assert.Throws<ArgumentOutOfRangeException>(() => MathUtils.GetTextureMix(data, terrainPos, new Vector3(141, 0, 5)));
    }

    [Theory]
    [InlineData(new[] { 0.2f, 0.4f, 0.4f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f }, 0)]
    [InlineData(new[] { 0.1f, 0.2f, 0.7f }, 2)]
    [InlineData(new[] { 0.5f, 0.5f, 0f }, 0)]
    public void GetMainTexture_picks_the_first_of_the_heaviest_layers(float[] weights, int expected)
    {
        // All eight cells get the same weights, so the position cannot affect the outcome. On a
        // tie the lower layer index wins, which also gives 0 when every weight is 0.
        TerrainData data = Terrain(weights, weights, weights, weights, weights, weights, weights, weights);
        Assert.Equal(expected, MathUtils.GetMainTexture(data, Vector3.Zero, new Vector3(15, 0, 15)));
    }
}
