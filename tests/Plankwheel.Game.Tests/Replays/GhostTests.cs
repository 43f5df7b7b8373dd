using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Replays;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Replays;

public sealed class GhostTests : IDisposable
{
    private readonly ReplayContent _content = new();
    /// <summary>
    /// The copied store is made inside this folder, so the one recursive delete in Dispose removes
    /// both.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ghost-data-").FullName;

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_race_beside_the_ghost_of_the_best_run_ends_as_the_same_race_without_it_and_the_ghost_is_drawn_and_timed()
    {
        ReplayOutcome best;
        float bestEntered = -1f;
        using (var first = new ReplaySession(_content.Directory, _data, seed: 2))
        {
            best = first.PlayAttempt(watch: () => NoteEntry(first, ref bestEntered)).Outcome;
            Assert.True(best.Attempt.Won);
        }
        // The time kept is from the start tap to the racer entering the finish, not to the end of its climb.
        Assert.InRange(best.FinishLineSeconds, bestEntered - 0.001f, bestEntered + 0.001f);
        Assert.True(best.FinishLineSeconds < best.Attempt.Seconds - 0.5f, $"{best.FinishLineSeconds} s to the finish of {best.Attempt.Seconds} s");
        string without = Path.Combine(_data, "copy");
        Directory.CreateDirectory(Path.Combine(without, ReplayStore.FolderName));
        foreach (string f in Directory.GetFiles(Path.Combine(_data, ReplayStore.FolderName)))
            File.Copy(f, Path.Combine(without, ReplayStore.FolderName, Path.GetFileName(f)));
        // The progress too (the stars the first win kept), so that both races pay alike.
        File.Copy(Path.Combine(_data, Plankwheel.Engine.Storage.SettingsStore.FileName), Path.Combine(without, Plankwheel.Engine.Storage.SettingsStore.FileName));

        Replay plain;
        using (var session = new ReplaySession(_content.Directory, without, seed: 7, level: 0))
        {
            session.Host.Step();
            plain = session.PlayAttempt(drag: -12f);
        }

        Replay ghosted;
        int mostParts = 0, mostLaid = 0;
        float entered = -1f;
        string? gap;
        using (var session = new ReplaySession(_content.Directory, _data, seed: 7, ghosts: true, level: 0))
        {
            GhostRunner runner = session.Engine.Scenes.FindObjectOfType<GhostRunner>()!;
            // The track is asked for in the first frame and made on a worker: waited for in real time, between frames,
            // so that both races see the same frames.
            session.Host.Step();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (runner.Waiting && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
            Assert.False(runner.Waiting, "The ghost's track was never made.");
            int before = session.Replays.Count;
            session.PlayAttempt(drag: -12f, watch: () =>
            {
                mostParts = Math.Max(mostParts, runner.DrawnParts);
                mostLaid = Math.Max(mostLaid, runner.DrawnLaid);
                NoteEntry(session, ref entered);
            });
            ghosted = session.Replays[before];
            gap = runner.GapText;

            // The drawer's switch: stored, and the ghost is gone from the next frame on.
            Toggle ghostSwitch = session.Engine.Scenes.FindObjectsOfType<Toggle>(includeInactive: true).Single(t => t.Name == SettingsDrawerBuilder.GhostButtonName);
            Assert.True(ghostSwitch.IsOn);
            Assert.True(runner.DrawnParts > 0);
            ghostSwitch.IsOn = false;
            session.Host.Step();
            Assert.Equal(0, runner.DrawnParts);
            Assert.Equal(0, session.Engine.Settings.GetInt(Constants.GhostPrefsTag, 1));
        }

        Assert.Equal(plain.Frames, ghosted.Frames);
        Assert.Equal(plain.Outcome, ghosted.Outcome);
        Assert.Equal(plain.Start.Random, ghosted.Start.Random);
        // The whole racer and the planks it laid over the gap were drawn.
        Assert.True(mostParts > 20, $"{mostParts} ghost parts drawn at most.");
        Assert.True(mostLaid > 0, "No plank the ghost laid was drawn.");
        // The gap is this race's time to the finish against the best run's.
        Assert.InRange(ghosted.Outcome.FinishLineSeconds, entered - 0.001f, entered + 0.001f);
        Assert.Equal(GhostRunner.GapLabel(ghosted.Outcome.FinishLineSeconds - best.FinishLineSeconds), gap);
    }

    // The game time from the start tap at which the player's racer first stood in its finish sequence.
    private static void NoteEntry(ReplaySession session, ref float entered)
    {
        GameManager manager = session.Manager;
        if (entered < 0f && manager._playerController._isInFinishSequence) entered = session.Engine.Time.Time - manager.levelStartTime;
    }

    [Fact]
    public void The_gap_stands_clear_of_the_race_counters_and_of_the_win_screens_stars()
    {
        using (var first = new ReplaySession(_content.Directory, _data, seed: 2))
            Assert.True(first.PlayAttempt().Outcome.Attempt.Won);
        using var session = new ReplaySession(_content.Directory, _data, seed: 7, ghosts: true, level: 0);
        GhostRunner runner = session.Engine.Scenes.FindObjectOfType<GhostRunner>()!;
        session.Host.Step();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (runner.Waiting && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
        RectTransform gap = session.Engine.Scenes.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.Name == GhostRunner.GapName);
        RectTransform Named(string name) => session.Engine.Scenes.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.Name == name);
        var counters = new[] { Named(RaceHudBuilder.PlacePillName), Named(InGameScreenBuilder.CarriedPillName) };
        bool seenInRace = false;

        session.PlayAttempt(drag: -12f, watch: () =>
        {
            if (runner.GapText is null || session.Manager.AttemptOver) return;
            seenInRace = true;
            foreach (RectTransform counter in counters) AssertApart(gap, counter);
        });
        Assert.True(seenInRace, "The gap never showed in the race.");
        // The win screen fades in after the landing: the gap lies clear of everything on it.
        session.Host.Step(150);
        Transform panel = session.Manager.uiManager.gameWinPanel.Transform;
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(GhostRunner.WinGapPosition, runner.GapPosition);
        for (int i = 0; i < panel.ChildCount; i++)
        {
            Transform element = panel.GetChild(i);
            if (element.SceneObject.ActiveSelf && element.SceneObject.GetComponent<RectTransform>() is { } rect) AssertApart(gap, rect);
        }
    }

