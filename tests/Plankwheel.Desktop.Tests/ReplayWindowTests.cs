using System.Diagnostics;
using Plankwheel.Game.Replays;

namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class ReplayWindowTests
{
    private static string Tower => Path.Combine(AppContext.BaseDirectory, "Fixtures", "tower");

    [Fact]
    public void An_attempt_played_in_a_window_at_real_frame_times_verifies_headless()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        using ProgramProcess window = ProgramProcess.Start("--autoplay", "--attempts", "1", "--seed", "3", "--content", Tower,
            "--data-dir", dir.Path, "--window", "540x960", "--no-analytics");
        Assert.True(window.WaitForExit(TimeSpan.FromSeconds(180)) == 0, window.StandardError);

        string file = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "replays"), "attempt-*.pwreplay"));
        Replay replay = ReplayFile.Load(file);
        (int code, string output, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(120), "replay", "verify", file, "--content", Tower);

        // Real frame times: a window never steps the same 1/60 s every frame.
        Assert.True(replay.Frames.Select(f => f.Delta).Distinct().Count() > 10, "The window's frames all lasted alike.");
        Assert.True(code == 0, output + error);
        Assert.StartsWith("ok " + file, output);
    }

    [Fact]
    public void The_replay_window_pauses_plays_at_each_speed_and_restarts_at_its_keys_each_tap_however_quick()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        string file = RecordHeadless(dir);

        using ProgramProcess viewer = ProgramProcess.Start("replay", file, "--content", Tower, "--window", "540x960");
        string window = XDoTool.WaitForWindow(viewer.Id, TimeSpan.FromSeconds(30));
        XDoTool.Run("windowfocus", window);
        WaitFor(viewer, "frames of tower.json");

        // Six taps 4 ms apart, several within one frame, each let go at once: each is taken, so the replay plays on.
        // (The window system drops a second press of a key within the same millisecond as a duplicate.)
        XDoTool.Run("windowfocus", window);
        XDoTool.Run("key", "--delay", "4", "space", "space", "space", "space", "space", "space");
        string[] toggles = [];
        Assert.True(GameWindow.WaitUntil(() =>
        {
            toggles = Array.FindAll(viewer.StandardOutput.Split('\n'), l => l.StartsWith("replay: paused", StringComparison.Ordinal) || l.StartsWith("replay: playing", StringComparison.Ordinal));
            return toggles.Length >= 6;
        }, TimeSpan.FromSeconds(30)), $"The viewer took {toggles.Length} of the six taps: {viewer.StandardOutput}");
        Assert.Equal(6, toggles.Length);
        foreach (string t in toggles) Take(t.Trim());

        Key(window, "2");
        WaitFor(viewer, "replay: x1 at frame");
        Key(window, "space");
        int pausedAt = FrameOf(WaitFor(viewer, "replay: paused at frame"));
        Thread.Sleep(700);
        Key(window, "space");
        int resumedAt = FrameOf(WaitFor(viewer, "replay: playing at frame"));
        Key(window, "4");
        int fastAt = FrameOf(WaitFor(viewer, "replay: x4 at frame"));
        Key(window, "r");
        WaitFor(viewer, "replay: restarted from frame");
        Key(window, "1");
        WaitFor(viewer, "replay: x0.5 at frame");
        Key(window, "4");
        string end = WaitFor(viewer, "replay: ended as recorded", seconds: 120);
        Key(window, "Escape");

        Assert.Equal(0, viewer.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Equal(pausedAt, resumedAt);
        Assert.True(fastAt >= resumedAt);
        Assert.Contains("win", end, StringComparison.Ordinal);
        Assert.Single(viewer.StandardOutput.Split('\n'), l => l.StartsWith("replay: ended", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_watched_in_a_window_of_another_shape_shows_its_screens_whole_between_bars()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        // Recorded on the portrait screen a run without a window has (540 x 960).
        string file = RecordHeadless(dir);
        string png = dir.File("wide.png");

        (int code, _, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(120), "replay", file, "--content", Tower, "--window", "1280x720",
            "--screenshot", png, "--screenshot-at", "30");

        Assert.True(code == 0, error);
        Screenshot shot = Screenshot.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // 540 x 960 at three quarters is 405 x 720, in the middle: black beside it (above the viewer's own line at the
        // foot), the start screen within it, its wallet at the top and its start button at the foot.
        static bool Black((int R, int G, int B) p) => p.R + p.G + p.B < 24;
        int left = shot.Count(0, 0, 430, 660, p => !Black(p)), right = shot.Count(850, 0, 1280, 720, p => !Black(p));
        Assert.True(left == 0 && right == 0, $"{left} and {right} lit pixels beside the replay's screen");
        Assert.True(shot.Count(440, 0, 840, 720, Black) < 405 * 720 / 20, "the replay's screen between the bars is dark");
        static bool StartGreen((int R, int G, int B) p) => p.G > 150 && p.R < 120 && p.B < 140;
        Assert.True(shot.BoundingBox(StartGreen) is { } start && start.X0 > 440 && start.X1 < 840 && start.Y1 > 560,
            $"the start button at {shot.BoundingBox(StartGreen)}, expected at the foot of the middle");
    }

    // One attempt of the autopilot, played headless; the path of its replay.
    private static string RecordHeadless(TempDirectory dir)
    {
        (int recorded, _, string recordError) = ProgramProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--autoplay", "--attempts", "1", "--seed", "3",
            "--content", Tower, "--data-dir", dir.Path, "--no-analytics");
        Assert.True(recorded == 0, recordError);
        return Directory.GetFiles(Path.Combine(dir.Path, "replays"), "attempt-*.pwreplay").Single();
    }

    // A tap as quick as the window system makes one: the viewer reads raylib's queue of presses, not its key state.
    private static void Key(string window, string key)
    {
        XDoTool.Run("windowfocus", window);
        XDoTool.Run("key", key);
    }

    /// <summary>
    /// Takes the number after the last space: "replay: paused at frame 123" gives 123.
    /// </summary>
    private static int FrameOf(string line) => int.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    // The viewer says every key it takes on standard output; the newest line that starts so is the answer.
    private static string WaitFor(ProgramProcess viewer, string start, int seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            string[] lines = viewer.StandardOutput.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            // Searches from the newest line back and skips lines already used, so an old answer to
            // the same key is not taken for a new one.
            for (int i = lines.Length - 1; i >= 0; i--)
                if (lines[i].Contains(start, StringComparison.Ordinal) && !Taken.Contains(lines[i])) return Take(lines[i]);
            // Checked after the search, so a line printed just before the viewer ended can still
            // be found.
            Assert.False(viewer.HasExited, $"The viewer ended before saying \"{start}\": {viewer.StandardOutput} {viewer.StandardError}");
            Thread.Sleep(50);
        }
        Assert.Fail($"The viewer never said \"{start}\" within {seconds} s: {viewer.StandardOutput} {viewer.StandardError}");
        return "";
    }

    /// <summary>
    /// Holds whole lines by their text and is shared by all calls: a second line with exactly the
    /// same words and frame number would not be matched again.
    /// </summary>
    private static readonly HashSet<string> Taken = new();

    private static string Take(string line)
    {
        Taken.Add(line);
        return line;
    }
}
