namespace Plankwheel.Game.Rating;

/// <summary>
/// One row of <c>levels rate</c>: a level file played <see cref="Plays"/> times by one persona. <see cref="PassLow"/> to
/// <see cref="PassHigh"/> is the 95 % interval of the pass rate (Wilson's score interval: sound near 0 and 1 and for few
/// plays). Times are of the won plays; the shares of wins are of the won plays too; <see cref="Losses"/> counts the lost
/// plays by what they were lost to.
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
    /// <summary>z of the 95 % two-sided interval of a normal distribution.</summary>
    public const double Z95 = 1.959964;

    public double PassLow { get; init; }

    public double PassHigh { get; init; }

    /// <summary>The share of wins that earned three stars.</summary>
    public double? ThreeStars { get; init; }

    public LossTally Losses { get; init; }

    /// <summary>The row of a level's plays, in seed order.</summary>
    public static LevelRating Of(string file, string persona, IReadOnlyList<PlayOutcome> plays)
    {
        ArgumentNullException.ThrowIfNull(plays);
        var seconds = new List<double>();
        int wins = 0, aboveOne = 0, botAhead = 0, highest = 0, rescues = 0, unfinished = 0, errors = 0, threeStars = 0;
        var losses = new LossTally();
        foreach (PlayOutcome p in plays)
        {
            rescues += p.Rescues;
            errors += p.Errors;
            if (!p.Ended) unfinished++;
            if (p.Loss is LossGroup group) losses = losses.Add(group);
            if (!p.Won) continue;
            wins++;
            seconds.Add(p.Seconds);
            if (p.Multiplier > 1) aboveOne++;
            if (p.BotAhead) botAhead++;
            if (p.Stars >= 3) threeStars++;
            highest = Math.Max(highest, p.Multiplier);
        }
        seconds.Sort();
        (double low, double high) = Wilson(wins, plays.Count);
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
            errors)
        {
            PassLow = low,
            PassHigh = high,
            ThreeStars = wins == 0 ? null : (double)threeStars / wins,
            Losses = losses,
        };
    }

    /// <summary>Wilson's 95 % score interval of a share of <paramref name="hits"/> in <paramref name="n"/>; (0, 1) for no plays.</summary>
    public static (double Low, double High) Wilson(int hits, int n)
    {
        if (n <= 0) return (0, 1);
        double p = (double)hits / n;
        double z2 = Z95 * Z95;
        double denominator = 1 + z2 / n;
        double centre = (p + z2 / (2 * n)) / denominator;
        double half = Z95 * Math.Sqrt(p * (1 - p) / n + z2 / (4.0 * n * n)) / denominator;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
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
