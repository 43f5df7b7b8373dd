using System.Globalization;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Toolkit;

/// <summary>
/// A large amount held as a mantissa below 1000 and a letter suffix standing for a power of 1000:
/// "", K, M, B, T, A, C, ..., Z (single letters without B, K, M, T after A), then AA, AB, ..., ZZ, AAA, ...
/// </summary>
public class MoneyCount
{
    private const string IncorrectValueMessage = "Incorrect Money Value";

    // The suffixes of ranks 0 to 26, and the rank of every single letter ('A'..'Z').
    private static readonly string[] SingleLetters = BuildSingleLetters();
    private static readonly int[] SingleLetterRank = BuildSingleLetterRanks();

    private double _numValue;
    private string? _stringValue;

    public MoneyCount()
    {
        _stringValue = "";
    }

    public MoneyCount(long num)
    {
        _stringValue = "";
        NumValue = num;
    }

    public MoneyCount(string str)
    {
        _stringValue = "";
        StringValue = str;
    }

    public MoneyCount(long num, string str)
    {
        _stringValue = "";
        NumValue = num;
        StringValue = str;
    }

    /// <summary>The mantissa, in units of the suffix. Writing reads the value in units of the current suffix and normalises it below 1000.</summary>
    public double NumValue
    {
        get
        {
            _stringValue ??= "";
            return _numValue;
        }
        set
        {
            _stringValue ??= "";
            // Infinity would never drop below 1000; keep the old amount rather than hang.
            if (double.IsPositiveInfinity(value))
            {
                LogIncorrect();
                return;
            }
            _numValue = value;
            while (_numValue >= 1000)
            {
                _numValue /= 1000;
                _stringValue = NextStringValue(_stringValue);
            }
        }
    }

    /// <summary>The suffix; every character outside A..Z is reported, and the suffix is stored all the same.</summary>
    public string StringValue
    {
        get => _stringValue ??= "";
        set
        {
            if (value is not null)
            {
                foreach (char c in value)
                    if (!IsLetter(c)) LogIncorrect();
            }
            _stringValue = value;
        }
    }

    public void SetValue(int num, string str)
    {
        NumValue = num;
        StringValue = str;
    }

    public void SetValueWithPower(int num, int pow)
    {
        NumValue = num;
        StringValue = PowToStringValue(pow);
    }

    /// <summary>The suffix that follows <paramref name="value"/>; characters outside A..Z are reported and passed over.</summary>
    public static string NextStringValue(string? value)
    {
        value ??= "";
        switch (value)
        {
            case "": return "K";
            case "K": return "M";
            case "M": return "B";
            case "B": return "T";
            case "T": return "A";
            case "A": return "C";
            case "J": return "L";
            case "L": return "N";
            case "S": return "U";
        }

        char[] chars = value.ToCharArray();
        for (int i = chars.Length - 1; i >= 0; i--)
        {
            if (!IsLetter(chars[i]))
            {
                LogIncorrect();
                continue;
            }
            if (chars[i] < 'Z')
            {
                chars[i]++;
                return new string(chars);
            }
            chars[i] = 'A';
            if (i == 0) return "A" + new string(chars);
        }
        return value;
    }

    /// <summary>The single-letter suffix of rank <paramref name="pow"/>; ranks outside 0..26 give "Z".</summary>
    public string PowToStringValue(int pow) => pow switch
    {
        0 => "",
        1 => "K",
        2 => "M",
        3 => "B",
        4 => "T",
        5 => "A",
        >= 6 and <= 13 => ((char)(65 + pow - 4)).ToString(),
        14 => "L",
        >= 15 and <= 20 => ((char)(65 + pow - 2)).ToString(),
        >= 21 and <= 26 => ((char)(65 + pow - 1)).ToString(),
        _ => "Z",
    };

    public static string ConvertMoney(long amountLong)
    {
        double value = amountLong;
        string suffix = "";
        if (amountLong >= 1000)
        {
            while (value >= 1000)
            {
                suffix = NextStringValue(suffix);
                value /= 1000;
            }
        }
        return value.ToString("0.#", CultureInfo.CurrentCulture) + suffix;
    }

