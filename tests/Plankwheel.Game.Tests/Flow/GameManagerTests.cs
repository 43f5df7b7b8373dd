/*
 * Tests how the game manager takes an attempt from the start tap through the camera's move and the
 * race to a win or a loss, and what each step stores, shows, logs and reports. Nearly all of it
 * runs in a FlowWorld, whose Launch loads the scene and whose Race presses start and steps until
 * the race is active. Tests that care about the time before the race call StartTheGame themselves
 * and step by hand. The ends are triggered by calling GameWin or GameOver directly, so no racer
 * has to reach the finish or the water.
 */
using System.Numerics;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Toolkit;

namespace Plankwheel.Game.Tests.Flow;

public sealed class GameManagerTests
{
    [Fact]
    public void The_first_start_of_a_fresh_install_counts_one_level_and_shows_no_coins()
    {
        // No data directory and no level are given, so nothing stored from an earlier run can
        // raise the level count or the coins.
        using var world = new FlowWorld().Launch();

        world.Manager.StartTheGame();

        Assert.Equal(1, world.Loader.totalLevelsCount);
        Assert.Equal(0, world.Manager.Coins);
        Assert.True(world.Log.Contains(LogLevel.Info, "GameIsStarted"));
    }

    [Fact]
    public void The_race_begins_only_when_the_camera_reaches_the_race_view()
    {
        using var world = new FlowWorld().Launch();
        var camera = world.Manager.camController;
        Vector3 raceView = camera.defaultPos.Position;

        world.Manager.StartTheGame();
        // Ten frames are too few for the camera to arrive: the race is not active yet and the
        // follow camera stays disabled, so that it does not interfere with the move.
        world.Host.Step(10);

        Assert.False(world.Manager.gameIsAvtive);
        Assert.False(camera.IsEnabled);
        Assert.True(world.Host.StepUntil(() => world.Manager.gameIsAvtive, 120));
        Assert.True(camera.IsEnabled);
        Assert.True(Vector3.Distance(raceView, camera.camObject.Position) < 1e-3f);
    }

    [Fact]
    public void Start_is_ignored_while_racing()
    {
        using var world = new FlowWorld().Launch();
        world.Race();
        float startTime = world.Manager.levelStartTime;
        // Time has to pass before the second tap; otherwise a start time that was wrongly set
        // again would equal the first and go unnoticed.
        world.Host.Step(5);

        world.Manager.StartTheGame();

        Assert.Equal(1, world.Loader.totalLevelsCount);
        Assert.Equal(startTime, world.Manager.levelStartTime);
        Assert.Equal(1, world.Log.Count(LogLevel.Info, "GameIsStarted"));
    }

    [Fact]
    public void A_win_replaces_the_coins_with_a_reward_that_the_next_scene_shows()
    {
        using var world = new FlowWorld().Launch();
        // The starting 1000 tells replacing from adding: a reward added to it would give at least
        // 1050, far outside the range of 50 to 99 checked below.
        world.Manager.Coins = 1000;
        world.Race();

        world.Manager.GameWin();

        int reward = world.Manager.Coins;
        Assert.InRange(reward, 50, 99);
        Assert.Equal(reward, world.Engine.Settings.GetInt("Coin"));
        // The win screen takes the HUD's place at once; its content comes in once the landing has played.
        Assert.False(world.Manager.uiManager.inGamePanel.ActiveSelf);
        Assert.True(world.Manager.uiManager.gameWinPanel.ActiveSelf);
        Assert.True(world.Manager.camController.isWiningCondition);
        Assert.True(world.Log.Contains(LogLevel.Info, "Game Win"));

        // The reload brings a new manager, so the coins it shows come from the stored value, while
        // the score starts again from zero.
        world.Restart();

        Assert.Equal(reward, world.Manager.Coins);
        Assert.Equal(0, world.Manager.Score);
        Assert.False(world.Manager.gameIsAvtive);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(99)]
    public void The_reward_is_one_draw_from_fifty_to_ninety_nine(int draw)
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        world.Race();
        var random = new ScriptedRandom().Ints(draw);
        // The scripted source goes in only after the race has begun, so that launching and
        // starting cannot use up the queued draw and the first recorded range is the one the win
        // asks for.
        world.Engine.Random = random;

        world.Manager.GameWin();

