using System.Globalization;
using System.Runtime.CompilerServices;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Analytics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Shop;

/// <summary>
/// Which skins the player owns and wears. Owned skins are stored as their ids, comma-separated, under
/// "ItemUnlockStatus"; the worn one as its place in <see cref="SkinCatalog"/> under "lastSelectedItemIndex". The free
/// skins are always owned. A skin is bought once and can be worn again at any time.
/// </summary>
public static class SkinShop
{
    private const char Separator = ',';

    // The worn place each store was last said to hold wrongly; a store that is gone takes its entry with it.
    private static readonly ConditionalWeakTable<SettingsStore, StrongBox<int>> SaidUnowned = new();

    private static SettingsStore Store => Engine.Engine.Current.Settings;

    private static Log Log => Engine.Engine.Current.Log;

    public static bool IsOwned(int index)
    {
        RacerSkin skin = Skin(index);
        if (skin.Price == 0) return true;
        ReadOnlySpan<char> owned = Store.GetString(Constants.ItemUnlockStatusPrefsTag, "");
        foreach (Range part in owned.Split(Separator))
            if (owned[part].Trim().SequenceEqual(skin.Id)) return true;
        return false;
    }

    /// <summary>
    /// Buys skin <paramref name="index"/>: its price leaves the wallet and it is owned from then on, and worn at once. A
    /// skin already owned, or dearer than the wallet, is left as it is.
    /// </summary>
    public static PurchaseResult Buy(int index)
    {
        RacerSkin skin = Skin(index);
        if (IsOwned(index)) return PurchaseResult.AlreadyOwned;
        if (!Wallet.TrySpend(skin.Price)) return PurchaseResult.NotEnoughCoins;
        string owned = Store.GetString(Constants.ItemUnlockStatusPrefsTag, "");
        Store.SetString(Constants.ItemUnlockStatusPrefsTag, owned.Length == 0 ? skin.Id : owned + Separator + skin.Id);
        Select(index);
        AnalyticsController.Instance?.SkinUnlock("racer", skin.Id, skin.Rarity, "coins");
        Log.Info($"Skin \"{skin.Id}\" bought for {skin.Price.ToString(CultureInfo.InvariantCulture)} coins.");
        return PurchaseResult.Bought;
    }

    /// <summary>Wears skin <paramref name="index"/>; false, and nothing changed, if the player does not own it.</summary>
    public static bool Select(int index)
    {
        if (!IsOwned(index)) return false;
        Store.SetInt(Constants.lastSelectedItemIndexPrefsTag, index);
        return true;
    }

    /// <summary>The worn skin's place; a stored place that is no skin the player owns is logged and reads as the free skin.</summary>
    public static int SelectedIndex
    {
        get
        {
            if (!Store.HasKey(Constants.lastSelectedItemIndexPrefsTag)) return SkinCatalog.DefaultIndex;
            int index = Store.GetInt(Constants.lastSelectedItemIndexPrefsTag, SkinCatalog.DefaultIndex);
            if (index >= 0 && index < SkinCatalog.All.Count && IsOwned(index)) return index;
            // Read at every load and by the shop: the fault is said once for a store, until the stored value changes.
            if (!SaidUnowned.TryGetValue(Store, out StrongBox<int>? said) || said.Value != index)
            {
                SaidUnowned.AddOrUpdate(Store, new StrongBox<int>(index));
                Log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"Stored setting \"{Constants.lastSelectedItemIndexPrefsTag}\" in {Store.FilePath ?? "memory"} is {index}, expected the place (0 to {SkinCatalog.All.Count - 1}) of a skin the player owns; wearing \"{SkinCatalog.Default.Id}\"."));
            }
            return SkinCatalog.DefaultIndex;
        }
    }

    public static RacerSkin Selected => SkinCatalog.All[SelectedIndex];

    private static RacerSkin Skin(int index)
    {
        if (index < 0 || index >= SkinCatalog.All.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Expected the place of a skin, 0 to {SkinCatalog.All.Count - 1}.");
        return SkinCatalog.All[index];
    }
}
