using System.Globalization;

namespace Plankwheel.Game.UI;

/// <summary>The decimal text of small counts, made once each, so counters that change often allocate nothing.</summary>
public static class CountText
{
    private const int Cached = 1000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int n)
    {
        if (n < 0 || n >= Cached) return n.ToString(CultureInfo.InvariantCulture);
        return Texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
