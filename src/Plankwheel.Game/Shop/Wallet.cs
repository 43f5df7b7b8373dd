using System.Globalization;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Shop;

/// <summary>
/// The coins a player keeps: every win's total score is added, the shop takes skins' prices out. Stored as decimal
/// text under "CurrentMoney", like the rest of the settings, so it outlives every run.
/// </summary>
public static class Wallet
{
    private static SettingsStore Store => Engine.Engine.Current.Settings;

    private static Log Log => Engine.Engine.Current.Log;

    /// <summary>The coins in the wallet; stored text that is no whole number of 0 or more reads as 0 and is logged.</summary>
    public static long Balance => Read(Store, Log);

    /// <summary>Adds <paramref name="coins"/> (0 or more) and returns the new balance.</summary>
    public static long Add(long coins)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(coins);
        long balance = Balance;
        long sum = coins > long.MaxValue - balance ? long.MaxValue : balance + coins;
        Write(Store, sum);
        return sum;
    }

    /// <summary>Takes <paramref name="coins"/> out if the wallet holds that many; false, and nothing taken, if not.</summary>
    public static bool TrySpend(long coins)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(coins);
        long balance = Balance;
        if (balance < coins) return false;
        Write(Store, balance - coins);
        return true;
    }

    /// <summary>The stored signed decimal text as a number; anything else reads as 0, with an error naming the file and the value.</summary>
    public static long ReadStored(SettingsStore store, Log? log)
    {
        ArgumentNullException.ThrowIfNull(store);
        string text = store.GetString(Constants.CurrentMoneyPrefsTag, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return value;
        log?.Error($"Stored setting \"{Constants.CurrentMoneyPrefsTag}\" in {store.FilePath ?? "memory"} is \"{text}\", expected a signed 64-bit decimal integer; reading it as 0.");
        return 0;
    }

    public static void Write(SettingsStore store, long value)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(Constants.CurrentMoneyPrefsTag, value.ToString(CultureInfo.InvariantCulture));
    }

    private static long Read(SettingsStore store, Log log)
    {
        long value = ReadStored(store, log);
        if (value >= 0) return value;
        log.Error($"Stored setting \"{Constants.CurrentMoneyPrefsTag}\" in {store.FilePath ?? "memory"} is {value}, expected 0 or more coins; reading it as 0.");
        return 0;
    }
}
