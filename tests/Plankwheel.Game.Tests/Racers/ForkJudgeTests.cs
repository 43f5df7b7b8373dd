using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Track.Sight;

namespace Plankwheel.Game.Tests.Racers;

public sealed class ForkJudgeTests
{
    private static readonly Vector3 BeforeTheFork = new(0f, 0f, 12f);

    /// <summary>How often each persona takes the right lane at the fork of <paramref name="level"/>, over many choices, each on a seed of its own.</summary>
    private static Dictionary<string, double> RightShares(ForkLevel level, int choices = 2000)
    {
        var fixture = new SightFixture(level.Build());
        var judge = new ForkJudge(fixture.Survey);
        List<Vector3> planks = fixture.PlanksBeyond(BeforeTheFork.Z);
        int fork = fixture.Index("f"), right = fixture.Index("R");
        var shares = new Dictionary<string, double>();
        foreach (AutopilotPersona persona in AutopilotPersona.All)
        {
            int taken = 0;
            for (int seed = 1; seed <= choices; seed++)
                if (judge.Choose(persona, new RandomSource(Autopilot.StreamSeed(seed, persona)), BeforeTheFork, fork, planks, level.StartPlanks, out _) == right) taken++;
            shares[persona.Name] = (double)taken / choices;
        }
        return shares;
    }

    [Fact]
    public void A_dead_end_in_sight_is_avoided_by_the_expert_and_taken_now_and_then_by_the_novice()
    {
        // 22 units of water 10 units past the fork: 110 planks, where a racer has its 20 and the lane's pile of 8.
        Dictionary<string, double> right = RightShares(new ForkLevel { RightGapFrom = 28f });

        Assert.Equal(0.0, right["expert"]);
        Assert.InRange(right["novice"], 0.02, 0.3);
        Assert.True(right["average"] < right["novice"] / 2, $"The average took the dead lane {right["average"]:P1} of the time, the novice {right["novice"]:P1}.");
    }

    [Fact]
    public void A_dead_end_beyond_the_view_is_a_blind_choice_for_all_but_the_expert()
    {
        // The same water, 42 units past the fork: farther than the novice or the average sees from there.
        Dictionary<string, double> right = RightShares(new ForkLevel { RightGapFrom = 60f, Lengthen = 30f });

        Assert.Equal(0.0, right["expert"]);
        Assert.InRange(right["average"], 0.3, 0.7);
        Assert.InRange(right["novice"], 0.3, 0.7);
    }

    [Fact]
    public void Between_two_ways_that_both_get_across_the_planks_in_sight_decide_for_the_expert_and_lean_the_others()
    {
        Dictionary<string, double> right = RightShares(new ForkLevel { LeftPile = 0, RightPile = 30 });

        Assert.Equal(1.0, right["expert"]);
        Assert.InRange(right["average"], 0.6, 0.995);
        // The novice barely weighs planks: a taste of its own decides nearly half its choices.
        Assert.InRange(right["novice"], 0.45, right["average"]);
    }

    [Fact]
    public void The_choice_says_what_the_way_taken_held_against_the_others()
    {
        var fixture = new SightFixture(new ForkLevel { RightGapFrom = 28f }.Build());
        var judge = new ForkJudge(fixture.Survey);
        var careless = AutopilotPersona.Novice with { Carelessness = 1f };
        var seen = new HashSet<(string, bool, bool, bool)>();

        for (int seed = 1; seed <= 40; seed++)
        {
            judge.Choose(careless, new RandomSource(seed), BeforeTheFork, fixture.Index("f"), fixture.PlanksBeyond(12f), 20, out ForkChoice choice);
            Assert.Equal(("f", 20, false), (choice.Fork, choice.Carried, choice.Looked));
            seen.Add((choice.Way, choice.Dead, choice.OtherAlive, choice.Wrong));
        }

        // Taken without a look, the dead lane is a wrong choice; the live one is not, though the other was dead.
        Assert.Equal([("L", false, false, false), ("R", true, true, true)], seen.OrderBy(s => s.Item1));
    }
}
