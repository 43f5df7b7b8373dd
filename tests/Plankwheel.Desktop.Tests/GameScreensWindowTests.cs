/*
 * Runs the game as a separate process in a real 540x960 window and takes it through start, race,
 * loss, retry and quit in one long test. GameScreenLayout works out headless where each button and
 * badge should sit at that size, and Area then measures what share of such a rectangle in a
 * screenshot has the expected colour. The steps build on each other: a button is clicked only
 * after a screenshot has shown it, and the log's counts and the saved settings are checked after
 * the process has exited.
 */
using System.Diagnostics;
using System.Globalization;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Tests;

/// <summary>
/// xunit runs the classes of one collection one after another, so no other test of this collection
/// takes the pointer or the focus meanwhile.
/// </summary>
[Collection(WindowCollection.Name)]
public class GameScreensWindowTests
{
    /// <summary>
    /// Both sizes go to the program's --window option and to GameScreenLayout; the rectangles fit
    /// the screenshots only while the two agree.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    // The buttons' faces, as the canvas builder colours them, allowing for the hover tint.
    private static bool IsStartGreen((int R, int G, int B) p) => p.G > 150 && p.G > p.R + 80 && p.G > p.B + 50;

    /// <summary>
    /// Green from 91 to 169 here and from 171 to 224 for the badge's gold: no pixel can count as
    /// both.
    /// </summary>
    private static bool IsRetryOrange((int R, int G, int B) p) => p.R > 200 && p.G is > 90 and < 170 && p.B < 70;

    private static bool IsBadgeGold((int R, int G, int B) p) => p.R > 220 && p.G is > 170 and < 225 && p.B < 110;

    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "water");

    [Fact]
    public void Start_click_shows_the_hud_and_the_race_water_shows_the_lose_screen_and_retry_the_start_screen_of_the_same_level()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        using ProgramProcess program = ProgramProcess.Start(
            "--content", Fixture, "--data-dir", dir.Path, "--window", $"{Width}x{Height}", "--seed", "1", "--no-analytics");
        string window = XDoTool.WaitForWindow(program.Id, TimeSpan.FromSeconds(30));
        string log = Path.Combine(dir.Path, "logs", "plankwheel.log");
        var startButton = GameScreenLayout.WindowRect(StartScreenBuilder.StartButtonName, Width, Height);
        var retryButton = GameScreenLayout.WindowRect(LoseScreenBuilder.RetryButtonName, Width, Height);
        var badge = GameScreenLayout.WindowRect("Current Level Badge", Width, Height);

        XDoTool.Point(window, 20, 20);
        // Press names no window, so the Esc and Enter further down reach the game only while it
        // has the focus.
        XDoTool.Run("windowfocus", window);
        var shots = new F12Screenshots(Path.Combine(dir.Path, "screenshots"));
        TimeSpan wait = TimeSpan.FromSeconds(30);

        Screenshot start = shots.TakeUntil(s => Area(s, startButton, IsStartGreen) > 0.6, "the start screen's green start button", wait);
        // Absence is checked on the very screenshot that proved the screen is up, so a frame drawn
        // too early cannot satisfy it.
        Assert.True(Area(start, badge, IsBadgeGold) < 0.05, "the HUD is hidden on the start screen");

        Click(window, startButton);
        Screenshot race = shots.TakeUntil(s => Area(s, badge, IsBadgeGold) > 0.3, "the HUD's level badge of the race", wait);
        Assert.True(Area(race, startButton, IsStartGreen) < 0.05, "the start button is gone once the race begins");
        // The camera moves into the race view, then the racers run: either way the picture moves from one shot to the next.
        Screenshot later = shots.Take();
        // Only the middle half of the height is compared, rows 240 to 720.
        long moved = race.Difference(later, 0, Height / 4, Width, Height * 3 / 4);
        Assert.True(moved > 200_000, $"the racers and the track move between two race screenshots (difference {moved})");

        // Nothing is pressed during the race: the fixture's level has to bring about the loss by
        // itself.
        WaitForLine(log, "Game Over", TimeSpan.FromSeconds(25));
        Screenshot lost = shots.TakeUntil(s => Area(s, retryButton, IsRetryOrange) > 0.6, "the lose screen's orange retry button", wait);
        Assert.True(Area(lost, badge, IsBadgeGold) < 0.05, "the HUD is hidden on the lose screen");

        Click(window, retryButton);
        Screenshot again = shots.TakeUntil(s => Area(s, startButton, IsStartGreen) > 0.6, "the start screen again after retry", wait);
        Assert.True(Area(again, retryButton, IsRetryOrange) < 0.05, "the lose screen is gone after retry");

        // Away from a race Esc asks whether to quit, and Enter says yes.
        XDoTool.Press("Escape");
        XDoTool.Press("Return");
        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(20)));

        string text = File.ReadAllText(log);
        // A second start in the log would mean that retry ran straight on into another race.
        Assert.Equal(1, Count(text, "GameIsStarted"));
        Assert.Equal(1, Count(text, "Game Over"));
        // Single throws unless exactly one settings file lies somewhere below the data directory.
        string settings = Directory.GetFiles(dir.Path, SettingsStore.FileName, SearchOption.AllDirectories).Single();
        var store = new SettingsStore(Path.GetDirectoryName(settings)!, null);
        Assert.Equal(0, store.GetInt("LevelInd", 0));
        // The fallback of -1 makes a missing key fail instead of passing for a count.
        Assert.Equal(1, store.GetInt("TotalLevelsCount", -1));
    }

    private static double Area(Screenshot shot, (int X0, int Y0, int X1, int Y1) r, Func<(int R, int G, int B), bool> test)
    {
        // The middle of the rectangle, clear of rounded corners and the caption's letters' outline.
        int x0 = r.X0 + (r.X1 - r.X0) / 5, x1 = r.X1 - (r.X1 - r.X0) / 5;
        // A fifth is cut from each side: an edge from 200 to 300 is measured from 220 to 280. A
        // rectangle without width or height gives 0 below, not a division by zero.
        int y0 = r.Y0 + (r.Y1 - r.Y0) / 5, y1 = r.Y1 - (r.Y1 - r.Y0) / 5;
        int all = (x1 - x0) * (y1 - y0);
        return all <= 0 ? 0 : shot.Count(x0, y0, x1, y1, test) / (double)all;
    }

    private static void Click(string window, (int X0, int Y0, int X1, int Y1) r) => XDoTool.Click(window, (r.X0 + r.X1) / 2, (r.Y0 + r.Y1) / 2);

    private static void WaitForLine(string log, string line, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (File.Exists(log))
            {
                // The game still has the log open for writing, so the reader must allow that
                // sharing or the open can be refused.
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(stream);
                if (reader.ReadToEnd().Contains(line, StringComparison.Ordinal)) return;
            }
            Thread.Sleep(150);
        }
        Assert.Fail($"The log never said \"{line}\" within {timeout.TotalSeconds} s.");
    }

    /// <summary>
    /// Counts occurrences that do not overlap, as the search resumes after each match: "aa" is
    /// found twice in "aaaa". The line sought must not be empty, or the search would not advance.
    /// </summary>
    private static int Count(string text, string line)
    {
        int n = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
