/*
 * Checks how the best stars of a level are kept per round, and that settings written without any
 * stars still load. LevelStars.Record stores a win and returns the stars gained, and
 * LevelStars.Best reads the count back. The first test goes through a real settings file in a
 * temporary folder and a launched game, while the others use a store in memory.
 */
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Shop;
using Plankwheel.Game.Tests.Flow;

namespace Plankwheel.Game.Tests.Progress;

public sealed class LevelStarsTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("stars-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void A_settings_file_from_before_stars_were_kept_loads_with_none_won_and_keeps_the_rest()
    {
        // As the game wrote it before stars were kept: the level reached, the coins, the wallet and the skins.
        File.WriteAllText(Path.Combine(_directory, SettingsStore.FileName),
            "{\"ints\":{\"LevelInd\":3,\"Coin\":77,\"Sound\":1,\"lastSelectedItemIndex\":3},\"floats\":{},\"strings\":{\"CurrentMoney\":\"1250\",\"ItemUnlockStatus\":\"tiger\"}}");
        using var world = new FlowWorld(TestLevels.Many(5), botCount: 0, dataDirectory: _directory).Launch();

        // The levels before the stored index 3 were won, yet they read as zero too, since no stars
        // are made up for them.
        for (int i = 0; i < 5; i++) Assert.Equal(0, LevelStars.Best(world.Engine.Settings, $"template {i}.json", Progression.FirstRound));
        Assert.Equal("template 3", world.Level.Name);
        Assert.Equal(1250, Wallet.Balance);
        Assert.Equal(3, ShopStock.SelectedIndex(ShopKind.Skin));
        Assert.Null(world.Engine.Settings.CorruptCopyPath);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);

        // A win keeps its stars, and they outlive the program.
        world.Race();
        world.Manager.GameWin();
        Assert.Equal(1, world.Manager.WinStarCount);
        // The world is closed before the file is opened again, so the second store reads what was
        // saved to disk. The using declaration disposes the world once more at the end, so Dispose
        // must bear a second call.
        world.Dispose();
        using var stored = new SettingsStore(_directory, null);
        Assert.Equal(1, LevelStars.Best(stored, "template 3.json", Progression.FirstRound));
    }

    // Each row: the stars of the wins on one level in turn; the best after each, and the stars each won for the first time.
    [Theory]
    [InlineData("1", "1", "1")]
    [InlineData("2 1 3", "2 2 3", "2 0 1")]
    [InlineData("3 3", "3 3", "3 0")]
    [InlineData("1 2 2 3", "1 2 2 3", "1 1 0 1")]
    public void A_level_keeps_its_best_stars_and_only_stars_above_them_are_new(string wins, string bests, string gained)
    {
        var settings = new SettingsStore();
        int[] w = Numbers(wins), b = Numbers(bests), g = Numbers(gained);
        for (int i = 0; i < w.Length; i++)
        {
            // Record returns the rise over the earlier best, not the stars of the win. For "2 1 3"
            // it gives 2, then 0 while the best stays 2, then 3 - 2 = 1.
            Assert.Equal(g[i], LevelStars.Record(settings, "06-two-ways.json", Progression.FirstRound, w[i]));
            Assert.Equal(b[i], LevelStars.Best(settings, "06-two-ways.json", Progression.FirstRound));
        }
        // The second round keeps its own.
        Assert.Equal(0, LevelStars.Best(settings, "06-two-ways.json", Progression.SecondRoundNumber));
        // The literal key pins the stored format: a prefix and the file name without its
        // extension. Changing it would leave players' saved stars unread.
        Assert.Equal(b[^1], settings.GetInt("Stars:06-two-ways"));
    }

    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void A_stored_count_that_is_no_count_of_stars_is_said_and_read_as_the_nearest(int stored, int read)
    {
        var settings = new SettingsStore();
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // Writing through the key goes past Record, which lets a count outside 0 to 3 into the
        // store.
        settings.SetInt(LevelStars.KeyFor("a.json", Progression.SecondRoundNumber), stored);

        Assert.Equal(read, LevelStars.Best(settings, "a.json", Progression.SecondRoundNumber, log));
        // The error must name the key and the raw number, not the clamped one: for 7 it says 7,
        // although 3 is returned.
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"HardStars:a\"", StringComparison.Ordinal) && l.Message.Contains($"is {stored}", StringComparison.Ordinal));
    }

    private static int[] Numbers(string text) => text.Split(' ').Select(int.Parse).ToArray();
}
