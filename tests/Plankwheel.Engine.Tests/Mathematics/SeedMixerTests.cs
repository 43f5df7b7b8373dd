using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Tests.Mathematics;

public sealed class SeedMixerTests
{
    /// <summary>
    /// The k-th draw of runs seeded 1, 2, 3, ...: how far the draw moves from one seed to the next is spread evenly, as
    /// for independent runs. Seeded directly (or through an affine map of the seed), the generator's draw moves by the
    /// same step from every seed to the next: all 1,999 steps land in one tenth.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Consecutive_seeds_draw_like_independent_runs(int draw)
    {
        const int seeds = 2000;
        var steps = new int[10];
        var ways = new int[3];
        float last = float.NaN;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var random = new RandomSource(SeedMixer.Mix(seed));
            for (int k = 0; k < draw; k++) random.Range(0f, 1f);
            float value = random.Range(0f, 1f);
            ways[Math.Min(2, (int)(value * 3))]++;
            if (!float.IsNaN(last)) steps[Math.Min(9, (int)((value - last + 1f) % 1f * 10))]++;
            last = value;
        }

        // Chi-square: above 27.9 (nine degrees of freedom) or 13.8 (two) one run in a thousand.
        Assert.True(ChiSquare(steps) < 27.9, $"The steps of draw {draw + 1} from seed to seed fell into tenths as {string.Join(", ", steps)}.");
        Assert.True(ChiSquare(ways) < 13.8, $"Draw {draw + 1} fell into thirds as {string.Join(", ", ways)}.");
    }

    private static double ChiSquare(int[] counts)
    {
        double expected = counts.Sum() / (double)counts.Length;
        double chi = 0;
        foreach (int c in counts) chi += (c - expected) * (c - expected) / expected;
        return chi;
    }

    [Fact]
    public void Two_streams_of_one_seed_choose_apart_as_often_as_together()
    {
        ulong novice = SeedMixer.StreamOf("autopilot novice"), average = SeedMixer.StreamOf("autopilot average");
        int same = 0;
        for (int seed = 1; seed <= 2000; seed++)
            if (new RandomSource(SeedMixer.Mix(seed, novice)).Range(0, 2) == new RandomSource(SeedMixer.Mix(seed, average)).Range(0, 2)) same++;

        Assert.InRange(same, 900, 1100);
        Assert.NotEqual(novice, average);
        // The same seed and stream give the same seed on every run, and no stream gives a negative one.
        Assert.Equal(SeedMixer.Mix(42, novice), SeedMixer.Mix(42, novice));
        Assert.True(SeedMixer.Mix(int.MinValue) >= 0 && SeedMixer.Mix(-1, ulong.MaxValue) >= 0);
    }
}
