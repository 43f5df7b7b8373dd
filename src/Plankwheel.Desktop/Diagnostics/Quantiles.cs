namespace Plankwheel.Desktop.Diagnostics;

/// <summary>Nearest-rank quantiles, the way the frame statistics and the benchmarks report them.</summary>
internal static class Quantiles
{
    /// <summary>The index of the <paramref name="fraction"/> quantile in <paramref name="count"/> sorted values.</summary>
    public static int Rank(int count, double fraction)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        if (!(fraction >= 0 && fraction <= 1)) throw new ArgumentOutOfRangeException(nameof(fraction), fraction, "Expected a fraction from 0 to 1.");
        int rank = (int)Math.Ceiling(fraction * count) - 1;
        return Math.Clamp(rank, 0, count - 1);
    }

    /// <summary>The <paramref name="fraction"/> quantile of <paramref name="sorted"/>, which must be in ascending order.</summary>
    public static double Of(ReadOnlySpan<double> sorted, double fraction) => sorted[Rank(sorted.Length, fraction)];
}
