namespace Plankwheel.Game.Flow;

/// <summary>
/// One ended attempt: the stored level index it was played at, its template and name, the result, its length from the
/// start tap (seconds of game time and frames), the progress percentage and what it earned.
/// </summary>
public sealed record AttemptRecord(
    int StoredLevelIndex,
    int TemplateIndex,
    string LevelName,
    bool Won,
    float Seconds,
    int Progress,
    int Coins,
    int Multiplier,
    int TotalScore,
    int PlanksPickedUp,
    int PlanksPlaced,
    int BotsFinished,
    int Frames)
{
    public string Result => Won ? "win" : "lose";

    /// <summary>What ended the attempt.</summary>
    public AttemptEnd End { get; init; } = AttemptEnd.Finish;

    /// <summary>Times the player's racer was put back on the ground (see <c>RescueRule</c>).</summary>
    public int Rescues { get; init; }

    /// <summary>Times a bot was put back on the ground.</summary>
    public int BotRescues { get; init; }

    /// <summary>Why a lost attempt was lost; null for a win.</summary>
    public LoseCause? LossCause { get; init; }

    /// <summary>For a win, the planks in the wheel when the racer crossed the finish line; -1 for a loss.</summary>
    public int PlanksAtLine { get; init; } = -1;

    /// <summary>For a win, whether a bot had crossed the finish line before the player did.</summary>
    public bool BotHomeFirst { get; init; }

    /// <summary>
    /// For a win, all it put into the wallet: <see cref="TotalScore"/> (the coins times the block's multiplier) and the
    /// win's other pay (the score, the planks left, the place, new stars, a chest, the day's first win); 0 for a loss.
    /// </summary>
    public int Earned { get; init; }

    /// <summary>For a win, its stars by the block reached (1 to 3); 0 for a loss.</summary>
    public int Stars { get; init; }

    /// <summary>The end as the report writes it: "finish", "water", "stuck" or "time".</summary>
    public string EndName => End switch
    {
        AttemptEnd.Finish => "finish",
        AttemptEnd.Water => "water",
        AttemptEnd.Stuck => "stuck",
        _ => "time",
    };
}
