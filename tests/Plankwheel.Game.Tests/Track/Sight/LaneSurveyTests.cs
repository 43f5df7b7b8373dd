using System.Numerics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Jumps;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.Track.Sight;
using Plankwheel.Game.Track.Sinkers;

namespace Plankwheel.Game.Tests.Track.Sight;

public sealed class LaneSurveyTests
{
    private static readonly Vector3 BeforeTheFork = new(0f, 0f, 12f);

    [Fact]
    public void Each_way_on_from_a_fork_counts_the_planks_along_it_against_the_water_it_crosses()
    {
        // The right lane is cut 10 units past the fork by 22 units of water: 110 planks, where a racer has 20 + a pile of 8.
        var fixture = new SightFixture(new ForkLevel { RightGapFrom = 28f }.Build());

        var ways = fixture.Look(BeforeTheFork, "f", carried: 20, view: float.PositiveInfinity);

        Assert.Equal(["L", "R"], ways.ConvertAll(w => w.Way));
        WayView left = ways[0].View, right = ways[1].View;
        Assert.Equal((8, 0, 20, 28, true), (left.Planks, left.Water, left.Least, left.Left, left.Crossable));
        Assert.Equal(8, right.Planks);
        Assert.InRange(right.Water, 108, 112);
        // Its 28 planks go down, the last-chance leap carries it 3.5 units on, and the rest of the water is the shortfall.
        int leap = (int)(LaneSurvey.LeapReach / 0.2f);
        Assert.InRange(right.Least, 28 - right.Water + leap - 1, 28 - right.Water + leap + 1);
        Assert.False(right.Crossable);
        // It runs out past the pile, 28 planks (5.6 units) and a leap (3.5) into the water that begins some 11 units along.
        Assert.InRange(right.ShortAt, 6f + 11f + 8.5f, 6f + 11f + 10f);
        Assert.True(left.Ends && right.Ends);
    }

    [Fact]
    public void Water_beyond_the_view_is_not_seen()
    {
        var fixture = new SightFixture(new ForkLevel { RightGapFrom = 28f }.Build());

        var near = fixture.Look(BeforeTheFork, "f", carried: 20, view: 8f);
        var far = fixture.Look(BeforeTheFork, "f", carried: 20, view: 14f);

        Assert.Equal((0, true, false), (near[1].View.Water, near[1].View.Crossable, near[1].View.Ends));
        Assert.InRange(far[1].View.Water, 5, 25);
        // The view is measured past the fork: 6 units to it, then 8 or 14 along the way.
        Assert.InRange(near[1].View.Length, 13.9f, 14.1f);
    }

    /// <summary>
    /// A gap from z = 20 to 40 under the way, and what a racer looking at it takes for ground: a moving deck's whole
    /// sweep (z 23 to 37: 6 units of water left), a raft (z 26 to 34: 12 left), a jump ramp's throw (to z 27.25: 12.75).
    /// </summary>
    [Theory]
    [InlineData("none", 100)]
    [InlineData("mover", 30)]
    [InlineData("raft", 60)]
    [InlineData("jump", 64)]
    public void What_carries_a_racer_over_water_is_seen_as_ground(string element, int water)
    {
        var level = new RacerLevel { FinishZ = 70f }.Ground(-6f, 20f).Ground(40f, 66f);
        LevelElement? extra = element switch
        {
            "mover" => new MoverSpec(new Vector3(0f, -0.3f, 25f), 0f, new Vector3(4f, 0.6f, 4f), new Vector3(0f, 0f, 10f), 6f, 0f),
            "raft" => new SinkerSpec(new Vector3(0f, -0.25f, 30f), 0f, new Vector3(4f, 0.5f, 8f), 0.5f, 1.2f, 4f),
            "jump" => new JumpSpec(new Vector3(0f, 0f, 18f), 0f, new Vector3(4f, 0.6f, 2.5f), Constants.JumpTag),
            _ => null,
        };
        if (extra is not null) level.Add(extra);
        var fixture = new SightFixture(level.Build());
        var views = new List<WayView>();

        fixture.Survey.Look(Vector3.Zero, -1, [], 0, float.PositiveInfinity, views);

        WayView way = Assert.Single(views);
        Assert.InRange(way.Water, water - 2, water + 2);
    }

    /// <summary>Ground from -6 to 30, water to 30 + <paramref name="gap"/>; the racer starts with <paramref name="planks"/>.</summary>
    [Theory]
    [InlineData(20, 7.5f, true)] // 4 units of planks, the leap the rest
    [InlineData(20, 9f, false)]
    [InlineData(5, 4f, true)]
    [InlineData(5, 6f, false)]
    [InlineData(0, 2f, false)] // no plank laid, no leap: the racer drops in at the edge
    public void The_last_chance_leap_carries_a_racer_on_a_little_once_its_planks_ran_out(int planks, float gap, bool crossable)
    {
        var fixture = new SightFixture(new RacerLevel { FinishZ = 90f }.Ground(-6f, 30f).Ground(30f + gap, 86f).Build());
        var views = new List<WayView>();

        fixture.Survey.Look(Vector3.Zero, -1, [], planks, float.PositiveInfinity, views);

        Assert.Equal(crossable, Assert.Single(views).Crossable);
    }

    [Fact]
    public void A_plank_counts_only_near_the_way_and_only_once()
    {
        var fixture = new SightFixture(new ForkLevel().Build());
        // One plank on the left lane, one just out of reach of it, and one where both lanes could claim it before the fork.
        Vector3[] planks = [new(-4f, 0f, 40f), new(-4f + LaneSurvey.PlankReach + 0.3f, 0f, 45f), new(0f, 0f, 15f)];
        var views = new List<WayView>();

        fixture.Survey.Look(BeforeTheFork, fixture.Index("f"), planks, 0, float.PositiveInfinity, views);

        Assert.Equal([2, 1], views.ConvertAll(v => v.Planks));
    }
}
