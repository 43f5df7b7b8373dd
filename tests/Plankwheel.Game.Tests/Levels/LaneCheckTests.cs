using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Levels;

public sealed class LaneCheckTests
{
    private static List<string> Warnings(ForkLevel level)
    {
        var warnings = new List<LevelProblem>();
        LaneCheck.Warn(level.Build(), 0.2f, AutopilotPersona.Average.ViewDistance, warnings);
        return warnings.ConvertAll(w => w.ToString());
    }

    [Fact]
    public void A_lane_that_cannot_be_crossed_and_looks_open_from_its_fork_is_warned_about()
    {
        // 22 units of water 42 units past the fork, out of sight from it; the racer arrives with at most 20 planks.
        List<string> warnings = Warnings(new ForkLevel { RightGapFrom = 60f, Lengthen = 30f });

        string warning = Assert.Single(warnings);
        Assert.StartsWith("fork.json: waypoints[1].next: the way on from \"f\" through \"R\" cannot be crossed with the 20 planks a racer can have on arriving",
            warning, StringComparison.Ordinal);
        Assert.Contains("for the 35 units a player sees from the fork it looks crossable", warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(28f, 0f)] // the same water 10 units past the fork: a dead end in plain sight, a fair choice
    [InlineData(float.NaN, 0f)] // no water at all
    [InlineData(60f, 30f, 6f)] // out of sight, but narrow enough for the planks
    public void A_lane_dead_in_sight_of_its_fork_or_one_that_can_be_crossed_is_no_warning(float gapFrom, float lengthen, float gapLength = 22f) =>
        Assert.Empty(Warnings(new ForkLevel { RightGapFrom = gapFrom, Lengthen = lengthen, GapLength = gapLength }));

    [Fact]
    public void A_level_whose_every_route_runs_out_of_planks_is_named()
    {
        var level = new RacerLevel { FinishZ = 60f }.Ground(-6f, 20f).Ground(40f, 56f).Build("gap");
        var warnings = new List<LevelProblem>();

        LaneCheck.Warn(level, 0.2f, AutopilotPersona.Average.ViewDistance, warnings);

        // No plank at all: it goes in at the edge, 20 units along, about 100 planks short of the 20 units of water.
        string warning = Assert.Single(warnings).ToString();
        var m = System.Text.RegularExpressions.Regex.Match(warning,
            @"^gap\.json: waypoints: no route from the start to the end can be crossed with the planks along it: the best runs out (\d+) units along, (\d+) planks short$");
        Assert.True(m.Success, warning);
        Assert.InRange(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 19, 21);
        Assert.InRange(int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 98, 101);
    }

    [Fact]
    public void A_fork_none_of_whose_ways_can_be_crossed_is_named()
    {
        // 22 units of water across both lanes, in sight of the fork, for the 20 planks and a pile of 8.
        List<string> warnings = Warnings(new ForkLevel { RightGapFrom = 28f, LeftGapFrom = 28f });

        Assert.Contains("fork.json: waypoints[1].next: none of the 2 ways on from \"f\" can be crossed with the 20 planks a racer can have on arriving there", warnings);
    }
}
