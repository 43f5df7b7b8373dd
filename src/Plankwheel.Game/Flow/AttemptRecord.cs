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
}
