/*
 * Checks the arithmetic that places planks on a wheel: the scale of the ring for a plank count,
 * and the position and rotation of one plank from its index. Expected values are mostly worked out
 * by hand from the default GenerationData, whose ring turns about -x, starts at (0, -1.8, 0) and
 * has a radius of 1.8. Other tests change the axis, centre or count to isolate one rule at a time.
 * The two helpers at the end compare float arrays by component, and rotations regardless of sign.
 */
using System.Numerics;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Tests.Ladders;

public sealed class WheelDataGeneratorTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// The scale is 1 + 0.5 * (planks - 32) / 32, held at 1 from below: 48 planks give 1 + 0.5 * 16
    /// / 32 = 1.25, and 31 or -40 give 1. The listed values are exact in binary, so they are
    /// compared without tolerance.
    /// </summary>
    [Theory]
    [InlineData(48, 1.25f)]
    [InlineData(64, 1.5f)]
    [InlineData(96, 2f)]
    [InlineData(33, 1.015625f)]
    [InlineData(32, 1f)]
    [InlineData(31, 1f)]
    [InlineData(0, 1f)]
    [InlineData(-40, 1f)]
    public void Ring_scale_grows_by_half_per_32_extra_planks_and_never_falls_below_one(int planks, float scale)
    {
        Assert.Equal(scale, WheelDataGenerator.GenerateScaleData(new GenerationData(), planks));
    }

    [Fact]
    public void Ring_scale_divides_the_integer_difference_as_a_float()
    {
        // An integer division would give 1 for 20 extra planks of 24.
        var data = new GenerationData { planksInWheel = 24, scaleMultiplier = 1f };

        // 44 planks are 20 more than the 24 that fit, and 20 / 24 is about 0.833, giving a scale
        // near 1.833.
        Assert.Equal(1f + 20f / 24f, WheelDataGenerator.GenerateScaleData(data, 44));
    }

    [Fact]
    public void Second_plank_of_four_sits_a_quarter_turn_toward_negative_z_facing_forward()
    {
        // Four planks stand 90 degrees apart. The centre is (0, -3.6, 0), so a quarter turn from
        // the top leads to z = -1.8 at the height of the centre. Facing the centre from there
        // means looking along +z, which is the identity rotation.
        ladderData ladder = WheelDataGenerator.GenerateLadderData(new GenerationData(), 4, 1);

        AssertClose([0f, -3.6f, -1.8f], ladder.localPosition);
        AssertClose([0f, 0f, 0f, 1f], ladder.localRotation);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(250)]
    public void Index_zero_lands_on_the_first_block_position(int planks)
    {
        // Index zero means no turn at all, so the result must be the first block's position for
        // any count, even with a tilted axis and a centre away from the origin.
        var data = new GenerationData
        {
            outerRingCenter = new Vector3(0.5f, 2f, -1f),
            firsBlockLocalPosition = new Vector3(-0.3f, -1.8f, 0.4f),
            rotationAxis = new Vector3(0.2f, -1f, 0.6f),
        };

        ladderData ladder = WheelDataGenerator.GenerateLadderData(data, planks, 0);

        AssertClose([-0.3f, -1.8f, 0.4f], ladder.localPosition);
    }

    [Fact]
    public void The_ring_is_a_circle_of_the_radius_about_its_centre_with_planks_facing_it()
    {
        var data = new GenerationData();
        // The centre lies one radius below the first block: -1.8 - 1.8 = -3.6.
        var centre = new Vector3(0f, -3.6f, 0f);
        for (int i = 0; i < 10; i++)
        {
            ladderData ladder = WheelDataGenerator.GenerateLadderData(data, 10, i);
            var position = new Vector3(ladder.localPosition[0], ladder.localPosition[1], ladder.localPosition[2]);
            var rotation = new Quaternion(ladder.localRotation[0], ladder.localRotation[1], ladder.localRotation[2], ladder.localRotation[3]);

            // The axis runs along x, so turning about it leaves x at zero.
            Assert.Equal(0f, position.X, Tolerance);
            Assert.Equal(1.8f, Vector3.Distance(position, centre), Tolerance);
            Assert.Equal(1f, rotation.Length(), Tolerance);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Vector3 towardCentre = Vector3.Normalize(centre - position);
            // A dot product above 0.9999 allows less than one degree between the facing direction
            // and the centre.
            Assert.True(Vector3.Dot(forward, towardCentre) > 0.9999f, $"plank {i} faces {forward}, expected {towardCentre}");
        }

        // Increasing indices run toward -z first.
        Assert.True(WheelDataGenerator.GenerateLadderData(data, 10, 1).localPosition[2] < -0.5f);
    }

    [Fact]
    public void Planks_turn_with_world_up_as_their_up_where_the_ring_allows()
    {
        // An axis along y lays the ring flat, so the planks face level and world up can be kept
        // exactly as their up.
        var data = new GenerationData { rotationAxis = new Vector3(0f, 1f, 0f), firsBlockLocalPosition = new Vector3(0f, 0f, 1f) };
        for (int i = 0; i < 6; i++)
        {
            ladderData ladder = WheelDataGenerator.GenerateLadderData(data, 6, i);
            var rotation = new Quaternion(ladder.localRotation[0], ladder.localRotation[1], ladder.localRotation[2], ladder.localRotation[3]);

            Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, rotation).Y, Tolerance);
        }
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(4, 9)]
    [InlineData(1, 3)]
    public void An_index_above_the_count_divides_by_the_index_and_lands_on_index_zero(int planks, int index)
    {
        var data = new GenerationData();
        ladderData first = WheelDataGenerator.GenerateLadderData(data, planks, 0);

        // With 4 planks and index 5, the spacing is 360 / 5 = 72 degrees, and five such steps make
        // a full turn back to the start. A full turn can also flip the sign of the quaternion, so
        // the rotations are compared by AssertSameRotation.
        ladderData wrapped = WheelDataGenerator.GenerateLadderData(data, planks, index);

        AssertClose(first.localPosition, wrapped.localPosition);
        AssertSameRotation(first.localRotation, wrapped.localRotation);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(1f)]
    [InlineData(37.5f)]
    public void The_axis_length_does_not_change_the_layout(float length)
    {
        // Only the direction of the axis may count. Lengths far below and above one would distort
        // the turn if the axis were used without being normalised.
        var unit = new GenerationData { rotationAxis = Vector3.Normalize(new Vector3(-1f, 0.3f, 0.2f)) };
        var scaled = new GenerationData { rotationAxis = unit.rotationAxis * length };
        for (int i = 0; i < 7; i++)
        {
            ladderData expected = WheelDataGenerator.GenerateLadderData(unit, 7, i);
            ladderData actual = WheelDataGenerator.GenerateLadderData(scaled, 7, i);

            AssertClose(expected.localPosition, actual.localPosition);
            AssertSameRotation(expected.localRotation, actual.localRotation);
        }
    }

    [Fact]
    public void The_five_argument_form_uses_the_given_spacing_and_radius_and_ignores_the_count()
    {
        var data = new GenerationData();
        var radius = new Vector3(0f, 1f, 0f);

        // Counts of 3 and 999 go through the same arithmetic when the spacing is given, so the two
        // results must be exactly equal. Index 2 at 45 degrees makes the turn 90 degrees.
        ladderData a = WheelDataGenerator.GenerateLadderData(data, 3, 2, 45f, radius);
        ladderData b = WheelDataGenerator.GenerateLadderData(data, 999, 2, 45f, radius);

        // 90 degrees about -x turns (0, 1, 0) to (0, 0, -1); the centre is f - v = (0, -2.8, 0).
        AssertClose([0f, -2.8f, -1f], a.localPosition);
        Assert.Equal(a.localPosition, b.localPosition);
        Assert.Equal(a.localRotation, b.localRotation);
    }

    [Fact]
    public void A_ring_of_no_planks_at_index_zero_holds_non_numbers()
    {
        // Dividing 360 by a count of zero gives infinity in floats, and infinity times index 0 is
        // NaN. No exception is thrown, so the caller gets a record with NaN in its position.
        ladderData ladder = WheelDataGenerator.GenerateLadderData(new GenerationData(), 0, 0);

        Assert.Contains(ladder.localPosition, float.IsNaN);
    }

    private static void AssertClose(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int n = 0; n < expected.Length; n++)
        {
            // A NaN in either array fails here too, because no comparison with NaN is true.
            Assert.True(MathF.Abs(expected[n] - actual[n]) <= Tolerance, $"[{n}] = {actual[n]:R}, expected {expected[n]:R}");
        }
    }

    // q and -q are the same rotation.
    private static void AssertSameRotation(float[] expected, float[] actual)
    {
        var e = new Quaternion(expected[0], expected[1], expected[2], expected[3]);
        var a = new Quaternion(actual[0], actual[1], actual[2], actual[3]);
        // For unit quaternions the dot product is 1 for equal values and -1 for opposite ones, so
        // its absolute value near 1 accepts both forms of the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(e, a)) >= 1f - Tolerance, $"{a} is not the rotation {e}");
    }
}