        Assert.Equal(draw, world.Manager.Coins);
        // An integer draw excludes its upper end: 100 is the bound that makes 99 the highest reward.
        Assert.Equal((50, 100), random.IntRanges[0]);
    }

    [Fact]
    public void A_game_over_freezes_the_camera_and_shows_the_lose_screen()
    {
        using var world = new FlowWorld().Launch();
        // The panel is switched on by hand so that finding it off after GameOver shows a real
        // change.
        world.Manager.uiManager.inGamePanel.SetActive(true);
        world.Race();

        world.Manager.GameOver();

        Assert.False(world.Manager.gameIsAvtive);
        Assert.True(world.Manager.uiManager.gameOverpanel.ActiveSelf);
        Assert.False(world.Manager.uiManager.inGamePanel.ActiveSelf);
        Assert.False(world.Manager.camController.canMove);
        Assert.False(world.Manager.camController.canRotate);
        // A loss leaves the stored level index at 0, so the same level is played again; a win
        // raises it by one.
        Assert.Equal(0, world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
        Assert.True(world.Log.Contains(LogLevel.Info, "Game Over"));
    }

    public enum End
    {
        Over,
        Win,
    }

    /// <summary>
    /// Covers the four orders of two ends. The state left by the first is captured, then the second
    /// must change nothing. For a win followed by a win, the stored index must be 1; a second win
    /// that counted would make it 2, even if it happened to draw the same reward.
    /// </summary>
    [Theory]
    [InlineData(End.Over, End.Win)]
    [InlineData(End.Win, End.Over)]
    [InlineData(End.Win, End.Win)]
    [InlineData(End.Over, End.Over)]
    public void Only_the_first_end_of_an_attempt_takes_effect(End first, End second)
    {
        using var world = new FlowWorld().Launch();
        world.Race();

        Finish(world.Manager, first);
        int coins = world.Manager.Coins;
        bool winPanel = world.Manager.uiManager.gameWinPanel.ActiveSelf;
        bool losePanel = world.Manager.uiManager.gameOverpanel.ActiveSelf;
        Finish(world.Manager, second);

        Assert.Equal(coins, world.Manager.Coins);
        Assert.Equal(first == End.Win ? 1 : 0, world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
        Assert.Equal(winPanel, world.Manager.uiManager.gameWinPanel.ActiveSelf);
        Assert.Equal(losePanel, world.Manager.uiManager.gameOverpanel.ActiveSelf);
        // The report takes one record per attempt, and it carries the result of the first end.
        AttemptRecord attempt = Assert.Single(world.Report.Attempts);
        Assert.Equal(first == End.Win, attempt.Won);
    }

    /// <summary>
    /// Each end is tried twice: before the start tap, and again five frames after it, while the
    /// camera is still moving and the race is not yet active. Neither call may pay coins, move the
    /// level on or add a record.
    /// </summary>
    [Theory]
    [InlineData(End.Over)]
    [InlineData(End.Win)]
    public void Neither_end_acts_before_the_race(End end)
    {
        using var world = new FlowWorld().Launch();
        Finish(world.Manager, end);
        world.Manager.StartTheGame();
        world.Host.Step(5);
        Finish(world.Manager, end);

        Assert.Equal(0, world.Manager.Coins);
        Assert.Equal(0, world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
        Assert.Empty(world.Report.Attempts);
    }

    [Fact]
    public void The_end_reports_whole_seconds_from_the_start_tap_and_a_whole_percentage()
    {
        using var world = new FlowWorld([TestLevels.Straight("long", finishZ: 103f)], botCount: 0);
        var analytics = new MemoryAnalyticsClient();
        // The client is put in place before the launch so that it is there to catch the
        // level_start event sent by the tap.
        AnalyticsService.Of(world.Engine).Client = analytics;
        world.Launch();
        // The progress bar reads the progress every frame, and progress never falls: the racer must not run past the
        // point it is placed at below.
        world.Manager._playerController.moveSpeed = 0f;
        world.Manager._playerController._curSpeed = 0f;
        world.Manager.StartTheGame();
        AnalyticsEvent start = Assert.Single(analytics.Reported);
        Assert.Equal("level_start", start.Name);
        Assert.Equal(world.Loader.currentLevelName, start.Parameters["level_name"].StringValue);

        // 43 frames of 0.3 s: 12.9 s of game time, the camera's move included; 45.6 of the level's 100 units.
        Assert.Equal(100f, world.Level.LevelSize, 3);
        world.Host.Step(43, 0.3f);
        // No frame runs between this move and GameOver, so the reported 45 % shows that the end
        // measures the progress itself and does not reuse the last frame's value.
        world.Manager._playerController.Transform.Position = new Vector3(0f, 0f, 45.6f);

        world.Manager.GameOver();

        // What is sent is whole: 12 s and 45 %, each cut down, not rounded.
        AnalyticsEvent finish = analytics.Reported[^1];
        Assert.Equal(2, analytics.Reported.Count);
        Assert.Equal("level_finish", finish.Name);
        Assert.Equal("lose", finish.Parameters["result"].StringValue);
        Assert.Equal(12, finish.Parameters["time"].IntValue);
        Assert.Equal(45, finish.Parameters["progress"].IntValue);
        AttemptRecord attempt = Assert.Single(world.Report.Attempts);
        // The attempt's record keeps the unrounded 12.9 s where the analytics event gets 12; the
        // progress is the whole 45 in both.
        Assert.Equal(12.9f, attempt.Seconds, 3);
        Assert.Equal(45, attempt.Progress);
        Assert.Equal(0, attempt.TemplateIndex);
        Assert.Equal(43, attempt.Frames);
    }

    [Fact]
    public void Three_bots_on_five_shuffled_starts_stand_on_three_different_ones()
    {
        var assignments = new HashSet<string>();
        // Every seed builds a world of its own, disposed at the end of its turn. Five starts allow
        // 5 × 4 × 3 = 60 ordered choices for three bots, so twelve seeds that gave three or fewer
        // different ones would mean the shuffle hardly varies.
        for (int seed = 0; seed < 12; seed++)
        {
            var level = TestLevels.Straight("five starts", botStarts: 5);
            using var world = new FlowWorld([level], botCount: 3, seed: seed).Launch();
            var starts = level.BotStarts.ToList();
            // Holds for each bot the index of its start in the level file's order, such as 4, 0,
            // 2; -1 would mean that a bot stands on no start at all.
            var taken = new List<int>();
            foreach (AI bot in world.Manager.AIs) taken.Add(starts.FindIndex(s => s == bot.Transform.Position));

            Assert.Equal(3, world.Manager.AIs.Count);
            Assert.DoesNotContain(-1, taken);
            Assert.Equal(3, taken.Distinct().Count());
            // The shuffle reorders the level's own list in place, and the bots take its first three.
            Assert.Equal(world.Level.BotStartPositions.GetRange(0, 3).ConvertAll(t => t.Position), world.Manager.AIs.ConvertAll(b => b.Transform.Position));
            assignments.Add(string.Join(",", taken));
        }

        Assert.True(assignments.Count > 3, "The bots always got the same start positions.");
    }

    [Fact]
    public void Initialisation_places_the_player_and_gives_every_bot_a_route()
    {
        using var world = new FlowWorld().Launch();

        // The player's current speed equals its full move speed as soon as the scene is set up,
        // before any start tap.
        Assert.Equal(world.Level.playerStartPos.Position, world.Manager._playerController.Transform.Position);
        Assert.Equal(world.Manager._playerController.moveSpeed, world.Manager._playerController._curSpeed);
        Assert.Equal(4, world.Manager.AIs.Count);
        foreach (AI bot in world.Manager.AIs)
        {
            Assert.NotNull(bot.currentPath);
            Assert.Equal(["Waypoint a", "Waypoint b"], bot.currentPath!.ConvertAll(w => w.Name));
        }
    }

    [Fact]
    public void Bots_beyond_the_start_positions_sit_the_race_out()
    {
        // Two starts for four bots: the first two race and the others are deactivated, which is
        // why the search below has to include inactive objects. The shortage is logged as an error
        // but does not stop the launch.
        using var world = new FlowWorld([TestLevels.Straight("crowded", botStarts: 2)], botCount: 4).Launch();

        Assert.Equal(2, world.Manager.AIs.Count);
        List<AI> all = world.Engine.Scenes.FindObjectsOfType<AI>(includeInactive: true);
        Assert.Equal(2, all.Count(b => !b.SceneObject.ActiveSelf));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("2 bot start positions for 4 bots", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_manager_in_the_same_scene_removes_itself()
    {
        using var world = new FlowWorld().Launch();
        GameManager first = world.Manager;

        var extra = new SceneObject("Extra Manager");
        extra.AddComponent<GameManager>();

        // The extra object is destroyed within AddComponent, with no frame stepped, so the first
        // manager stays the instance throughout.
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, GameManager.GetInstance());

        world.Restart();
        // A reload is different: the old manager goes with its scene and the new one must take
        // over as the instance.
        Assert.NotSame(first, world.Manager);
        Assert.True(first.IsDestroyed);
    }

    private static void Finish(GameManager manager, End end)
    {
        if (end == End.Win) manager.GameWin();
        else manager.GameOver();
    }
}
