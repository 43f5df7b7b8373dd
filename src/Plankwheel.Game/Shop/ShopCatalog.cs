using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Shop;

/// <summary>
/// Everything the shop sells, by kind, in shop order: the skins, the wheel frames and the trails. Each kind's first is
/// free and worn until another is chosen. The settings remember what is owned by id and what is worn by its place in its
/// kind, so new things go at the end of their kind and none is ever taken out.
/// </summary>
public static class ShopCatalog
{
    /// <summary>The kinds in the order the shop's tabs show them.</summary>
    public static IReadOnlyList<ShopKind> Kinds { get; } = [ShopKind.Skin, ShopKind.Frame, ShopKind.Trail];

    public static IReadOnlyList<ShopItem> Items(ShopKind kind) => kind switch
    {
        ShopKind.Skin => SkinCatalog.All,
        ShopKind.Frame => FrameCatalog.All,
        _ => TrailCatalog.All,
    };

    /// <summary>The stored setting (an int) that holds the place of the worn thing of <paramref name="kind"/>.</summary>
    public static string WornKey(ShopKind kind) => kind switch
    {
        ShopKind.Skin => Constants.lastSelectedItemIndexPrefsTag,
        ShopKind.Frame => Constants.WornFramePrefsTag,
        _ => Constants.WornTrailPrefsTag,
    };

    /// <summary>The shop tab's title of <paramref name="kind"/>.</summary>
    public static string Title(ShopKind kind) => kind switch
    {
        ShopKind.Skin => "SKINS",
        ShopKind.Frame => "FRAMES",
        _ => "TRAILS",
    };

    /// <summary>What one thing of <paramref name="kind"/> is called in a sentence.</summary>
    public static string Noun(ShopKind kind) => kind switch
    {
        ShopKind.Skin => "skin",
        ShopKind.Frame => "wheel frame",
        _ => "trail",
    };

    /// <summary>What every thing in the shop costs together.</summary>
    public static long TotalPrice
    {
        get
        {
            long total = 0;
            foreach (ShopKind kind in Kinds)
                foreach (ShopItem item in Items(kind)) total += item.Price;
            return total;
        }
    }

    /// <summary>The things the shop sells for coins (the free ones left out).</summary>
    public static int Count
    {
        get
        {
            int count = 0;
            foreach (ShopKind kind in Kinds)
                foreach (ShopItem item in Items(kind))
                    if (item.Price > 0) count++;
            return count;
        }
    }

    /// <summary>The place in its kind of the thing with id <paramref name="id"/>, or -1.</summary>
    public static int IndexOf(ShopKind kind, string id)
    {
        IReadOnlyList<ShopItem> items = Items(kind);
        for (int i = 0; i < items.Count; i++)
            if (items[i].Id == id) return i;
        return -1;
    }
}
