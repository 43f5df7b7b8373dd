/*
 * Plays the game in its own window with key taps and short clicks, and judges it by screenshot
 * colours, log lines, the exit code and the settings left on disk. Rect works out where a button
 * lies, Share measures how much of its middle has a given colour, and WaitForShot repeats that on
 * fresh screenshots until it holds. The game is a separate process, so the tests wait for the log
 * line or picture that proves a step took effect before they send input relying on it. Stored
 * reads the settings back once the program has ended.
 */
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Tests;

/// <summary>
/// xunit runs the classes of one collection one after another, so two of their windows never
/// compete for the same key taps.
/// </summary>
[Collection(WindowCollection.Name)]
public class PauseWindowTests
{
    private const int W = GameWindow.Width;
    private const int H = GameWindow.Height;

    /// <summary>
    /// Green must lead clearly, not just be bright: (60, 200, 90) passes, while white fails because
    /// its green does not exceed its red by 80.
    /// </summary>
    private static bool IsGo((int R, int G, int B) p) => p.G > 150 && p.G > p.R + 80 && p.G > p.B + 50;

    private static bool IsStop((int R, int G, int B) p) => p.R > 180 && p.G < 110 && p.B < 120 && p.R > p.G + 90;

    /// <summary>
    /// Dark blue, but not black: (20, 30, 60) passes, and (0, 0, 0) fails because blue must be
    /// above 40.
    /// </summary>
    private static bool IsNight((int R, int G, int B) p) => p.R < 45 && p.G < 55 && p.B is > 40 and < 100 && p.B > p.R + 25;

    /// <summary>
    /// Both panels and the drawer are opened in the measured layout, so one helper serves buttons
    /// that a running game never shows together.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Rect(string element) =>
        GameScreenLayout.WindowRect(element, W, H, ui =>
        {
            PauseMenu pause = ui.GetComponent<PauseMenu>()!;
            pause.pausePanel.SetActive(true);
            pause.quitPanel.SetActive(true);
            GameScreenLayout.OpenDrawer(ui);
        });

    /// <summary>
    /// Cuts a fifth off each side, so edges and whatever lies around a button don't count: (100,
    /// 50, 200, 90) becomes (120, 58, 180, 82).
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Middle((int X0, int Y0, int X1, int Y1) r) =>
        (r.X0 + (r.X1 - r.X0) / 5, r.Y0 + (r.Y1 - r.Y0) / 5, r.X1 - (r.X1 - r.X0) / 5, r.Y1 - (r.Y1 - r.Y0) / 5);

    /// <summary>
    /// The fraction, 0 to 1, of the middle's pixels that pass. Max keeps an empty rectangle from
    /// dividing by zero.
    /// </summary>
    private static double Share(Screenshot shot, (int X0, int Y0, int X1, int Y1) r, Func<(int R, int G, int B), bool> test)
    {
        var m = Middle(r);
        return shot.Count(m.X0, m.Y0, m.X1, m.Y1, test) / (double)Math.Max(1, (m.X1 - m.X0) * (m.Y1 - m.Y0));
    }

    private static void WaitForShot(GameWindow game, Func<Screenshot, bool> test, string what) =>
        Assert.True(GameWindow.WaitUntil(() => test(game.Shoot()), TimeSpan.FromSeconds(20)), what + ". " + game.State());

