using System.Globalization;

namespace Plankwheel.Desktop.Diagnostics;

/// <summary>
/// Short texts of the numbers the F3 overlay shows, each made once and kept: the overlay changes its labels every half
/// second without allocating, so the allocation it shows is the game's own.
/// </summary>
internal sealed class NumberText
{
    private const int Slots = 10_000;

    private readonly string?[] _whole = new string?[Slots];
    private readonly string?[] _hundredths = new string?[1000];
    private readonly string?[] _tenths = new string?[Slots];
    private readonly string?[] _kilo = new string?[Slots];
    private readonly string?[] _mega = new string?[Slots];
    private readonly string?[] _fps = new string?[1000];

    /// <summary>A count: up to 9999 in full, then "12.3k" and "4.5M".</summary>
    public string Count(long value)
    {
        if (value < 0) return "-";
        if (value < Slots) return _whole[value] ??= value.ToString(CultureInfo.InvariantCulture);
        if (value < 1_000_000)
        {
            long k = value / 100;
            return _kilo[k] ??= (k / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + "k";
        }
        long m = Math.Min(value / 100_000, Slots - 1);
        return _mega[m] ??= (m / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + "M";
    }

    /// <summary>A frame rate: "60 fps".</summary>
    public string Fps(int value)
    {
        int i = Math.Clamp(value, 0, _fps.Length - 1);
        return _fps[i] ??= i.ToString(CultureInfo.InvariantCulture) + " fps";
    }

    /// <summary>Milliseconds: "0.31" below 10, "14.2" up to 999.9, then "999+".</summary>
    public string Ms(double value)
    {
        if (!(value >= 0)) return "-";
        int hundredths = (int)Math.Round(value * 100);
        if (hundredths < 1000) return _hundredths[hundredths] ??= (hundredths / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
        int tenths = (int)Math.Round(value * 10);
        if (tenths < Slots) return _tenths[tenths] ??= (tenths / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
        return "999+";
    }
}