    private static void AssertApart(RectTransform a, RectTransform b)
    {
        Plankwheel.Engine.Mathematics.Rect x = a.ScreenRect, y = b.ScreenRect;
        bool overlap = x.X < y.XMax && y.X < x.XMax && x.Y < y.YMax && y.Y < x.YMax;
        Assert.False(overlap, $"{a.Name} at {x} overlaps {b.Name} at {y}.");
    }

    /// <summary>
    /// The label keeps two decimals and a sign in each case: -0.841 becomes -0.84, and a gap of
    /// zero reads as plus.
    /// </summary>
    [Theory]
    [InlineData(-0.841f, "GHOST -0.84 s")]
    [InlineData(1.2f, "GHOST +1.20 s")]
    [InlineData(0f, "GHOST +0.00 s")]
    public void The_gap_reads_minus_when_the_player_was_first(float seconds, string text) => Assert.Equal(text, GhostRunner.GapLabel(seconds));

    // A fault of the game met while the ghost is made is one line of the log, naming the file: never a stack trace.
    [Theory]
    [InlineData("IndexOutOfRangeException", "Index was outside the bounds of the array.")]
    [InlineData("InvalidOperationException", "first line\nsecond line\r\nthird")]
    public void A_ghost_that_cannot_be_made_is_one_line_naming_the_file_and_the_fault(string type, string message)
    {
        Exception fault = type == "IndexOutOfRangeException" ? new IndexOutOfRangeException(message) : new InvalidOperationException(message);
        string line;
        try
        {
            throw fault;
        }
        catch (Exception thrown)
        {
            line = GhostService.FaultLine("/data/replays/best-3.pwreplay", thrown);
        }
        Assert.StartsWith($"/data/replays/best-3.pwreplay: {type}: ", line);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain(" at ", line);
        Assert.EndsWith(message.ReplaceLineEndings(" "), line);
    }
}
