/*
 * Tests MoneyCount, an amount held as a mantissa (NumValue) and a letter suffix (StringValue),
 * where each suffix step is worth a factor of 1000. The first tests fix the suffix order and its
 * conversion to and from ranks; normalisation, formatting, comparison and arithmetic then build on
 * that order. Bad input is logged as an error and not thrown, so tests count log lines as well as
 * checking values. Each test has its own ToolkitWorld, and with it a log that starts afresh.
 */
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class MoneyCountTests : IDisposable
{
    /// <summary>
    /// The tests find reports by this text, so it has to change together with the message that
    /// MoneyCount logs.
    /// </summary>
    private const string Incorrect = "Incorrect Money Value";
    private readonly ToolkitWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read from the log each time, so it is a running total for the whole test; compare with an
    /// earlier reading to check a single step.
    /// </summary>
    private int IncorrectLines => _world.Log.Count(LogLevel.Error, Incorrect);

    [Fact]
    public void NextStringValue_walks_the_suffix_sequence()
    {
        // K, M, B and T come first, then the rest of the alphabet without those four letters. That
        // uses each of the 26 letters once, and two-letter suffixes then run in plain alphabetical
        // order.
        string[] expected = { "K", "M", "B", "T", "A", "C", "D", "E", "F", "G", "H", "I", "J", "L", "N", "O", "P", "Q", "R", "S", "U", "V", "W", "X", "Y", "Z", "AA", "AB" };
        string suffix = "";
        foreach (string next in expected)
        {
            suffix = MoneyCount.NextStringValue(suffix);
            Assert.Equal(next, suffix);
        }
        Assert.Equal(0, IncorrectLines);
    }

    /// <summary>
    /// Null counts as the empty suffix. A lone J steps over K to L because K is already used, but
    /// inside a longer suffix no letter is skipped, so AK is followed by AL. A Z turns into A and
    /// carries to the left, and a carry out of the front adds a letter.
    /// </summary>
    [Theory]
    [InlineData(null, "K")]
    [InlineData("J", "L")]
    [InlineData("L", "N")]
    [InlineData("S", "U")]
    [InlineData("Z", "AA")]
    [InlineData("AZ", "BA")]
    [InlineData("ZZ", "AAA")]
    [InlineData("AK", "AL")]
    [InlineData("AZZ", "BAA")]
    [InlineData("ZZZ", "AAAA")]
    public void NextStringValue_carries_like_counting(string? value, string expected)
    {
        Assert.Equal(expected, MoneyCount.NextStringValue(value));
        Assert.Equal(0, IncorrectLines);
    }

    /// <summary>
    /// The step works from the right and passes over bad characters: in A?Z the Z becomes A, the ?
    /// is reported and the carry turns A into B. K1 becomes L1 and not M1, since K follows plain
    /// alphabetical order once it is not alone. When no letter can take the step, as in 1Z, the
    /// text comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("K1", "L1", 1)]
    [InlineData("1", "1", 1)]
    [InlineData("A?Z", "B?A", 1)]
    [InlineData("12", "12", 2)]
    [InlineData("1Z", "1Z", 1)]
    [InlineData("k", "k", 1)]
    public void NextStringValue_reports_and_skips_characters_outside_A_to_Z(string value, string expected, int lines)
    {
        Assert.Equal(expected, MoneyCount.NextStringValue(value));
        Assert.Equal(lines, IncorrectLines);
    }

    /// <summary>
    /// Only ranks 0 to 26 are covered. Anything outside gives Z, so rank 27 is not AA here;
    /// SuffixOfRank handles the longer suffixes.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "T")]
    [InlineData(5, "A")]
    [InlineData(6, "C")]
    [InlineData(13, "J")]
    [InlineData(14, "L")]
    [InlineData(15, "N")]
    [InlineData(20, "S")]
    [InlineData(21, "U")]
    [InlineData(26, "Z")]
    [InlineData(27, "Z")]
    [InlineData(-1, "Z")]
    public void PowToStringValue_gives_single_letter_ranks(int pow, string expected)
    {
        Assert.Equal(expected, new MoneyCount().PowToStringValue(pow));
    }

    [Fact]
    public void PowToStringValue_agrees_with_the_sequence_up_to_Z()
    {
        var money = new MoneyCount();
        string suffix = "";
        for (int pow = 0; pow <= 26; pow++)
        {
            // Checked before the suffix advances, so that rank 0 is paired with the empty suffix.
            Assert.Equal(suffix, money.PowToStringValue(pow));
            Assert.Equal(pow, MoneyCount.SuffixRank(suffix));
            Assert.Equal(suffix, MoneyCount.SuffixOfRank(pow));
            suffix = MoneyCount.NextStringValue(suffix);
        }
    }

    /// <summary>
    /// Longer suffixes count in base 26 with A as 1 and Z as 26: AA is 26 + 1 = 27, ZZ is 26 * 26 +
    /// 26 = 702, and AAA follows at 703. A suffix whose rank would exceed long.MaxValue gives -1
    /// instead of overflowing, the same answer as for an invalid one.
    /// </summary>
    [Theory]
    [InlineData("AA", 27)]
    [InlineData("AB", 28)]
    [InlineData("ZZ", 702)]
    [InlineData("AAA", 703)]
    [InlineData("ZZZ", 18_278)]
    [InlineData("AAAA", 18_279)]
    [InlineData("ZZZZZZZZZZZZZ", 2_580_398_988_131_886_038)]
    [InlineData("AAAAAAAAAAAAAA", 2_580_398_988_131_886_039)]
    [InlineData("CRPXNLSKVLJFHG", long.MaxValue)]
    [InlineData("CRPXNLSKVLJFHH", -1)]
    [InlineData("K1", -1)]
    public void SuffixRank_counts_multi_letter_suffixes_after_Z(string suffix, long rank)
    {
        Assert.Equal(rank, MoneyCount.SuffixRank(suffix));
        // -1 is a failure signal and not a rank, so it has no suffix to convert back to.
        if (rank >= 0) Assert.Equal(suffix, MoneyCount.SuffixOfRank(rank));
    }

    [Fact]
    public void SuffixOfRank_and_SuffixRank_undo_each_other_and_follow_NextStringValue()
    {
        var rnd = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            // Ranks 0 to 999 are walked in order to cross the changes of length at 27 and 703; the
            // rest are spread over the range of long. The fixed seed makes a failure repeatable,
            // and NextInt64 excludes its upper bound, so rank + 1 cannot overflow.
            long rank = i < 1000 ? i : rnd.NextInt64(long.MaxValue);
            string suffix = MoneyCount.SuffixOfRank(rank);
            Assert.Equal(rank, MoneyCount.SuffixRank(suffix));
            if (rank < long.MaxValue) Assert.Equal(MoneyCount.SuffixOfRank(rank + 1), MoneyCount.NextStringValue(suffix));
        }
    }

    /// <summary>
    /// The mantissa is divided by 1000 until it is below 1000, one suffix step each time: 1e15
    /// takes five steps, and rank 5 is A. A negative amount is already below 1000 and is left
    /// alone, and small fractions are not scaled up.
    /// </summary>
    [Theory]
    [InlineData(999d, 999d, "")]
    [InlineData(1000d, 1d, "K")]
    [InlineData(1500d, 1.5d, "K")]
    [InlineData(1e6, 1d, "M")]
    [InlineData(1e15, 1d, "A")]
    [InlineData(-5000d, -5000d, "")]
    [InlineData(0.25d, 0.25d, "")]
    public void Writing_NumValue_normalises_below_1000(double written, double mantissa, string suffix)
    {
        var money = new MoneyCount { NumValue = written };
        Assert.Equal(mantissa, money.NumValue, 12);
        Assert.Equal(suffix, money.StringValue);
    }

    [Fact]
    public void Writing_NumValue_counts_in_units_of_the_current_suffix()
    {
        // The written number is 1500 K, not 1500, so one division by 1000 gives 1.5 and moves K on
        // to M.
        var money = new MoneyCount("K");
        money.NumValue = 1500;
        Assert.Equal(1.5, money.NumValue);
        Assert.Equal("M", money.StringValue);
    }

    [Fact]
    public void Writing_infinity_keeps_the_old_amount_and_reports_it()
    {
        var money = new MoneyCount(2500);
        // Infinity divided by 1000 stays infinite, so normalising it could never end. The write is
        // refused as a whole, and the mantissa and suffix both stay as they were.
        money.NumValue = double.PositiveInfinity;
        Assert.Equal(2.5, money.NumValue);
        Assert.Equal("K", money.StringValue);
        Assert.Equal(1, IncorrectLines);
    }

    [Fact]
    public void Writing_StringValue_reports_each_bad_character_and_stores_it_anyway()
    {
        var money = new MoneyCount(12);
        // The lower-case a and the digit are the two bad characters. The report is only a warning:
        // the text is stored, and the mantissa is not touched.
        money.StringValue = "a1B";
        Assert.Equal(2, IncorrectLines);
        Assert.Equal("a1B", money.StringValue);
        Assert.Equal(12, money.NumValue);
    }

    [Fact]
    public void SetValue_replaces_the_suffix_the_normalisation_reached()
    {
        var money = new MoneyCount();
        // The number is normalised first and the given suffix then overwrites the one reached, so
        // 1500 with K is 1.5K and not 1.5M. This differs from writing NumValue on an amount that
        // already has a suffix.
        money.SetValue(1500, "K");
        Assert.Equal((1.5, "K"), (money.NumValue, money.StringValue));

        // Rank 3 is B. The two divisions that bring 2,500,000 down to 2.5 do not add to it.
        money.SetValueWithPower(2_500_000, 3);
        Assert.Equal((2.5, "B"), (money.NumValue, money.StringValue));

        var constructed = new MoneyCount(1500, "T");
        Assert.Equal((1.5, "T"), (constructed.NumValue, constructed.StringValue));
    }

    /// <summary>
    /// Halves round away from zero, so 0.25 shows 0.3 and -2.25 shows -2.3. Rounding affects the
    /// text alone: 999.96 K shows 1000K and does not move on to 1M.
    /// </summary>
    [Theory]
    [InlineData(1.5, "K", "1.5K")]
    [InlineData(12, "M", "12M")]
    [InlineData(0.04, "", "0")]
    [InlineData(999.96, "K", "1000K")]
    [InlineData(0.25, "", "0.3")]
    [InlineData(-2.25, "", "-2.3")]
    [InlineData(3.0, "AB", "3AB")]
    public void ToString_shows_at_most_one_decimal(double mantissa, string suffix, string expected)
    {
        var money = new MoneyCount(suffix) { NumValue = mantissa };
        Assert.Equal(expected, money.ToString());
    }

    /// <summary>
    /// long.MaxValue is about 9.22e18, which takes six divisions by 1000, and rank 6 is C.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1500L, "1.5K")]
    [InlineData(2_500_000L, "2.5M")]
    [InlineData(999_999L, "1000K")]
    [InlineData(-5000L, "-5000")]
    [InlineData(long.MaxValue, "9.2C")]
    public void ConvertMoney_formats_with_the_suffix(long amount, string expected)
    {
        Assert.Equal(expected, MoneyCount.ConvertMoney(amount));
    }

    /// <summary>
    /// Suffixes compare by rank and not alphabetically: B beats M, and A beats T. The mantissa
    /// decides only between equal suffixes, as in 5M against 4M.
    /// </summary>
    [Theory]
    [InlineData(1, "B", 5, "M")]
    [InlineData(1, "A", 999, "T")]
    [InlineData(2, "AB", 900, "AA")]
    [InlineData(1, "AA", 999, "Z")]
    [InlineData(1, "C", 999, "A")]
    [InlineData(1, "L", 999, "J")]
    [InlineData(1, "K", 999, "")]
    [InlineData(5, "M", 4, "M")]
    public void Comparisons_look_at_the_suffix_first(double bigNum, string bigSuffix, double smallNum, string smallSuffix)
    {
        var big = new MoneyCount(bigSuffix) { NumValue = bigNum };
        var small = new MoneyCount(smallSuffix) { NumValue = smallNum };
        Assert.True(big > small);
        Assert.True(big >= small);
        Assert.False(big < small);
        Assert.False(big <= small);
        Assert.True(small < big);
        Assert.False(small > big);
    }

    [Fact]
    public void Equal_values_are_both_at_least_and_at_most_each_other()
    {
        var a = new MoneyCount(1500);
        var b = new MoneyCount(1500);
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(a >= b);
        Assert.True(a <= b);
        Assert.False(a > b);
        Assert.False(a < b);
        // With M the same 1500 becomes 1.5M, so an equal mantissa is not enough. A string is not
        // equal either, even one that matches the formatted amount.
        Assert.False(a.Equals(new MoneyCount(1500, "M")));
        Assert.False(a.Equals(null));
        Assert.False(a.Equals("1.5K"));
    }

    // a, b, a + b: each mantissa with its suffix.
    public static TheoryData<double, string, double, string, double, string> SumCases => new()
    {
        { 5, "", 3, "K", 3.005, "K" },
        { 1500, "", 600, "", 2.1, "K" },
        { 999, "", 1, "", 1, "K" },
        { 1, "M", 500, "K", 1.5, "M" },
        { 999, "K", 1, "K", 1, "M" },
        { 999, "T", 1, "T", 1, "A" },
        { 999, "J", 1, "J", 1, "L" },
        { 999, "S", 1, "S", 1, "U" },
        { 999, "Z", 1, "Z", 1, "AA" },
        { 1, "AA", 500, "Z", 1.5, "AA" },
        { 999, "AZ", 1, "AZ", 1, "BA" },
        { 999, "ZZ", 1, "ZZ", 1, "AAA" },
        { 2, "", 1, "AA", 1, "AA" },
        { 5, "ZZZZZ", 7, "ZZZZZ", 12, "ZZZZZ" },
        { 999, "ZZZZZZ", 1, "ZZZZZZ", 1, "AAAAAAA" },
        { 4, "AAAAAAAAAAAAAAAA", 500, "ZZZZZZZZZZZZZZZ", 4.5, "AAAAAAAAAAAAAAAA" },
        { 4, "ZZZZZZZZZZZZZZZZ", 500, "ZZZZZZZZZZZZZZZ", 4, "ZZZZZZZZZZZZZZZZ" },
        { 1, "BAAAAAAAAAAAAAA", 500, "AZZZZZZZZZZZZZZ", 1.5, "BAAAAAAAAAAAAAA" },
        { 1, "AAAAAAAAAAAAAAC", 1, "AAAAAAAAAAAAAAA", 1.000001, "AAAAAAAAAAAAAAC" },
        { 3, "", 0, "", 3, "" },
        { 0, "B", 0, "K", 0, "" },
    };

    /// <summary>
    /// The smaller amount is scaled to the larger suffix before adding: 5 + 3K is 0.005 + 3 =
    /// 3.005K. At 1000 the sum moves up a suffix, so 999T + 1T is 1A. The longest suffixes here
    /// have ranks too large for a long, yet close ones must still combine, while a distant amount
    /// is too small to change the result. A zero sum drops its suffix.
    /// </summary>
    [Theory]
    [MemberData(nameof(SumCases))]
    public void Sum_adds_the_amounts_in_either_order(double aNum, string aSuffix, double bNum, string bSuffix, double num, string suffix)
    {
        var a = new MoneyCount(aSuffix) { NumValue = aNum };
        var b = new MoneyCount(bSuffix) { NumValue = bNum };
        foreach (MoneyCount sum in new[] { a + b, b + a })
        {
            Assert.Equal(num, sum.NumValue, 9);
            Assert.Equal(suffix, sum.StringValue);
        }
        Assert.Equal(0, IncorrectLines);
    }

    // a, b, a - b.
    public static TheoryData<double, string, double, string, double, string> DifferenceCases => new()
    {
        { 1, "M", 999_500, "", 500, "" },
        { 3, "K", 5, "", 2.995, "K" },
        { 5, "", 3, "K", -2.995, "K" },
        { 1, "K", 1, "", 999, "" },
        { 1, "A", 999, "T", 1, "T" },
        { 1, "L", 1, "J", 999, "J" },
        { 1, "AA", 1, "Z", 999, "Z" },
        { 1, "AAA", 1, "ZZ", 999, "ZZ" },
        { 1, "AAA", 999.9990234375, "ZZ", 976.5625, "ZX" },
        { 1, "AA", 999.9990234375, "Z", 976.5625, "X" },
        { 1, "AAA", 1, "", 1, "AAA" },
        { 1, "AAAAAAAAAAAAAAA", 1, "ZZZZZZZZZZZZZZ", 999, "ZZZZZZZZZZZZZZ" },
        { 7, "B", 7, "B", 0, "" },
        { 2, "K", 3, "K", -1, "K" },
    };

    /// <summary>
    /// 1M - 999.5K is 0.5K, which steps down to 500 with no suffix. In the ZX case 1000 -
    /// 999.9990234375 leaves 0.0009765625 ZZ, and two steps of 1000 turn that into 976.5625 ZX. The
    /// size decides and not the sign, so -2.995K keeps its suffix.
    /// </summary>
    [Theory]
    [MemberData(nameof(DifferenceCases))]
    public void Difference_subtracts_and_steps_the_suffix_down_when_below_one(double aNum, string aSuffix, double bNum, string bSuffix, double num, string suffix)
    {
        MoneyCount d = new MoneyCount(aSuffix) { NumValue = aNum } - new MoneyCount(bSuffix) { NumValue = bNum };
        Assert.Equal(num, d.NumValue, 6);
        Assert.Equal(suffix, d.StringValue);
    }

    [Fact]
    public void Sum_with_an_invalid_suffix_or_an_infinite_mantissa_is_reported_and_gives_zero()
    {
        // Lower-case k is not a valid suffix, so the whole sum becomes zero and the valid 5K is
        // not kept. Storing the bad suffix can log as well, hence at least one line.
        MoneyCount sum = new MoneyCount(5, "K") + new MoneyCount(5, "k");
        Assert.Equal((0d, ""), (sum.NumValue, sum.StringValue));
        Assert.True(IncorrectLines >= 1);

        // Negative infinity is stored as written; summing it must not spin on the normalisation.
        int before = IncorrectLines;
        MoneyCount infinite = new MoneyCount { NumValue = double.NegativeInfinity } + new MoneyCount(5, "K");
        Assert.Equal((0d, ""), (infinite.NumValue, infinite.StringValue));
        Assert.Equal(before + 1, IncorrectLines);
    }

    [Fact]
    public void Values_work_where_no_engine_runs()
    {
        // A fresh thread has no current engine: the report has nowhere to go, and the value still works.
        MoneyCount? made = null;
        // The suffix k1 has two bad characters, so the reporting path really runs without an
        // engine. An exception on this thread would end the test process, and Join makes sure that
        // the value is set before it is read.
        var thread = new Thread(() => made = new MoneyCount(1500, "k1"));
        thread.Start();
        thread.Join();
        Assert.Equal("1.5k1", made!.ToString());
    }
}
