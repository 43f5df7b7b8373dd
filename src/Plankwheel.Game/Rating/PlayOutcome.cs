using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Rating;

/// <summary>
/// How one rated play ended: won or lost, after how many seconds from the start tap, on which block's multiplier,
/// whether a bot had crossed the finish line before the player did, how often the racer was rescued, and whether the
/// attempt ended at all within the frame limit. <see cref="Rescues"/> counts the player's racer only.
/// </summary>
public sealed record PlayOutcome(int Seed, bool Ended, bool Won, float Seconds, int Multiplier, bool BotAhead, int Rescues, int Errors, string? FirstError)
{
    /// <summary>Why a lost play was lost (see <see cref="LoseCauses.NameOf"/>); null for a win or a play that never ended.</summary>
    public LoseCause? LossCause { get; init; }

    /// <summary>For a win, the planks in the wheel at the finish line; -1 otherwise.</summary>
    public int PlanksAtLine { get; init; } = -1;

    /// <summary>For a win, all it put into the wallet (a first win of the level: its stars are all new); 0 otherwise.</summary>
    public int Earned { get; init; }

    /// <summary>For a win, the stars it earned (1 to 3); 0 otherwise.</summary>
    public int Stars { get; init; }

    /// <summary>The ways the persona chose, fork by fork: "fork>way", separated by spaces.</summary>
    public string Route { get; init; } = "";

    /// <summary>Whether the persona took a way that could not be crossed with its planks while another could.</summary>
    public bool WrongWay { get; init; }

    /// <summary>What the play was lost to; null for a win.</summary>
    public LossGroup? Loss => Won ? null : LossGroups.Of(Ended ? LossCause : null, WrongWay);
}