    public override string ToString() =>
        string.Format(CultureInfo.CurrentCulture, "{0:0.#}", NumValue) + StringValue;

    public override bool Equals(object? obj) =>
        obj is MoneyCount other && other.NumValue == NumValue && string.Equals(other.StringValue, StringValue, StringComparison.Ordinal);

    public override int GetHashCode() => HashCode.Combine(NumValue, StringValue);

    public static bool operator >(MoneyCount a, MoneyCount b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (string.Equals(a.StringValue, b.StringValue, StringComparison.Ordinal)) return a.NumValue > b.NumValue;
        return SuffixComesLater(a.StringValue, b.StringValue);
    }

    public static bool operator <(MoneyCount a, MoneyCount b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (string.Equals(a.StringValue, b.StringValue, StringComparison.Ordinal)) return a.NumValue < b.NumValue;
        return SuffixComesLater(b.StringValue, a.StringValue);
    }

    public static bool operator >=(MoneyCount a, MoneyCount b) => a.Equals(b) || a > b;

    public static bool operator <=(MoneyCount a, MoneyCount b) => a.Equals(b) || a < b;

    /// <summary>The sum, normalised; an operand whose suffix is not a valid suffix, or an infinite result, is reported and gives 0.</summary>
    public static MoneyCount operator +(MoneyCount a, MoneyCount b) => Combine(a, b, 1);

    /// <summary>The difference, normalised; an operand whose suffix is not a valid suffix, or an infinite result, is reported and gives 0.</summary>
    public static MoneyCount operator -(MoneyCount a, MoneyCount b) => Combine(a, b, -1);

    public static MoneyCount Add(MoneyCount a, MoneyCount b) => a + b;

    public static MoneyCount Subtract(MoneyCount a, MoneyCount b) => a - b;

    /// <summary>
    /// Position of <paramref name="suffix"/> in the suffix sequence (the power of 1000 it stands for), or -1 when it is
    /// not a suffix or its position is beyond a long (suffixes of 14 letters and more).
    /// </summary>
    public static long SuffixRank(string? suffix)
    {
        suffix ??= "";
        if (suffix.Length == 0) return 0;
        foreach (char c in suffix)
            if (!IsLetter(c)) return -1;
        if (suffix.Length == 1) return SingleLetterRank[suffix[0] - 'A'];

        // The 26 single letters, then every string of n >= 2 letters in alphabetical order (26^n of them). Ranks of 15
        // letters and more are all past a long, and 14 letters fit only in part.
        if (suffix.Length > 14) return -1;
        Int128 rank = 27;
        Int128 power = 26;
        for (int n = 2; n < suffix.Length; n++)
        {
            power *= 26;
            rank += power;
        }
        Int128 offset = 0;
        foreach (char c in suffix)
            offset = offset * 26 + (c - 'A');
        rank += offset;
        return rank > long.MaxValue ? -1 : (long)rank;
    }