    [Fact]
    public void Enter_starts_esc_pauses_the_pause_screen_s_buttons_work_by_click_and_quit_asks_once_before_the_program_ends()
    {
        using GameWindow game = GameWindow.Start();
        var resume = Rect(PauseScreenBuilder.ResumeButtonName);
        var quit = Rect(PauseScreenBuilder.QuitButtonName);
        var settings = Rect(PauseScreenBuilder.PauseSettingsButtonName);
        var confirm = Rect(PauseScreenBuilder.ConfirmQuitButtonName);
        var faster = Rect(SettingsDrawerBuilder.SteeringFasterButtonName);
        var pauseButton = Rect(PauseScreenBuilder.PauseButtonName);

        GameWindow.Tap("Return");
        game.WaitForLog("GameIsStarted");
        GameWindow.Tap("Escape");
        game.WaitForLog(PauseMenu.PausedLine);
        WaitForShot(game, s => Share(s, resume, IsGo) > 0.4 && Share(s, quit, IsStop) > 0.4, $"the pause screen shows resume {resume} and quit {quit}");

        // The race stands still behind the pause screen: once the picture has settled (the pause's own frame drawn), it
        // stays the same picture for a second of frames.
        Screenshot a = game.Shoot();
        Assert.True(GameWindow.WaitUntil(() =>
        {
            Screenshot next = game.Shoot();
            bool settled = a.Difference(next, 0, 0, W, H) == 0;
            // Each frame is compared with the one just before it, and the last one becomes the
            // reference for the second of stillness below.
            a = next;
            return settled;
        }, TimeSpan.FromSeconds(20)), "the picture behind the pause screen never settled. " + game.State());
        var still = System.Diagnostics.Stopwatch.StartNew();
        while (still.Elapsed < TimeSpan.FromSeconds(1))
        {
            Screenshot b = game.Shoot();
            Assert.True(a.Difference(b, 0, 0, W, H) == 0, $"nothing moves while paused (difference {a.Difference(b, 0, 0, W, H)} after {still.ElapsedMilliseconds} ms)");
        }

        // Settings opens the drawer over the pause screen; a 20 ms click on plus steps the sensitivity; Esc closes it.
        game.Click(settings, 20);
        WaitForShot(game, s => Share(s, faster, p => p.R > 200 && p.G > 200 && p.B > 200) > 0.3, "the drawer opens with its plus button");
        game.Click(faster, 20);
        game.WaitForLog("Steering sensitivity 125%");
        GameWindow.Tap("Escape");
        // The open drawer covers the settings button with its night colour, so that share falls
        // when it closes. Resume still being green shows that the same Esc did not also end the
        // pause.
        WaitForShot(game, s => Share(s, settings, IsNight) < 0.2 && Share(s, resume, IsGo) > 0.4, "Esc closes the drawer and leaves the pause screen");

        GameWindow.Tap("Escape");
        game.WaitForLog(PauseMenu.ResumedLine);
        game.Click(pauseButton, 0);
        // The first pause's line is still in the log, so only a second one proves that this click
        // worked.
        game.WaitForLog(PauseMenu.PausedLine, 2);

        game.Click(quit, 20);
        WaitForShot(game, s => Share(s, confirm, IsStop) > 0.4, "quit asks first");
        GameWindow.Tap("Return");
        // Waiting for the end first means the log and the settings are read after the program's
        // last write.
        Assert.Equal(0, game.Program.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Contains(PauseMenu.QuitLine, game.ReadLog());
        // 125% is stored as 1.25. The default of 0 makes a missing setting fail the test.
        Assert.Equal(1.25f, Stored(game).GetFloat(Constants.SteeringSensitivityPrefsTag, 0f));
    }

    [Fact]
    public void The_window_s_close_button_ends_the_program_at_once_even_on_the_pause_screen_keeping_the_settings()
    {
        using GameWindow game = GameWindow.Start();
        game.Click(GameScreenLayout.WindowRect(StartScreenBuilder.StartButtonName, W, H), 20);
        game.WaitForLog("GameIsStarted");
        game.Click(Rect(PauseScreenBuilder.PauseButtonName), 20);
        game.WaitForLog(PauseMenu.PausedLine);
        game.Click(Rect(PauseScreenBuilder.PauseSettingsButtonName), 20);
        var slower = Rect(SettingsDrawerBuilder.SteeringSlowerButtonName);
        WaitForShot(game, s => Share(s, slower, p => p.R > 200 && p.G > 200 && p.B > 200) > 0.3, "the drawer opens with its minus button");
        game.Click(slower, 20);
        game.WaitForLog("Steering sensitivity 75%");

        WindowCloseButton.Press(game.Window);
        Assert.Equal(0, game.Program.WaitForExit(TimeSpan.FromSeconds(10)));
        // The quit line belongs to the pause menu's own way out, so its absence shows that the
        // close button did not go through it.
        Assert.DoesNotContain(PauseMenu.QuitLine, game.ReadLog());
        Assert.Equal(0.75f, Stored(game).GetFloat(Constants.SteeringSensitivityPrefsTag, 0f));
    }

    /// <summary>
    /// Searches the whole data directory, and Single throws unless exactly one settings file is
    /// there.
    /// </summary>
    private static SettingsStore Stored(GameWindow game)
    {
        string file = Directory.GetFiles(game.DataDirectory, SettingsStore.FileName, SearchOption.AllDirectories).Single();
        return new SettingsStore(Path.GetDirectoryName(file)!, null);
    }
}
