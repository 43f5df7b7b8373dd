using System.Globalization;
using System.Numerics;
using System.Text;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Replays;

/// <summary>Compares how a replayed attempt ended with how the recording says it ended.</summary>
public static class ReplayComparison
{
    /// <summary>How far apart, in world units on each axis, the player's two final positions may be.</summary>
    public const float PositionTolerance = 1e-4f;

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
        Compare(text, "frames", a.Frames, b.Frames);
        Compare(text, "planks picked up", a.PlanksPickedUp, b.PlanksPickedUp);
        Compare(text, "planks placed", a.PlanksPlaced, b.PlanksPlaced);
        Compare(text, "multiplier", a.Multiplier, b.Multiplier);
        Compare(text, "total score", a.TotalScore, b.TotalScore);
        Compare(text, "rescues", a.Rescues, b.Rescues);
        Vector3 d = Vector3.Abs(recorded.FinalPosition - replayed.FinalPosition);
        if (!(d.X <= PositionTolerance && d.Y <= PositionTolerance && d.Z <= PositionTolerance))
            Compare(text, "final position", Format(recorded.FinalPosition), Format(replayed.FinalPosition));
        return text.Length == 0 ? null : text.ToString();
    }

    /// <summary>"win (finish) of level_0: 882 frames, 43 planks picked up, 43 placed, x2, total 146, at (1.00, 0.00, 80.00)".</summary>
    public static string Describe(ReplayOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        AttemptRecord a = outcome.Attempt;
        return string.Create(CultureInfo.InvariantCulture,
            $"{a.Result} ({a.EndName}) of {a.LevelName}: {a.Frames} frames, {a.PlanksPickedUp} planks picked up, {a.PlanksPlaced} placed, x{a.Multiplier}, total {a.TotalScore}, {a.Rescues} rescues, at {Format(outcome.FinalPosition)}");
    }

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0000}, {p.Y:0.0000}, {p.Z:0.0000})");

    private static void Compare<T>(StringBuilder text, string what, T recorded, T replayed)
    {
        if (EqualityComparer<T>.Default.Equals(recorded, replayed)) return;
        if (text.Length > 0) text.Append("; ");
        text.Append(CultureInfo.InvariantCulture, $"{what} {recorded} recorded, {replayed} replayed");
    }
}
