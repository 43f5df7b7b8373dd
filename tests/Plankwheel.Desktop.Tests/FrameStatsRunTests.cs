/*
 * Checks the frame statistics file and the on-screen overlay by running the program and reading
 * what it leaves behind. The statistics hold one JSON object a line: ReadLines turns them into
 * elements, and AssertFrames checks the rules common to headless and window runs and hands back
 * the race frames for checks particular to each. The overlay is judged by comparing two
 * screenshots of the same demo frame, one with it and one without. Tests that need a display sit
 * in a nested class with its own collection.
 */
using System.Text.Json;

namespace Plankwheel.Desktop.Tests;

/// <summary>--frame-stats and the F3 overlay in real runs of the program.</summary>
public class FrameStatsRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static List<JsonElement> ReadLines(string file)
    {
        var lines = new List<JsonElement>();
        foreach (string line in File.ReadAllLines(file))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            // The element must be cloned because the document that owns its memory is disposed at
            // the end of this pass, while the list is read later.
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }

    /// <summary>One line a frame, numbered from 1, with counts that only grow; returns the race frames.</summary>
    private static List<JsonElement> AssertFrames(List<JsonElement> lines, int frames)
    {
        Assert.Equal(frames, lines.Count);
        var race = new List<JsonElement>();
        // These hold the previous frame's totals. Starting from zero lets the first frame pass
        // with any count that is not negative.
        long gen0 = 0, gen2 = 0, allocated = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            JsonElement l = lines[i];
            Assert.Equal(i + 1, l.GetProperty("frame").GetInt64());
            Assert.True(l.GetProperty("updateMs").GetDouble() > 0, $"frame {i + 1} has no update time");
            long g0 = l.GetProperty("gen0").GetInt64(), g2 = l.GetProperty("gen2").GetInt64(), a = l.GetProperty("allocatedBytes").GetInt64();
            // Equal values are accepted, as a frame may pass without a collection or a new
            // allocation. Only a total that falls back fails.
            Assert.True(g0 >= gen0 && g2 >= gen2 && a >= allocated, $"frame {i + 1}: collections and allocation only grow");
            (gen0, gen2, allocated) = (g0, g2, a);
            if (l.GetProperty("race").GetBoolean()) race.Add(l);
        }
        // The division is in whole numbers: 400 frames need more than 100 race frames, and 360
        // need more than 90. Passing this also guarantees that the list has a first element for
        // the check below.
        Assert.True(race.Count > frames / 4, $"the autopilot starts the race: {race.Count} of {frames} frames raced");
        // Start-up leaves the full collections out: a race that starts with one has paused for it.
        Assert.Equal(0, race[0].GetProperty("gen2").GetInt32());
        return race;
    }

    [Fact]
    public void A_headless_run_records_every_frame_without_drawing()
    {
        using var dir = new TempDirectory();
        string stats = dir.File("stats/headless.jsonl");
        // The folder has to be made here, since the program refuses a statistics path whose folder
        // is missing, as the refusal test in this class shows.
        Directory.CreateDirectory(dir.File("stats"));
        var (code, _, err) = ProgramProcess.Run(Timeout, "--headless", "--autoplay", "--seed", "2", "--max-frames", "400", "--data-dir", dir.Path, "--no-analytics", "--frame-stats", stats);
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        // Only race frames come back, so the zero draw calls and zero present time are checked
        // where a window run would have had the most to draw.
        foreach (JsonElement l in AssertFrames(ReadLines(stats), 400))
            Assert.Equal((0, 0.0), (l.GetProperty("drawCalls").GetInt32(), l.GetProperty("presentMs").GetDouble()));
    }

    [Theory]
    [InlineData("file/stats.jsonl", "its folder")]
    [InlineData("missing/stats.jsonl", "its folder")]
    [InlineData("fifo", "is not a regular file (a FIFO)")]
    [InlineData("folder", "is a folder")]
    public void A_statistics_file_that_cannot_be_written_stops_the_run_before_it_starts(string name, string problem)
    {
        using var dir = new TempDirectory();
        // A regular file under this name makes file/stats.jsonl a path whose parent exists but is
        // not a folder, unlike the missing/ case, where there is no parent at all.
        File.WriteAllText(dir.File("file"), "");
        Directory.CreateDirectory(dir.File("folder"));
        // A pipe nobody reads would hold the opening, and the run, for ever.
        HostileFile.Make(dir.File("fifo"), HostileFile.Fifo);
        string stats = dir.File(name);
        var (code, _, err) = ProgramProcess.Run(Timeout, "--headless", "--max-frames", "5", "--data-dir", dir.File("data"), "--frame-stats", stats);
        Assert.Equal(2, code);
        Assert.StartsWith($"plankwheel: --frame-stats {stats}: {problem}", err, StringComparison.Ordinal);
        // The refusal must have no side effects: neither the missing parent nor the data folder
        // may have been created.
        Assert.False(Directory.Exists(dir.File("missing")));
        Assert.False(Directory.Exists(dir.File("data")));
    }

    /// <summary>
    /// Nesting puts only these tests into the window collection, whose tests xUnit does not run in
    /// parallel with one another. The headless tests outside stay free of it and need no display.
    /// </summary>
    [Collection(WindowCollection.Name)]
    public class InAWindow
    {
        [Fact]
        public void A_race_in_a_window_records_its_draw_calls_and_the_split_of_each_frame()
        {
            WindowCollection.RequireDisplay();
            using var dir = new TempDirectory();
            string stats = dir.File("window.jsonl");
            var (code, _, err) = ProgramProcess.Run(Timeout, "--autoplay", "--fixed-step", "--seed", "2", "--max-frames", "360", "--data-dir", dir.Path, "--no-analytics", "--frame-stats", stats);
            Assert.True(code == 0, $"exit code {code}; stderr: {err}");
            List<JsonElement> lines = ReadLines(stats);
            foreach (JsonElement l in AssertFrames(lines, 360))
            {
                Assert.True(l.GetProperty("drawCalls").GetInt32() >= 10, "a race frame draws the level, the racers and the UI");
                Assert.True(l.GetProperty("triangles").GetInt64() > 10_000);
                Assert.True(l.GetProperty("sceneMs").GetDouble() > 0 && l.GetProperty("presentMs").GetDouble() > 0 && l.GetProperty("uiMs").GetDouble() > 0);
                Assert.True(l.GetProperty("passesMs").GetProperty("opaque").GetDouble() > 0);
                Assert.True(l.GetProperty("intervalMs").GetDouble() > 0);
            }
        }

        [Fact]
        public void The_overlay_shows_its_panel_and_graph_in_the_top_left_corner()
        {
            WindowCollection.RequireDisplay();
            using var dir = new TempDirectory();
            string with = dir.File("with.png"), without = dir.File("without.png");
            // Both runs get the same arguments apart from the overlay switch, and the fixed step
            // brings both to the same moment at frame 90, so a difference between the pictures
            // comes from the overlay.
            foreach ((string png, bool show) in new[] { (with, true), (without, false) })
            {
                var args = new List<string> { "--demo", "--fixed-step", "--data-dir", dir.Path, "--window", "540x960", "--screenshot", png, "--screenshot-at", "90" };
                if (show) args.Add("--show-frame-stats");
                var (code, _, err) = ProgramProcess.Run(Timeout, args.ToArray());
                Assert.True(code == 0, $"exit code {code}; stderr: {err}");
            }
            Screenshot a = Screenshot.Load(with), b = Screenshot.Load(without);
            // The panel (270 x 330 pixels at this size) darkens the corner and its graph shows green bars; the rest of the
            // picture is the same scene.
            static bool Dark((int R, int G, int B) p) => p.R + p.G + p.B < 200;
            // Bars are green, amber or red by how long the frame took (a loaded machine makes slow frames): bright and saturated.
            static bool Bar((int R, int G, int B) p) => Math.Max(p.R, p.G) > 150 && Math.Max(p.R, p.G) - p.B > 80;
            // The plain picture is the baseline, since the scene has dark pixels of its own: if it
            // had 1,000 here, the overlay's picture would need more than 13,000.
            Assert.True(a.Count(20, 20, 270, 320, Dark) > 3 * b.Count(20, 20, 270, 320, Dark) + 10_000, "the panel darkens the top-left corner");
            Assert.True(a.Count(20, 40, 270, 130, Bar) > 1000 + b.Count(20, 40, 270, 130, Bar), "the graph shows a bar for each frame");
            Assert.True(a.Count(20, 140, 270, 330, p => p.R > 230 && p.G > 230 && p.B > 230) > 500, "the figures are written in white");
            // The limit is relative: a difference of 40 in the corner allows less than 2 in the
            // lower right. An overlay that was not drawn would leave the corner without a
            // difference and fail here too.
            Assert.True(a.Difference(b, 300, 400, 540, 960) < b.Difference(Screenshot.Load(with), 20, 20, 270, 320) / 20, "the overlay covers only its corner");
        }
    }
}
