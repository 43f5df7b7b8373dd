/*
 * Checks where finishers are placed on the platform: far enough apart for their wheels, inside the
 * edges when there is room, and filled from the middle outwards. FinisherSpots.Local is asked for
 * each place in turn, and its answers are compared with the racers' wheel footprints.
 */
using System.Numerics;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Standings;

namespace Plankwheel.Game.Tests.Finish;

public class FinisherSpotsTests
{
    [Theory]
    // The shipped platform and field: one row of five, the first home in the middle.
    [InlineData(8f, 6f, 5, true)]
    [InlineData(8f, 6f, 1, true)]
    [InlineData(8f, 6f, 8, true)]
    [InlineData(5f, 6f, 5, true)]
    [InlineData(12f, 10f, 20, true)]
    // Too small for them all: the spacing holds and the outer spots reach past the edges.
    [InlineData(3f, 3f, 5, false)]
    [InlineData(12f, 4f, 9, false)]
    public void No_two_finishers_stand_closer_than_a_wheels_width_and_a_platform_that_holds_them_all_does(float width, float depth, int racers, bool fits)
    {
        var size = new Vector3(width, 1f, depth);
        var spots = new List<Vector3>();
        for (int i = 0; i < racers; i++) spots.Add(FinisherSpots.Local(i, racers, size));

        // The racers all face the same way, towards negative Z, so the footprints are compared
        // unturned and with no extra margin.
        var facing = new Vector2(0f, -1f);
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
            {
                Vector2 a = new(spots[i].X, spots[i].Z), b = new(spots[j].X, spots[j].Z);
                Assert.True(Vector2.Distance(a, b) >= RacerPrefab.WheelWidth, $"spots {i} and {j}: {a} and {b}");
                Assert.False(WheelFootprint.Overlap(a, facing, b, facing, 0f), $"spots {i} and {j} overlap");
            }
        // The whole footprint has to fit, not just its centre: on a platform 8 wide, the distance
        // from the middle plus half a wheel may reach 4.
        bool inside = spots.TrueForAll(s => MathF.Abs(s.X) + WheelFootprint.HalfWidth <= width / 2f && MathF.Abs(s.Z) + WheelFootprint.HalfLength <= depth / 2f);
        // Rows with false must really overflow, which shows that a small platform does not squeeze
        // the spots together.
        Assert.Equal(fits, inside);
        Assert.All(spots, s => Assert.Equal(0f, s.Y));
    }

    [Fact]
    public void The_first_home_stands_in_the_middle_and_the_next_ones_out_to_either_side_in_turn()
    {
        var size = new Vector3(8f, 1f, 6f);
        float[] xs = new float[5];
        // Dividing by the spacing turns positions into whole steps, so the order reads 0, -1, 1,
        // -2, 2: the second home goes to the negative side, the third to the positive.
        for (int i = 0; i < 5; i++) xs[i] = FinisherSpots.Local(i, 5, size).X / FinisherSpots.Across;
        Assert.Equal([0f, -1f, 1f, -2f, 2f], xs);
    }
}
