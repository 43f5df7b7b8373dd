namespace Plankwheel.Game.Rating;

/// <summary>
/// One row of <c>levels rate</c>: a level file played <see cref="Plays"/> times by one persona. Times are of the won
/// plays; the shares of wins are of the won plays too.
/// </summary>
public sealed record LevelRating(
    string File,
    string Persona,
    int Plays,
    double PassRate,
    double? MedianSeconds,
    double? P90Seconds,
    double? WinsAboveOne,
    int HighestBlock,
    double? WinsWithBotAhead,
    int Rescues,
    int Unfinished,
    int Errors)
{
    /// <summary>The row of a level's plays, in seed order.</summary>
    public static LevelRating Of(string file, string persona, IReadOnlyList<PlayOutcome> plays)
    {
        ArgumentNullException.ThrowIfNull(plays);
        var seconds = new List<double>();
        int wins = 0, aboveOne = 0, botAhead = 0, highest = 0, rescues = 0, unfinished = 0, errors = 0;
        foreach (PlayOutcome p in plays)
        {
            rescues += p.Rescues;
            errors += p.Errors;
            if (!p.Ended) unfinished++;
            if (!p.Won) continue;
            wins++;
            seconds.Add(p.Seconds);
            if (p.Multiplier > 1) aboveOne++;
            if (p.BotAhead) botAhead++;
            highest = Math.Max(highest, p.Multiplier);
        }
        seconds.Sort();
        return new LevelRating(
            file,
            persona,
            plays.Count,
            plays.Count == 0 ? 0 : (double)wins / plays.Count,
            Percentile(seconds, 0.5),
            Percentile(seconds, 0.9),
            wins == 0 ? null : (double)aboveOne / wins,
            highest,
            wins == 0 ? null : (double)botAhead / wins,
            rescues,
            unfinished,
            errors);
    }

    /// <summary>The nearest-rank percentile of sorted values, or null when there are none.</summary>
    public static double? Percentile(IReadOnlyList<double> sorted, double share)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Count == 0) return null;
        int rank = (int)Math.Ceiling(share * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }
}
