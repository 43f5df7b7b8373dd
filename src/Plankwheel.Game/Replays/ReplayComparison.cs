using System.Globalization;
using System.Numerics;
using System.Text;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Replays;

/// <summary>
/// Compares how a replayed attempt ended with how the recording says it ended: every field the replay keeps of the
/// end, each exactly, except the final position, which may differ by <see cref="PositionTolerance"/> on each axis.
/// </summary>
public static class ReplayComparison
{
    /// <summary>How far apart, in world units on each axis, the player's two final positions may be.</summary>
    public const float PositionTolerance = 1e-4f;

    /// <summary>
    /// What differs between the end <paramref name="replay"/> holds and the end it came to when played, or null. A file of
    /// an older format is compared on what it holds.
    /// </summary>
    public static string? Differences(Replay replay, ReplayOutcome? replayed, int framesPlayed)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ReplayOutcome recorded = replay.Outcome;
        if (replay.FormatVersion < 2 && replayed is not null)
        {
            AttemptRecord b = replayed.Attempt;
            recorded = recorded with { Attempt = recorded.Attempt with { LossCause = b.LossCause, PlanksAtLine = b.PlanksAtLine, BotHomeFirst = b.BotHomeFirst } };
        }
        if (replay.FormatVersion < 4 && replayed is not null)
        {
            AttemptRecord b = replayed.Attempt;
            recorded = recorded with { Attempt = recorded.Attempt with { Earned = b.Earned, Stars = b.Stars } };
        }
        return Differences(recorded, replayed, framesPlayed);
    }

    /// <summary>What differs, as one line ("frames 882 recorded, 880 replayed; ..."), or null when the ends agree.</summary>
    public static string? Differences(ReplayOutcome recorded, ReplayOutcome? replayed, int framesPlayed)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        if (replayed is null)
            return string.Create(CultureInfo.InvariantCulture,
                $"the attempt had not ended after the {framesPlayed} recorded frames (recorded: {Describe(recorded)})");
        var text = new StringBuilder();
        AttemptRecord a = recorded.Attempt, b = replayed.Attempt;
        Compare(text, "result", a.Result + "/" + a.EndName, b.Result + "/" + b.EndName);
        Compare(text, "loss cause", a.LossCause?.ToString() ?? "none", b.LossCause?.ToString() ?? "none");
        Compare(text, "stored level index", a.StoredLevelIndex, b.StoredLevelIndex);
        Compare(text, "template index", a.TemplateIndex, b.TemplateIndex);
        Compare(text, "level name", a.LevelName, b.LevelName);
        Compare(text, "frames", a.Frames, b.Frames);
        Compare(text, "seconds", a.Seconds, b.Seconds);
        Compare(text, "finish line seconds", recorded.FinishLineSeconds, replayed.FinishLineSeconds);
        Compare(text, "progress", a.Progress, b.Progress);
        Compare(text, "planks picked up", a.PlanksPickedUp, b.PlanksPickedUp);
        Compare(text, "planks placed", a.PlanksPlaced, b.PlanksPlaced);
        Compare(text, "multiplier", a.Multiplier, b.Multiplier);
        Compare(text, "coins", a.Coins, b.Coins);
        Compare(text, "total score", a.TotalScore, b.TotalScore);
        Compare(text, "coins earned", a.Earned, b.Earned);
        Compare(text, "stars", a.Stars, b.Stars);
        Compare(text, "bots finished", a.BotsFinished, b.BotsFinished);
        Compare(text, "planks at the line", a.PlanksAtLine, b.PlanksAtLine);
        Compare(text, "bot home first", a.BotHomeFirst ? "yes" : "no", b.BotHomeFirst ? "yes" : "no");
        Compare(text, "rescues", a.Rescues, b.Rescues);
        Compare(text, "bot rescues", a.BotRescues, b.BotRescues);
        Vector3 d = Vector3.Abs(recorded.FinalPosition - replayed.FinalPosition);
        if (!(d.X <= PositionTolerance && d.Y <= PositionTolerance && d.Z <= PositionTolerance))
            Compare(text, "final position", Format(recorded.FinalPosition), Format(replayed.FinalPosition));
        return text.Length == 0 ? null : text.ToString();
    }

    /// <summary>"win (finish) of level_0: 882 frames, 14.70 s, 43 planks picked up, 43 placed, x2, total 146, 0 rescues, at (1.00, 0.00, 80.00)".</summary>
    public static string Describe(ReplayOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        AttemptRecord a = outcome.Attempt;
        return string.Create(CultureInfo.InvariantCulture,
            $"{a.Result} ({a.EndName}) of {ReplayFile.Printable(a.LevelName)}: {a.Frames} frames, {a.Seconds:0.00} s, {a.PlanksPickedUp} planks picked up, {a.PlanksPlaced} placed, x{a.Multiplier}, total {a.TotalScore}, {a.Rescues} rescues, at {Format(outcome.FinalPosition)}");
    }

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0000}, {p.Y:0.0000}, {p.Z:0.0000})");

    private static void Compare(StringBuilder text, string what, int recorded, int replayed)
    {
        if (recorded != replayed) Append(text, what, recorded.ToString(CultureInfo.InvariantCulture), replayed.ToString(CultureInfo.InvariantCulture));
    }

    // A replay plays every step as it was, so its times come out to the bit; a recorded NaN never matches.
    private static void Compare(StringBuilder text, string what, float recorded, float replayed)
    {
        if (recorded != replayed) Append(text, what, recorded.ToString("R", CultureInfo.InvariantCulture), replayed.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void Compare(StringBuilder text, string what, string recorded, string replayed)
    {
        if (!string.Equals(recorded, replayed, StringComparison.Ordinal)) Append(text, what, ReplayFile.Printable(recorded), ReplayFile.Printable(replayed));
    }

    private static void Append(StringBuilder text, string what, string recorded, string replayed)
    {
        if (text.Length > 0) text.Append("; ");
        text.Append(CultureInfo.InvariantCulture, $"{what} {recorded} recorded, {replayed} replayed");
    }
}
