using System.Globalization;
using System.Runtime.CompilerServices;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Analytics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Shop;

/// <summary>
/// What the player owns and wears of each kind the shop sells. Owned things are stored as their ids, comma-separated,
/// under "ItemUnlockStatus" (every kind in one list: the ids are unique); the worn one of each kind as its place in its
/// catalogue (<see cref="ShopCatalog.WornKey"/>). Free things are always owned. A thing is bought once and can be worn
/// again at any time.
/// </summary>
public static class ShopStock
{
    private const char Separator = ',';

    // The worn place each store was last said to hold wrongly, by kind; a store that is gone takes its entry with it.
    private static readonly ConditionalWeakTable<SettingsStore, Dictionary<ShopKind, int>> SaidUnowned = new();

    private static SettingsStore Store => Engine.Engine.Current.Settings;

    private static Log Log => Engine.Engine.Current.Log;

    public static bool IsOwned(ShopKind kind, int index)
    {
        ShopItem item = Item(kind, index);
        if (item.Price == 0) return true;
        ReadOnlySpan<char> owned = Store.GetString(Constants.ItemUnlockStatusPrefsTag, "");
        foreach (Range part in owned.Split(Separator))
            if (owned[part].Trim().SequenceEqual(item.Id)) return true;
        return false;
    }

    /// <summary>
    /// Buys thing <paramref name="index"/> of <paramref name="kind"/>: its price leaves the wallet and it is owned from then
    /// on, and worn at once. A thing already owned, or dearer than the wallet, is left as it is.
    /// </summary>
    public static PurchaseResult Buy(ShopKind kind, int index)
    {
        ShopItem item = Item(kind, index);
        if (IsOwned(kind, index)) return PurchaseResult.AlreadyOwned;
        if (!Wallet.TrySpend(item.Price)) return PurchaseResult.NotEnoughCoins;
        string owned = Store.GetString(Constants.ItemUnlockStatusPrefsTag, "");
        Store.SetString(Constants.ItemUnlockStatusPrefsTag, owned.Length == 0 ? item.Id : owned + Separator + item.Id);
        Select(kind, index);
        AnalyticsController.Instance?.SkinUnlock(AnalyticsType(kind), item.Id, item.Rarity, "coins");
        string noun = ShopCatalog.Noun(kind);
        Log.Info($"{char.ToUpperInvariant(noun[0])}{noun[1..]} \"{item.Id}\" bought for {item.Price.ToString(CultureInfo.InvariantCulture)} coins.");
        return PurchaseResult.Bought;
    }

    /// <summary>Wears thing <paramref name="index"/> of <paramref name="kind"/>; false, and nothing changed, if the player does not own it.</summary>
    public static bool Select(ShopKind kind, int index)
    {
        if (!IsOwned(kind, index)) return false;
        Store.SetInt(ShopCatalog.WornKey(kind), index);
        return true;
    }

    /// <summary>The worn thing's place; a stored place that is no thing of the kind the player owns is logged and reads as the free one.</summary>
    public static int SelectedIndex(ShopKind kind)
    {
        string key = ShopCatalog.WornKey(kind);
        if (!Store.HasKey(key)) return 0;
        int index = Store.GetInt(key, 0);
        IReadOnlyList<ShopItem> items = ShopCatalog.Items(kind);
        if (index >= 0 && index < items.Count && IsOwned(kind, index)) return index;
        // Read at every load and by the shop: the fault is said once for a store and a kind, until the stored value changes.
        Dictionary<ShopKind, int> said = SaidUnowned.GetOrCreateValue(Store);
        lock (said)
        {
            if (said.TryGetValue(kind, out int last) && last == index) return 0;
            said[kind] = index;
        }
        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Stored setting \"{key}\" in {Store.FilePath ?? "memory"} is {index}, expected the place (0 to {items.Count - 1}) of a {ShopCatalog.Noun(kind)} the player owns; wearing \"{items[0].Id}\"."));
        return 0;
    }

    public static ShopItem Selected(ShopKind kind) => ShopCatalog.Items(kind)[SelectedIndex(kind)];

    public static RacerSkin Skin => SkinCatalog.All[SelectedIndex(ShopKind.Skin)];

    public static WheelFrame Frame => FrameCatalog.All[SelectedIndex(ShopKind.Frame)];

    public static RacerTrail Trail => TrailCatalog.All[SelectedIndex(ShopKind.Trail)];

    // The skin_unlock event's skin_type: "racer" for a skin, as it always was.
    private static string AnalyticsType(ShopKind kind) => kind switch
    {
        ShopKind.Skin => "racer",
        ShopKind.Frame => "frame",
        _ => "trail",
    };

    private static ShopItem Item(ShopKind kind, int index)
    {
        IReadOnlyList<ShopItem> items = ShopCatalog.Items(kind);
        if (index < 0 || index >= items.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Expected the place of a {ShopCatalog.Noun(kind)}, 0 to {items.Count - 1}.");
        return items[index];
    }
}
