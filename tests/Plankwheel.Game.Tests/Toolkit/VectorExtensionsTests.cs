/*
 * Pins down the sign, order and rounding conventions of the vector helpers. The rotation tests
 * compare results with hand-worked vectors or with the engine's quaternions, within a small
 * tolerance. The tests that need a camera or random numbers first create a headless host, then put
 * a main camera in the scene or replace the engine's random source with a scripted one. The
 * scripted source also records the ranges asked for and the number of draws, so a helper that
 * draws too often or swaps its bounds fails.
 */
using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class VectorExtensionsTests
{
    private const float Tolerance = 1e-5f;

    public enum Turn
    {
        X,
        Y,
        Z,
    }

    /// <summary>
    /// A positive angle turns y toward z about X, x toward y about Z, and x toward z about Y. For
    /// example (5, 0, 2) by -90 about X keeps x = 5 and brings the z of 2 onto y, giving (5, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(Turn.Y, 0f, 0f, 1f, 90f, -1f, 0f, 0f)]
    [InlineData(Turn.Y, 1f, 0f, 0f, 90f, 0f, 0f, 1f)]
    [InlineData(Turn.X, 0f, 1f, 0f, 90f, 0f, 0f, 1f)]
    [InlineData(Turn.Z, 1f, 0f, 0f, 90f, 0f, 1f, 0f)]
    [InlineData(Turn.Z, 2f, 3f, 4f, 180f, -2f, -3f, 4f)]
    [InlineData(Turn.X, 5f, 0f, 2f, -90f, 5f, 2f, 0f)]
    public void Turns_about_one_axis(Turn axis, float x, float y, float z, float angle, float ex, float ey, float ez)
    {
        var v = new Vector3(x, y, z);
        Vector3 r = axis switch
        {
            Turn.X => v.RotateAroundX(angle),
            Turn.Y => v.RotateAroundY(angle),
            _ => v.RotateAroundZ(angle),
        };

        AssertNear(new Vector3(ex, ey, ez), r);
    }

    [Fact]
    public void Turning_about_y_goes_the_other_way_from_a_quaternion_turn()
    {
        Vector3 byHelper = Vector3.UnitX.RotateAroundY(30f);
        Vector3 byQuaternion = Vector3.Transform(Vector3.UnitX, MathX.Euler(0f, 30f, 0f));

        // At 30 degrees the helper takes UnitX to about (0.866, 0, 0.5) while the quaternion gives
        // z = -0.5, so negating z makes the two agree.
        AssertNear(new Vector3(byQuaternion.X, byQuaternion.Y, -byQuaternion.Z), byHelper);
    }

    [Fact]
    public void A_two_component_vector_turns_from_x_toward_y() => AssertNear(new Vector2(0f, 1f), new Vector2(1f, 0f).Rotate(90f));

    [Fact]
    public void Rotate_applies_x_then_y_then_z()
    {
        // The x turn takes (0, 1, 0) to (0, 0, 1), and the z turn then leaves it alone because it
        // lies on that axis.
        Vector3 r = new Vector3(0f, 1f, 0f).Rotate(new Vector3(90f, 0f, 90f));
        Vector3 same = new Vector3(0f, 1f, 0f).Rotate(90f, 0f, 90f);

        AssertNear(new Vector3(0f, 0f, 1f), r);
        // Exact equality, with no tolerance: both overloads have to give identical components.
        Assert.Equal(r, same);
        // Applying z first would have given (-1, 0, 0).
        AssertNear(new Vector3(-1f, 0f, 0f), new Vector3(0f, 1f, 0f).RotateAroundZ(90f).RotateAroundX(90f));
    }

    [Fact]
    public void A_point_turns_about_its_pivot_by_the_engine_convention()
    {
        var pivot = new Vector3(1f, 2f, 3f);
        Vector3 r = (pivot + new Vector3(0f, 1f, 0f)).RotatePointAroundPivot(pivot, new Vector3(90f, 0f, 90f));

        // Roll first, then pitch: the convention of the engine's rotations, unlike Rotate above.
        AssertNear(pivot + Vector3.Transform(new Vector3(0f, 1f, 0f), MathX.Euler(90f, 0f, 90f)), r);
        // Rolling 90 degrees takes the offset (0, 1, 0) to (-1, 0, 0), which the pitch about x
        // cannot move, so the point ends at (0, 2, 3).
        AssertNear(pivot + new Vector3(-1f, 0f, 0f), r);
    }

    [Fact]
    public void A_pitched_camera_shortens_the_ground_input()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.Transform.Rotation = MathX.Euler(30f, 0f, 0f);

        // The input's y becomes ground z, scaled by the camera's pitch: cos 30° is about 0.866.
        // The input's own z, 5 in the second vector, is dropped.
        Vector3 forward = new Vector3(0f, 1f, 0f).ChangeXYInputToXZ();
        Vector3 right = new Vector3(1f, 0f, 5f).ChangeXYInputToXZ();

        AssertNear(new Vector3(0f, 0f, MathF.Cos(30f * MathX.Deg2Rad)), forward);
        AssertNear(new Vector3(1f, 0f, 0f), right);
    }

    [Fact]
    public void Random_look_direction_draws_once_and_angle_zero_keeps_the_direction()
    {
        using var host = new HeadlessHost();
        // The two scripted draws serve the two calls below in order: 0 for the first and 90 for
        // the second.
        var random = new ScriptedRandom().Floats(0f, 90f);
        host.Engine.Random = random;
        var direction = new Vector3(0.6f, 0.2f, 0.8f);

        Assert.Equal(direction, direction.RandomizeLookDirection(0f));
        // Even an angle of zero uses up a draw, over the range (0, 0), so later results from the
        // same random source depend on this call.
        Assert.Equal(1, random.DrawCount);
        Assert.Equal((0f, 0f), random.FloatRanges[0]);

        AssertNear(direction.RotateAroundY(90f), direction.RandomizeLookDirection(90f));
        Assert.Equal((-90f, 90f), random.FloatRanges[1]);
        Assert.Equal(2, random.DrawCount);
    }

    /// <summary>
    /// Truncation differs from flooring below zero: -0.7 gives 0, not -1, and -2.5 gives -2, not
    /// -3. The upper bound can be returned only when the draw equals it, as 5 does, while 4.999
    /// still gives 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 4.999f, 4)]
    [InlineData(1f, 5f, 5f, 5)]
    [InlineData(-1f, 1f, -0.7f, 0)]
    [InlineData(-3f, -1f, -2.5f, -2)]
    public void An_integer_from_a_float_range_truncates_toward_zero(float min, float max, float draw, int expected)
    {
        using var host = new HeadlessHost();
        var random = new ScriptedRandom().Floats(draw);
        host.Engine.Random = random;

        Assert.Equal(expected, new Vector2(min, max).GetRandomElementInt());
        Assert.Equal([(min, max)], random.FloatRanges);
    }

    [Fact]
    public void Range_draws_use_the_shared_source_once_each()
    {
        using var host = new HeadlessHost();
        var random = new ScriptedRandom().Floats(2.5f).Ints(7);
        host.Engine.Random = random;

        Assert.Equal(2.5f, new Vector2(1f, 3f).GetRandomElement());
        Assert.Equal(7, new Vector2Int(3, 9).GetRandomElementInt());

        // One float draw and one integer draw; DrawCount covers both kinds.
        Assert.Equal(2, random.DrawCount);
        Assert.Equal([(1f, 3f)], random.FloatRanges);
        Assert.Equal([(3, 9)], random.IntRanges);
    }

    /// <summary>
    /// Compares component by component, so an error of up to 1e-5 is allowed on each axis
    /// separately.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
