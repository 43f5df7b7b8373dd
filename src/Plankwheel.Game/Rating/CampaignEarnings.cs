using System.Globalization;
using System.Text;

namespace Plankwheel.Game.Rating;

/// <summary>
/// What a persona earns over the campaign: one win of every level, each worth the mean of what the persona's won plays
/// of it earned (a rated play starts with nothing won, so its stars are all new), with the mean stars of a win. Losses
/// pay nothing, so how often a level is lost first does not change it; the day's bonus and replays for more stars come
/// on top. Set against the shop's whole price, it says how long the shop lasts.
/// </summary>
public sealed record CampaignEarnings(string Persona, int Levels, int LevelsWon, long Coins, double StarsPerLevel)
{
    /// <summary>One figure per persona, in the order the rows name them; a level a persona never won adds nothing.</summary>
    public static List<CampaignEarnings> Of(IReadOnlyList<(LevelRating Row, PlayOutcome[] Plays)> rated)
    {
        ArgumentNullException.ThrowIfNull(rated);
        var order = new List<string>();
        var sums = new Dictionary<string, (int Levels, int Won, double Coins, double Stars)>(StringComparer.Ordinal);
        foreach ((LevelRating row, PlayOutcome[] plays) in rated)
        {
            if (!sums.ContainsKey(row.Persona)) order.Add(row.Persona);
            sums.TryGetValue(row.Persona, out var sum);
            double coins = 0, stars = 0;
            int wins = 0;
            foreach (PlayOutcome p in plays)
            {
                if (!p.Won) continue;
                wins++;
                coins += p.Earned;
                stars += p.Stars;
            }
            sum.Levels++;
            if (wins > 0)
            {
                sum.Won++;
                sum.Coins += coins / wins;
                sum.Stars += stars / wins;
            }
            sums[row.Persona] = sum;
        }
        var result = new List<CampaignEarnings>(order.Count);
        foreach (string persona in order)
        {
            var s = sums[persona];
            result.Add(new CampaignEarnings(persona, s.Levels, s.Won, (long)Math.Round(s.Coins), s.Won == 0 ? 0 : s.Stars / s.Levels));
        }
        return result;
    }

    /// <summary>The lines <c>levels rate</c> ends with: each persona's campaign and the shop's whole price against the average persona's.</summary>
    public static string Text(IReadOnlyList<CampaignEarnings> earnings, long shopTotal, int shopItems)
    {
        ArgumentNullException.ThrowIfNull(earnings);
        var text = new StringBuilder();
        if (earnings.Count == 0) return "";
        text.Append(CultureInfo.InvariantCulture, $"Campaign earnings (one win of each of the {earnings[0].Levels} levels, the mean of the won plays):\n");
        int width = 0;
        foreach (CampaignEarnings e in earnings) width = Math.Max(width, e.Persona.Length);
        CampaignEarnings? average = null;
        foreach (CampaignEarnings e in earnings)
        {
            if (e.Persona == "average") average = e;
            string unwon = e.LevelsWon < e.Levels ? string.Create(CultureInfo.InvariantCulture, $", {e.Levels - e.LevelsWon} level{(e.Levels - e.LevelsWon == 1 ? "" : "s")} never won") : "";
            text.Append(CultureInfo.InvariantCulture, $"  {e.Persona.PadRight(width)}  {e.Coins,8:N0} coins, {e.StarsPerLevel:0.00} stars a level{unwon}\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"The shop: {shopTotal:N0} coins for its {shopItems} things");
        if (average is { Coins: > 0 }) text.Append(CultureInfo.InvariantCulture, $", {(double)shopTotal / average.Coins:0.00}x the average persona's campaign");
        text.Append(".\n");
        return text.ToString();
    }
}
