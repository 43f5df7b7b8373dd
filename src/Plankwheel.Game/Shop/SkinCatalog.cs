using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Shop;

/// <summary>
/// The skins of the shop, in shop order. The first is free and worn until another is chosen. The settings remember
/// skins by id and the chosen one by its place here, so new skins go at the end and none is ever taken out.
/// </summary>
public static class SkinCatalog
{
    public const int DefaultIndex = 0;

    private static readonly Rgba Cream = Rgba.FromHex("#FFF1DC");

    /// <summary>Every skin; the bots' colours (browns, cream, grey, tan) are none of these, so the player's racer stands out whatever it wears.</summary>
    public static IReadOnlyList<RacerSkin> All { get; } =
    [
        new("classic", "CLASSIC", 0, "common", Rgba.FromHex("#2F7DF6"), Cream, Rgba.FromHex("#FFC83D"), SkinPattern.Plain, Rgba.White),
        new("cherry", "CHERRY", 250, "common", Rgba.FromHex("#E63946"), Cream, Rgba.FromHex("#F1FAEE"), SkinPattern.Plain, Rgba.White),
        new("mint", "MINT", 300, "common", Rgba.FromHex("#2ED18B"), Cream, Rgba.FromHex("#117A65"), SkinPattern.Plain, Rgba.White),
        new("tiger", "TIGER", 500, "rare", Rgba.FromHex("#FF7A00"), Cream, Rgba.FromHex("#2B2B2B"), SkinPattern.Stripes, Rgba.FromHex("#2A1608")),
        new("grape", "GRAPE", 650, "rare", Rgba.FromHex("#8E44AD"), Rgba.FromHex("#F3E5F5"), Rgba.FromHex("#F5B7B1"), SkinPattern.Spots, Rgba.FromHex("#D7B5EA")),
        new("bubblegum", "BUBBLY", 900, "rare", Rgba.FromHex("#FF5FA8"), Rgba.FromHex("#FFE3F1"), Rgba.FromHex("#FFFFFF"), SkinPattern.Spots, Rgba.White),
        new("galaxy", "GALAXY", 1100, "epic", Rgba.FromHex("#1D2371"), Rgba.FromHex("#C9D1FF"), Rgba.FromHex("#9B5DE5"), SkinPattern.Spots, Rgba.FromHex("#FFE66D")),
        new("lava", "LAVA", 1450, "epic", Rgba.FromHex("#26211F"), Rgba.FromHex("#FFB38A"), Rgba.FromHex("#FF4500"), SkinPattern.Stripes, Rgba.FromHex("#FF5A00")),
        new("racer", "RACER", 1750, "epic", Rgba.FromHex("#111111"), Rgba.FromHex("#EEEEEE"), Rgba.FromHex("#D62828"), SkinPattern.Checks, Rgba.FromHex("#F4F4F4")),
        new("rainbow", "RAINBOW", 2700, "legendary", Rgba.White, Cream, Rgba.FromHex("#FFFFFF"), SkinPattern.Rainbow, Rgba.White),
        new("zebra", "ZEBRA", 2250, "epic", Rgba.FromHex("#FAFAFA"), Rgba.FromHex("#DDDDDD"), Rgba.FromHex("#111111"), SkinPattern.Stripes, Rgba.FromHex("#151515")),
        new("aurora", "AURORA", 3350, "legendary", Rgba.FromHex("#0FA3B1"), Rgba.FromHex("#D8F3F5"), Rgba.FromHex("#B388EB"), SkinPattern.Spots, Rgba.FromHex("#B388EB")),
    ];

    public static RacerSkin Default => All[DefaultIndex];

    /// <summary>The place of the skin with id <paramref name="id"/>, or -1.</summary>
    public static int IndexOf(string id)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Id == id) return i;
        return -1;
    }
}
