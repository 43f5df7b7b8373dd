/*
 * Runs the game flow in a FlowWorld and checks what the UiManager's panels, labels and marks show
 * from the start screen through the race to a loss or a win. A test first stores any settings it
 * needs, because the screens are read against them after Launch, then drives the game by pointer
 * clicks, by direct calls on the manager or by the autopilot. Most state changes need host steps
 * before they show, so the checks either step a fixed number of frames or wait with StepUntil up
 * to a limit.
 */
using System.Numerics;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public sealed class UiManagerTests : IDisposable
{
    // Two templates, so that stored indexes past 1 have looped through the list.
    private readonly FlowWorld _world = new(TestLevels.Many(2), botCount: 2);

    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so no test sees the settings,
    /// log or scene of another.
    /// </summary>
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up anew at each use, since a retry puts another UiManager in place. Hold a reference
    /// only to compare the old one with the new.
    /// </summary>
    private UiManager Ui => ScreenDriver.Ui(_world.Engine);

    private string StartTitle => ScreenDriver.Component<Label>(_world.Engine, "Level Title").Text;

    /// <summary>
    /// The stored index counts from 0 and the labels from 1. Index 6 lies far past the two
    /// templates, yet must read 7 and 8 rather than a number wrapped to the list.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "2")]
    [InlineData(1, "2", "3")]
    [InlineData(6, "7", "8")]
    public void The_level_numbers_are_the_stored_index_plus_one_and_two_and_keep_counting_past_the_loop(int stored, string current, string next)
    {
        _world.Launch(level: stored);
        Assert.Equal(current, Ui.currentLevel.Text);
        Assert.Equal(next, Ui.nextLevel.Text);
        Assert.Equal("LEVEL " + current, StartTitle);
    }

    [Fact]
    public void The_start_button_clicked_through_the_pointer_swaps_the_start_screen_for_the_hud_and_starts_after_the_camera_arrives()
    {
        _world.Launch();
        Assert.True(Ui.startPanel.ActiveSelf);
        Assert.False(Ui.inGamePanel.ActiveSelf);

        ScreenDriver.Click(_world.Host, StartScreenBuilder.StartButtonName);

        Assert.False(Ui.startPanel.ActiveSelf);
        Assert.True(Ui.inGamePanel.ActiveSelf);
        // The click swaps the panels at once, but the race is not yet running; it has 90 steps to
        // begin.
        Assert.False(_world.Manager.gameIsAvtive);
        Assert.True(_world.Host.StepUntil(() => _world.Manager.gameIsAvtive, 90));
    }

    [Fact]
    public void A_loss_shows_the_lose_screen_and_retry_brings_back_the_start_screen_of_the_same_level()
    {
        // This is the stored index, so the title to come back to is "LEVEL 2".
        _world.Launch(level: 1);
        _world.Race();
        _world.Manager.GameOver();
        Assert.True(Ui.gameOverpanel.ActiveSelf);
        Assert.False(Ui.inGamePanel.ActiveSelf);

        // Kept from before the click, so that NotSame can prove the retry built a new UiManager
        // and did not just switch panels.
        UiManager before = Ui;
        ScreenDriver.Click(_world.Host, LoseScreenBuilder.RetryButtonName);
        _world.Host.Step();

        Assert.NotSame(before, Ui);
        Assert.True(Ui.startPanel.ActiveSelf);
        Assert.False(Ui.gameOverpanel.ActiveSelf);
        Assert.False(Ui.inGamePanel.ActiveSelf);
        // The fallback of -1 differs from the expected 1, so a missing key fails here too.
        Assert.Equal(1, _world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey, -1));
        Assert.Equal("LEVEL 2", StartTitle);
    }

    [Fact]
    public void Winning_the_first_level_ever_passes_level_1_and_next_level_shows_2_and_3()
    {
        _world.Launch();
        _world.Race();
        _world.Manager.GameWin();

        Assert.False(Ui.inGamePanel.ActiveSelf);
        Assert.True(Ui.gameWinPanel.ActiveSelf);
        Assert.Equal("LEVEL 1 PASSED", Ui.levelPassedTxt.Text);
        int coins = _world.Manager.Coins;
        // The random source is not scripted in this test, so only the range of the coins can be
        // checked.
        Assert.InRange(coins, 50, 99);
        // The tower pay equals the bare coins because the multiplier is 1, the second number of
        // the log line checked below.
        Assert.Equal(coins, _world.Manager.Pay.Tower);
        Assert.Equal("TOTAL SCORE: " + _world.Manager.Pay.Total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Ui.winText.Text);
        // The coin pill shows the wallet, the win now in it.
        Assert.Equal(_world.Manager.Pay.Total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Ui.cointText.Text);
        Assert.True(_world.Log.Contains(Plankwheel.Engine.Diagnostics.LogLevel.Info, $"{coins}  1"));

        // The next-level button answers once the screen's content has come in.
        Assert.True(_world.Host.StepUntil(() => !Ui.winScreen.IsWaiting, 150));
        ScreenDriver.Click(_world.Host, WinScreenBuilder.NextLevelButtonName);
        _world.Host.Step();

        Assert.Equal("2", Ui.currentLevel.Text);
        Assert.Equal("3", Ui.nextLevel.Text);
        Assert.Equal("LEVEL 2", StartTitle);
        Assert.True(Ui.startPanel.ActiveSelf);
    }

    [Fact]
    public void The_total_score_is_all_the_win_pays_the_coins_times_the_block_and_the_score_with_it_marked_in_thousands()
    {
        _world.Launch();
        _world.Race();
        // Score, multiplier and draw are fixed after the race and just before the win, so that
        // GameWin works with exactly these: 73 * 15 = 1095 for the tower, and 12 for the score.
        _world.Manager.Score = 12;
        Ui.scoreMultiplayer = 15;
        _world.Engine.Random = new Plankwheel.Game.Tests.Toolkit.ScriptedRandom().Ints(73);

        _world.Manager.GameWin();

        Plankwheel.Game.Progress.WinPay pay = _world.Manager.Pay;
        Assert.Equal(73 * 15, pay.Tower);
        Assert.Equal(12, pay.Score);
        // Tower and score alone come to 1095 + 12 = 1107, which makes sure the text has a
        // thousands mark for the check below to find.
        Assert.True(pay.Total > 1000);
        Assert.Equal("TOTAL SCORE: " + pay.Total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Ui.winText.Text);
        Assert.Contains(",", Ui.winText.Text, StringComparison.Ordinal);
        Assert.Equal("12", Ui.scoreText.Text);
        // The coin count, two blanks, the multiplier: the line as it always read.
        Assert.Equal(1, _world.Log.Count(Plankwheel.Engine.Diagnostics.LogLevel.Info, "73  15"));
        Assert.True(Ui.gameWinPanel.ActiveSelf);
    }

    [Fact]
    public void The_coin_pill_shows_the_wallet_not_the_last_wins_coins_and_the_score_starts_at_0()
    {
        // The two keys hold different numbers, so the pill's text tells which was read. The money
        // is stored as a string and the coins as an int.
        _world.Engine.Settings.SetInt(Constants.CoinPrefsTag, 40);
        _world.Engine.Settings.SetString(Constants.CurrentMoneyPrefsTag, "12345");
        _world.Launch();
        Assert.Equal("12,345", Ui.cointText.Text);
        Assert.Equal("0", Ui.scoreText.Text);
    }

    /// <summary>
    /// The rows pin down what counts as on: a sound value above zero (0.5 does, 0 and -1 do not),
    /// and a vibration value of 1 (2 does not).
    /// </summary>
    [Theory]
    [InlineData(1f, 1, true, true)]
    [InlineData(-1f, 0, false, false)]
    [InlineData(0f, 2, false, false)]
    [InlineData(0.5f, 1, true, true)]
    public void The_check_marks_show_the_stored_switches_without_writing_them(float sound, int vibration, bool soundOn, bool vibrationOn)
    {
        _world.Engine.Settings.SetFloat(Constants.SoundStatePrefsTag, sound);
        _world.Engine.Settings.SetInt(Constants.VibrationPrefsTag, vibration);
        _world.Launch();

        Assert.Equal(soundOn, Ui.soundCheckMark.IsOn);
        Assert.Equal(vibrationOn, Ui.vibrationCheckMark.IsOn);
        // Reading back with 99, a value in none of the rows, shows that the keys still exist and
        // still hold what was stored.
        Assert.Equal(sound, _world.Engine.Settings.GetFloat(Constants.SoundStatePrefsTag, 99f));
        Assert.Equal(vibration, _world.Engine.Settings.GetInt(Constants.VibrationPrefsTag, 99));
    }

    [Fact]
    public void The_progress_bar_follows_the_player_and_never_moves_back()
    {
        _world.Launch();
        // Both speeds are zeroed before the race starts, so the player stays where the test puts
        // it and the bar depends on the set positions alone.
        _world.Manager._playerController.moveSpeed = 0f;
        _world.Manager._playerController._curSpeed = 0f;
        _world.Race();
        Assert.Equal(0f, Ui.progressBar.FillAmount, 3);

        // The test level's finish stands 53 ahead with blocks of radius 1.5: 50 units of run.
        _world.Manager._playerController.Transform.Position = new Vector3(0f, 0f, 25f);
        _world.Host.Step();
        // 25 of the 50 units run gives 0.5.
        Assert.Equal(0.5f, Ui.progressBar.FillAmount, 2);

        // At 5 units the bar would read 0.1 if it followed the player back; it must keep the
        // furthest value, 0.5.
        _world.Manager._playerController.Transform.Position = new Vector3(0f, 0f, 5f);
        _world.Host.Step();
        Assert.Equal(0.5f, Ui.progressBar.FillAmount, 2);
    }

    [Fact]
    public void The_points_popup_is_the_players_and_shows_each_pickup()
    {
        _world.Launch();
        PlusPointsManager? popup = _world.Manager._playerController.plusPointManager;
        Assert.NotNull(popup);
        ScreenDriver.Click(_world.Host, StartScreenBuilder.StartButtonName);
        popup.UpdateValue(1);
        _world.Host.Step(10);
        Assert.Equal("+1", popup.pointsTxt.Text);
        Assert.Equal(1f, popup.pointsTxt.Alpha, 3);
        // ActiveInHierarchy also asks that the parents be active, so a label switched on under a
        // closed panel would fail.
        Assert.True(popup.pointsTxt.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_screens_block_detector_sees_the_start_button_but_not_the_open_start_screen()
    {
        _world.Launch();
        UIBlockDetector detector = Ui.GetComponent<UIBlockDetector>()!;
        Vector2 button = ScreenDriver.Component<RectTransform>(_world.Engine, StartScreenBuilder.StartButtonName).ScreenRect.Center;
        Assert.True(detector.IsBlockedByUI(button));
        // The middle of the window lies on the open start screen, so a detector that counted the
        // panel itself would report it as blocked.
        Assert.False(detector.IsBlockedByUI(new Vector2(_world.Engine.Input.ScreenWidth * 0.5f, _world.Engine.Input.ScreenHeight * 0.5f)));
    }

    [Fact]
    public void The_autopilot_clicks_the_screens_buttons_so_each_screen_shows_as_for_a_person()
    {
        _world.Launch();
        // From here the test clicks nothing itself: the start and the retry must both come from
        // the autopilot within 200 steps each.
        Plankwheel.Game.Racers.Autopilot.Install(_world.Engine);
        Assert.True(_world.Host.StepUntil(() => _world.Manager.gameIsAvtive, 200));
        Assert.False(Ui.startPanel.ActiveSelf);
        Assert.True(Ui.inGamePanel.ActiveSelf);

        _world.Manager._playerController.Death();
        // The old manager is held so that the wait can see it replaced, and so that its lose panel
        // can still be checked afterwards.
        UiManager lost = Ui;
        Assert.True(lost.gameOverpanel.ActiveSelf);
        Assert.True(_world.Host.StepUntil(() => !ReferenceEquals(lost, Ui), 200));
        Assert.False(lost.gameOverpanel.ActiveSelf);
        Assert.True(Ui.startPanel.ActiveSelf);
    }
}
