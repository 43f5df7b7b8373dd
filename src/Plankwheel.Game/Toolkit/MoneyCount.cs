using System.Globalization;
using Plankwheel.Engine;

namespace Plankwheel.Game.Toolkit;

/// <summary>
/// A large amount held as a mantissa below 1000 and a letter suffix standing for a power of 1000:
/// "", K, M, B, T, A, C, ..., Z (single letters without B, K, M, T after A), then AA, AB, ..., ZZ, AAA, ...
/// </summary>
public class MoneyCount
{
    private const string IncorrectValueMessage = "Incorrect Money Value";

    // Rank of every single-letter suffix; letters index 'A'..'Z'.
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

    /// <summary>The sum, normalised; an operand whose suffix is not a valid suffix is reported and gives 0.</summary>
    public static MoneyCount operator +(MoneyCount a, MoneyCount b) => Combine(a, b, 1);

    /// <summary>The difference, normalised; an operand whose suffix is not a valid suffix is reported and gives 0.</summary>
    public static MoneyCount operator -(MoneyCount a, MoneyCount b) => Combine(a, b, -1);

    public static MoneyCount Add(MoneyCount a, MoneyCount b) => a + b;

    public static MoneyCount Subtract(MoneyCount a, MoneyCount b) => a - b;

    /// <summary>Position of <paramref name="suffix"/> in the suffix sequence (the power of 1000 it stands for), or -1 when it is not a suffix.</summary>
    public static int SuffixRank(string? suffix)
    {
        suffix ??= "";
        if (suffix.Length == 0) return 0;
        foreach (char c in suffix)
            if (!IsLetter(c)) return -1;
        if (suffix.Length == 1) return SingleLetterRank[suffix[0] - 'A'];

        // 26 single letters, then every string of length n >= 2 in alphabetical order.
        long rank = 27;
        long block = 26 * 26;
        for (int n = 2; n < suffix.Length; n++)
        {
            rank += block;
            block *= 26;
            if (rank > int.MaxValue) return -1;
        }
        long offset = 0;
        foreach (char c in suffix)
            offset = offset * 26 + (c - 'A');
        rank += offset;
        return rank > int.MaxValue ? -1 : (int)rank;
    }

    /// <summary>The suffix of rank <paramref name="rank"/> (0 gives the empty suffix).</summary>
    public static string SuffixOfRank(int rank)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rank);
        string suffix = "";
        for (int i = 0; i < rank; i++) suffix = NextStringValue(suffix);
        return suffix;
    }

    private static MoneyCount Combine(MoneyCount a, MoneyCount b, int sign)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        int ra = SuffixRank(a.StringValue), rb = SuffixRank(b.StringValue);
        if (ra < 0 || rb < 0)
        {
            LogIncorrect();
            return new MoneyCount();
        }

        // Work in the larger unit so that neither mantissa can overflow.
        int rank = Math.Max(ra, rb);
        double value = a.NumValue / Math.Pow(1000, rank - ra) + sign * (b.NumValue / Math.Pow(1000, rank - rb));
        while (Math.Abs(value) >= 1000)
        {
            value /= 1000;
            rank++;
        }
        while (rank > 0 && value != 0 && Math.Abs(value) < 1)
        {
            value *= 1000;
            rank--;
        }
        if (value == 0) rank = 0;

        var result = new MoneyCount();
        result._numValue = value;
        result._stringValue = SuffixOfRank(rank);
        return result;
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

    private static int[] BuildSingleLetterRanks()
    {
        var ranks = new int[26];
        string suffix = "";
        for (int rank = 1; rank <= 26; rank++)
        {
            suffix = NextStringValue(suffix);
            ranks[suffix[0] - 'A'] = rank;
        }
        return ranks;
    }
}
