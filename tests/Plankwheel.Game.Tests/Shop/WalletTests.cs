/*
 * Checks the coin wallet through whole games: a world is launched, a win is paid through the
 * manager's GameWin, and the balance is read back from the static Wallet, the engine's settings or
 * the stored file. The tests about restarts and damaged data work on a temporary folder, which a
 * later world or a separate SettingsStore opens again to see what was really kept. Wallet is
 * static, so each test launches a world before it touches it.
 */
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Shop;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Toolkit;

namespace Plankwheel.Game.Tests.Shop;

public sealed class WalletTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case finds the settings of another.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("wallet-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Every_win_adds_all_it_paid_while_the_coin_count_stays_a_fresh_reward_and_both_outlive_a_restart()
    {
        // The balance grows by all that each win pays, while the coin count holds only the last
        // reward. After wins of 73 and 51 coins the count is 51, not 124.
        long expected = 0;
        int lastReward = 0;
        // Two wins in one run (the second on a 5x block), then a third after the program has been closed and opened.
        foreach ((int reward, int multiplier, bool reopen) in new[] { (73, 1, false), (51, 5, false), (99, 2, true) })
        {
            // Each pass launches a world on the same folder, so the two checks below have to hold
            // across a relaunch.
            using var world = new FlowWorld(botCount: 0, dataDirectory: _directory).Launch();
            Assert.Equal(expected, Wallet.Balance);
            Assert.Equal(lastReward, world.Manager.Coins);
            world.Race();
            // Scripted after the race has started, so that the number is still there when the win
            // draws its reward. A reward of 51 on the 5x block makes the tower's part 255, while
            // the coin count stays 51.
            world.Engine.Random = new ScriptedRandom().Ints(reward);
            world.Manager.uiManager.scoreMultiplayer = multiplier;

            world.Manager.GameWin();

            // The coins times the block are the win's first part; the rest of its pay goes in with them.
            Assert.Equal(reward * multiplier, world.Manager.Pay.Tower);
            Assert.True(world.Manager.Pay.Total > world.Manager.Pay.Tower);
            expected += world.Manager.Pay.Total;
            lastReward = reward;
            Assert.Equal(expected, Wallet.Balance);
            // The coin count is the fresh reward of this win, not a sum.
            Assert.Equal(reward, world.Manager.Coins);
            Assert.Equal(reward, world.Engine.Settings.GetInt(Constants.CoinPrefsTag));
            // The expected balance already includes this win, so its pay is taken off again to get
            // what the wallet held before it.
            Assert.Equal(expected - world.Manager.Pay.Total, world.Manager.uiManager.walletBefore);
            if (!reopen) world.Restart();
        }
        // The last world is disposed by now, so this store can only know what is in the folder.
        // The balance is kept as a string of digits, in the invariant culture.
        using var stored = new SettingsStore(_directory, null);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), stored.GetString(Constants.CurrentMoneyPrefsTag));
    }

    [Fact]
    public void A_corrupt_settings_file_starts_an_empty_wallet_keeps_a_copy_and_the_next_win_is_stored_afresh()
    {
        using (var first = new FlowWorld(botCount: 0, dataDirectory: _directory).Launch())
        {
            Wallet.Add(640);
        }
        string file = Path.Combine(_directory, SettingsStore.FileName);
        // The last two closing braces are missing, so the text is not valid JSON, although the 640
        // can still be read in it.
        File.WriteAllText(file, "{\"ints\": {\"Coin\": 7}, \"strings\": {\"CurrentMoney\": \"640\"");
        int paid;

        using (var world = new FlowWorld(botCount: 0, dataDirectory: _directory).Launch())
        {
            Assert.Equal(0, Wallet.Balance);
            Assert.NotNull(world.Engine.Settings.CorruptCopyPath);
            Assert.Contains("640", File.ReadAllText(world.Engine.Settings.CorruptCopyPath!));
            world.Race();
            world.Engine.Random = new ScriptedRandom().Ints(60);
            world.Manager.GameWin();
            paid = world.Manager.Pay.Total;
        }

        // The pay alone is stored: the 640 from the broken file is not added back.
        using var stored = new SettingsStore(_directory, null);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), stored.GetString(Constants.CurrentMoneyPrefsTag));
    }

    /// <summary>
    /// The three values fail in different ways: letters after the digits, a negative number, and
    /// twenty digits, which is more than a long can hold.
    /// </summary>
    [Theory]
    [InlineData("12abc")]
    [InlineData("-40")]
    [InlineData("99999999999999999999")]
    public void A_stored_balance_that_is_no_count_of_coins_reads_as_empty_names_the_value_and_is_mended_by_the_next_win(string stored)
    {
        using var world = new FlowWorld(botCount: 0, dataDirectory: _directory).Launch();
        world.Engine.Settings.SetString(Constants.CurrentMoneyPrefsTag, stored);

        Assert.Equal(0, Wallet.Balance);
        string file = Path.Combine(_directory, SettingsStore.FileName);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(stored, StringComparison.Ordinal) && l.Message.Contains(file, StringComparison.Ordinal));
        // Reading the balance leaves the bad text in the settings; only the win below replaces it.
        Assert.Equal(stored, world.Engine.Settings.GetString(Constants.CurrentMoneyPrefsTag));

        world.Race();
        world.Engine.Random = new ScriptedRandom().Ints(80);
        world.Manager.GameWin();

        Assert.Equal(world.Manager.Pay.Total.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Engine.Settings.GetString(Constants.CurrentMoneyPrefsTag));
    }

    [Fact]
    public void A_wallet_that_cannot_hold_more_stays_full_rather_than_wrapping_round()
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        // Starts 5 below the largest long: adding 4 leaves room for one coin, adding 1 fills the
        // wallet, and further coins change nothing. Unchecked, the last Add would wrap to -2.
        Wallet.Write(world.Engine.Settings, long.MaxValue - 5);

        Assert.Equal(long.MaxValue - 1, Wallet.Add(4));
        Assert.Equal(long.MaxValue, Wallet.Add(1));
        Assert.Equal(long.MaxValue, Wallet.Add(1000));
        Assert.Equal(long.MaxValue, Wallet.Add(long.MaxValue));
        Assert.Equal(long.MaxValue, Wallet.Balance);
        Assert.True(Wallet.TrySpend(long.MaxValue));
        Assert.Equal(0, Wallet.Balance);
    }

    [Fact]
    public void Spending_takes_only_what_the_wallet_holds()
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        Wallet.Add(300);

        // A refused purchase must leave the balance whole, while spending exactly what is there is
        // allowed.
        Assert.False(Wallet.TrySpend(301));
        Assert.Equal(300, Wallet.Balance);
        Assert.True(Wallet.TrySpend(300));
        Assert.Equal(0, Wallet.Balance);
        // A negative amount is an error rather than a refusal, since spending -1 would otherwise
        // add a coin.
        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.TrySpend(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.Add(-1));
    }
}
