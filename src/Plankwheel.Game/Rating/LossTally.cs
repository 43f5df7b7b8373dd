/*
 * Holds the losses of one rating row as an immutable value: LevelRating.Of starts from an all-zero
 * tally and must keep what Add returns, since Add leaves the tally it is called on unchanged.
 */
namespace Plankwheel.Game.Rating;

/// <summary>How many plays of a row were lost to each <see cref="LossGroup"/>.</summary>
public readonly record struct LossTally(int RouteChoice, int OffTheSide, int OutOfPlanks, int Hazard, int Rival, int StuckOrTime)
{
    /// <summary>
    /// The fallback arm pairs with the one in Add, so a value without an arm of its own is counted
    /// and read back under StuckOrTime instead of throwing.
    /// </summary>
    public int this[LossGroup group] => group switch
    {
        LossGroup.RouteChoice => RouteChoice,
        LossGroup.OffTheSide => OffTheSide,
        LossGroup.OutOfPlanks => OutOfPlanks,
        LossGroup.Hazard => Hazard,
        LossGroup.Rival => Rival,
        _ => StuckOrTime,
    };

    /// <summary>
    /// Add raises exactly one count, so for a row this equals plays minus wins: 200 plays with 150
    /// won give 50.
    /// </summary>
    public int Total => RouteChoice + OffTheSide + OutOfPlanks + Hazard + Rival + StuckOrTime;

    /// <summary>This tally with one more loss to <paramref name="group"/>.</summary>
    public LossTally Add(LossGroup group) => group switch
    {
        LossGroup.RouteChoice => this with { RouteChoice = RouteChoice + 1 },
        LossGroup.OffTheSide => this with { OffTheSide = OffTheSide + 1 },
        LossGroup.OutOfPlanks => this with { OutOfPlanks = OutOfPlanks + 1 },
        LossGroup.Hazard => this with { Hazard = Hazard + 1 },
        LossGroup.Rival => this with { Rival = Rival + 1 },
        _ => this with { StuckOrTime = StuckOrTime + 1 },
    };
}
