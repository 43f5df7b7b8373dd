using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Rating;

/// <summary>Sorts the loss of a rated play into its <see cref="LossGroup"/>, and names the groups for tables and JSON.</summary>
public static class LossGroups
{
    public static IReadOnlyList<LossGroup> All { get; } = Enum.GetValues<LossGroup>();

    /// <summary>
    /// The group of a lost play: a fall into water on a way the racer should not have taken (<paramref name="wrongWay"/>)
    /// was lost at the fork, whatever the racer did next; otherwise the game's own <paramref name="cause"/> says it, and
    /// a play that never ended counts with the stuck ones.
    /// </summary>
    public static LossGroup Of(LoseCause? cause, bool wrongWay) => cause switch
    {
        LoseCause.OutOfPlanks or LoseCause.OffTrack when wrongWay => LossGroup.RouteChoice,
        LoseCause.OffTrack or LoseCause.MissedFinish => LossGroup.OffTheSide,
        LoseCause.OutOfPlanks => LossGroup.OutOfPlanks,
        LoseCause.ThrownOffRamp or LoseCause.ThrownOffMover or LoseCause.ShovedOff => LossGroup.Hazard,
        LoseCause.CrowdedOff => LossGroup.Rival,
        _ => LossGroup.StuckOrTime,
    };

    /// <summary>The group as the JSON writes it; these names stay, so tools can count them.</summary>
    public static string NameOf(LossGroup group) => group switch
    {
        LossGroup.RouteChoice => "routeChoice",
        LossGroup.OffTheSide => "offTheSide",
        LossGroup.OutOfPlanks => "outOfPlanks",
        LossGroup.Hazard => "hazard",
        LossGroup.Rival => "rival",
        LossGroup.StuckOrTime => "stuckOrTime",
        _ => throw new ArgumentOutOfRangeException(nameof(group), group, "Not a group of losses."),
    };

    /// <summary>The short heading of the group's column in the text table.</summary>
    public static string HeadingOf(LossGroup group) => group switch
    {
        LossGroup.RouteChoice => "route",
        LossGroup.OffTheSide => "side",
        LossGroup.OutOfPlanks => "planks",
        LossGroup.Hazard => "hazard",
        LossGroup.Rival => "rival",
        LossGroup.StuckOrTime => "stuck",
        _ => throw new ArgumentOutOfRangeException(nameof(group), group, "Not a group of losses."),
    };
}
