using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Rating;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Rating;

/// <summary>Whole rated plays of a level with one fork, the real autopilot choosing its way as it comes up.</summary>
public sealed class PersonaPlayTests
{
    private static List<(LevelRating Row, PlayOutcome[] Plays)> Rate(ForkLevel level, int plays, params AutopilotPersona[] personas) =>
        new LevelRater(FlowWorld.Palettes).Rate([level.Build()], personas, plays, jobs: 4);

    [Fact]
    public void Two_personas_on_one_seed_take_different_ways_in_a_real_share_of_plays()
    {
        // Two lanes alike: which one a persona takes is its own taste, drawn from its own stream.
        var rated = Rate(new ForkLevel(), 40, AutopilotPersona.Novice, AutopilotPersona.Average);
        string[] novice = Array.ConvertAll(rated[0].Plays, p => p.Route);
        string[] average = Array.ConvertAll(rated[1].Plays, p => p.Route);

        Assert.All(novice.Concat(average), route => Assert.Matches(@"^start>s f>[LR]$", route));
        int apart = novice.Zip(average).Count(pair => pair.First != pair.Second);
        Assert.InRange(apart, 12, 32);
        // Neither persona takes the same lane seed after seed.
        Assert.InRange(novice.Count(r => r.EndsWith(">L", StringComparison.Ordinal)), 10, 30);
        Assert.InRange(average.Count(r => r.EndsWith(">L", StringComparison.Ordinal)), 10, 30);
    }

    [Fact]
    public void A_play_lost_on_a_dead_lane_taken_beside_a_live_one_was_lost_to_the_route_choice()
    {
        var rated = Rate(new ForkLevel { RightGapFrom = 28f }, 60, AutopilotPersona.Novice, AutopilotPersona.Expert);
        PlayOutcome[] novice = rated[0].Plays, expert = rated[1].Plays;

        Assert.All(expert, p => Assert.Equal("start>s f>L", p.Route));
        PlayOutcome[] wrong = Array.FindAll(novice, p => p.Route.EndsWith(">R", StringComparison.Ordinal));
        Assert.NotEmpty(wrong);
        Assert.All(wrong, p => Assert.Equal((false, true, LossGroup.RouteChoice), (p.Won, p.WrongWay, p.Loss)));
        Assert.Equal(wrong.Length, rated[0].Row.Losses.RouteChoice);
        Assert.DoesNotContain(novice, p => p.Loss == LossGroup.RouteChoice && !p.WrongWay);
    }
}