    /// <summary>The suffix of rank <paramref name="rank"/> (0 gives the empty suffix), worked out digit by digit.</summary>
    public static string SuffixOfRank(long rank)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rank);
        if (rank < SingleLetters.Length) return SingleLetters[(int)rank];

        // Past Z: find the length whose block of 26^n strings holds the rank, then write the offset in base 26.
        long offset = rank - SingleLetters.Length;
        int length = 2;
        long block = 26 * 26;
        while (offset >= block && block <= long.MaxValue / 26)
        {
            offset -= block;
            block *= 26;
            length++;
        }
        if (offset >= block)
        {
            // Past the 13-letter block only the 14-letter one is left within a long.
            offset -= block;
            length++;
        }
        var chars = new char[length];
        for (int i = length - 1; i >= 0; i--)
        {
            chars[i] = (char)('A' + offset % 26);
            offset /= 26;
        }
        return new string(chars);
    }

    /// <summary>The suffix before <paramref name="value"/>, a valid non-empty suffix: the mirror of <see cref="NextStringValue"/>.</summary>
    private static string PreviousStringValue(string value)
    {
        if (value.Length == 1) return SingleLetters[SingleLetterRank[value[0] - 'A'] - 1];
        char[] chars = value.ToCharArray();
        for (int i = chars.Length - 1; i >= 0; i--)
        {
            if (chars[i] > 'A')
            {
                chars[i]--;
                return new string(chars);
            }
            chars[i] = 'Z';
        }
        // All A's: the last string one letter shorter (AA -> Z, AAA -> ZZ).
        return new string('Z', chars.Length - 1);
    }

    private static MoneyCount Combine(MoneyCount a, MoneyCount b, int sign)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        string sa = a.StringValue, sb = b.StringValue;
        if (!IsSuffix(sa) || !IsSuffix(sb))
        {
            LogIncorrect();
            return new MoneyCount();
        }

        // Work in the unit of the later suffix, so neither mantissa can overflow; an amount too many ranks below it adds
        // nothing a double can hold.
        bool bLater = SuffixComesLater(sb, sa);
        string suffix = bLater ? sb : sa;
        int gap = RankGap(bLater ? sa : sb, suffix);
        double lowerUnits = gap < 0 ? double.PositiveInfinity : PortableMath.Pow(1000, gap);
        double value = bLater ? a.NumValue / lowerUnits + sign * b.NumValue : a.NumValue + sign * (b.NumValue / lowerUnits);
        if (!double.IsFinite(value))
        {
            // An infinite mantissa would never drop below 1000.
            LogIncorrect();
            return new MoneyCount();
        }

        while (Math.Abs(value) >= 1000)
        {
            value /= 1000;
            suffix = NextStringValue(suffix);
        }
        while (suffix.Length > 0 && value != 0 && Math.Abs(value) < 1)
        {
            value *= 1000;
            suffix = PreviousStringValue(suffix);
        }
        if (value == 0) suffix = "";

        var result = new MoneyCount();
        result._numValue = value;
        result._stringValue = suffix;
        return result;
    }

    // 1000^-110 is below the smallest double: a mantissa that many ranks down scales to exactly 0.
    private const int MaxRankGap = 110;

    /// <summary>How many ranks <paramref name="higher"/>, a valid suffix no earlier than <paramref name="lower"/>, is above it; -1 when more than <see cref="MaxRankGap"/>.</summary>
    private static int RankGap(string lower, string higher)
    {
        if (higher.Length <= 13)
        {
            long gap = SuffixRank(higher) - SuffixRank(lower);
            return gap <= MaxRankGap ? (int)gap : -1;
        }

        // Ranks past a long: the difference of the two as base-26 numbers, digit by digit, given up once it is too
        // large to come back below the bound. A suffix one letter longer starts past every suffix of the shorter
        // length, which counts as a leading digit of one more.
        int extra = higher.Length - lower.Length;
        if (extra > 1) return -1;
        int difference = extra == 1 ? higher[0] - 'A' + 1 : 0;
        for (int i = extra; i < higher.Length; i++)
        {
            difference = difference * 26 + (higher[i] - lower[i - extra]);
            if (difference > MaxRankGap + 25) return -1;
        }
        return difference <= MaxRankGap ? difference : -1;
    }

    private static bool IsSuffix(string suffix)
    {
        foreach (char c in suffix)
            if (!IsLetter(c)) return false;
        return true;
    }

    private static bool SuffixComesLater(string a, string b)
    {
        if (a.Length != b.Length) return a.Length > b.Length;
        if (a.Length == 1) return LetterRank(a[0]) > LetterRank(b[0]);
        return string.CompareOrdinal(a, b) > 0;
    }

    private static int LetterRank(char c) => IsLetter(c) ? SingleLetterRank[c - 'A'] : -1;

    private static bool IsLetter(char c) => c is >= 'A' and <= 'Z';

    private static void LogIncorrect() => Engine.Engine.CurrentOrNull?.Log.Error(IncorrectValueMessage);

    private static string[] BuildSingleLetters()
    {
        var letters = new string[27];
        letters[0] = "";
        for (int rank = 1; rank < letters.Length; rank++) letters[rank] = NextStringValue(letters[rank - 1]);
        return letters;
    }

    private static int[] BuildSingleLetterRanks()
    {
        var ranks = new int[26];
        for (int rank = 1; rank < SingleLetters.Length; rank++) ranks[SingleLetters[rank][0] - 'A'] = rank;
        return ranks;
    }
}
