/*
 * Pins down which cause LoseCauses.Of names when several facts of a lost attempt hold at once, and
 * the text NameOf gives for each cause.
 */
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Tests.Flow;

public class LoseCausesTests
{
    /// <summary>
    /// The rows run from the weakest rule to the strongest, so moving a rule in LoseCauses.Of
    /// breaks at least one of them. Being over the gap counts only with an empty wheel: 0 planks
    /// there gives OutOfPlanks, 3 planks give OffTrack. Bare true values fill LossFacts by
    /// position, so reordering its parameters changes what these rows mean.
    /// </summary>
    public static TheoryData<string, LossFacts, LoseCause> Precedence => new()
    {
        // Each row holds the facts of the row above it and one more that outranks them.
        { "nothing but the water", new LossFacts(AttemptEnd.Water, 5), LoseCause.OffTrack },
        { "an empty wheel off the side", new LossFacts(AttemptEnd.Water, 0), LoseCause.OffTrack },
        { "a bot's touch", new LossFacts(AttemptEnd.Water, 0, BotTouched: true), LoseCause.CrowdedOff },
        { "an empty wheel over the way's gap", new LossFacts(AttemptEnd.Water, 0, BotTouched: true, OverGapOfTheWay: true), LoseCause.OutOfPlanks },
        { "a wheel with planks over the gap", new LossFacts(AttemptEnd.Water, 3, OverGapOfTheWay: true), LoseCause.OffTrack },
        { "a sweeper's shove", new LossFacts(AttemptEnd.Water, 0, BotTouched: true, OverGapOfTheWay: true, ShovedByTrack: true), LoseCause.ShovedOff },
        { "a moving deck", new LossFacts(AttemptEnd.Water, 0, BotTouched: true, CarriedByMover: true, OverGapOfTheWay: true, ShovedByTrack: true), LoseCause.ThrownOffMover },
        { "a ramp's throw", new LossFacts(AttemptEnd.Water, 0, true, ThrownByRamp: true, CarriedByMover: true, OverGapOfTheWay: true), LoseCause.ThrownOffRamp },
        { "past the line", new LossFacts(AttemptEnd.Water, 0, true, true, true, PastFinishLine: true, OverGapOfTheWay: true), LoseCause.MissedFinish },
        { "out of time", new LossFacts(AttemptEnd.TimeLimit, 0, true, true, true, true, true), LoseCause.OutOfTime },
        { "stuck", new LossFacts(AttemptEnd.Stuck, 0, true, true, true, true, true), LoseCause.Stuck },
    };

    /// <summary>
    /// The row text takes no part in the rule; it labels the failure message, which is why this is
    /// an Assert.True with a message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Precedence))]
    public void The_first_rule_that_holds_names_the_cause(string row, LossFacts facts, LoseCause cause) =>
        Assert.True(LoseCauses.Of(facts) == cause, $"{row}: {LoseCauses.Of(facts)}, expected {cause}");

    [Fact]
    public void The_report_names_of_the_causes_stay_as_tools_count_them()
    {
        var names = new Dictionary<LoseCause, string>
        {
            [LoseCause.OffTrack] = "offTrack",
            [LoseCause.OutOfPlanks] = "outOfPlanks",
            [LoseCause.MissedFinish] = "missedFinish",
            [LoseCause.ThrownOffRamp] = "thrownOffRamp",
            [LoseCause.ThrownOffMover] = "thrownOffMover",
            [LoseCause.ShovedOff] = "shovedOff",
            [LoseCause.CrowdedOff] = "crowdedOff",
            [LoseCause.Stuck] = "stuck",
            [LoseCause.OutOfTime] = "outOfTime",
        };
        // Comparing the counts makes a newly added cause fail here until its report name is listed
        // above.
        Assert.Equal(Enum.GetValues<LoseCause>().Length, names.Count);
        foreach ((LoseCause cause, string name) in names) Assert.Equal(name, LoseCauses.NameOf(cause));
    }
}
