/*
 * Exercises the replay store on real folders and files: it keeps a rolling set of attempts and a
 * best win per level, and must leave alone what is not its own. Samples go in through Keep and are
 * read back from disk or from the captured log lines, while leftovers of broken writes are cleared
 * by RemoveStaleTemporaries. xUnit makes a new instance for each test, so each has its own
 * temporary folder, log and line sink, and Dispose removes the folder afterwards.
 */
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Game.Replays;

namespace Plankwheel.Game.Tests.Replays;

public sealed class ReplayStoreTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("replay-store-").FullName;
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public ReplayStoreTests() => _log.AddSink(_lines);

    /// <summary>
    /// Recursive deletion removes a symbolic link itself and does not follow it, so the folders
    /// that tests link to need their own clean-up.
    /// </summary>
    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Only_the_last_ten_attempts_are_kept()
    {
        var store = new ReplayStore(_directory);
        // Thirteen losses at minutes 0 to 12 are three more than the store keeps, so minutes 0, 1
        // and 2 must go.
        for (int minute = 0; minute < 13; minute++) store.Keep(ReplaySamples.Make(won: false, minute: minute, frames: 20), _log);

        List<string> kept = store.Attempts();

        Assert.Equal(ReplayStore.KeptAttempts, kept.Count);
        // Compares in sequence, so it also pins that Attempts lists the oldest first. The 10 is
        // written out here: a change of KeptAttempts has to be followed in this range and in the
        // loop above.
        Assert.Equal(Enumerable.Range(3, 10).Select(m => new DateTime(2025, 3, 1, 12, m, 30, DateTimeKind.Utc)), kept.Select(f => ReplayFile.Load(f).RecordedAtUtc));
        Assert.False(File.Exists(store.BestPath("dash.json")), "A loss is never a level's best.");
    }

    // Each row: the wins in the order they come, as (score, seconds, level hash); the one that should be the level's best.
    [Theory]
    [InlineData("100 12 7; 90 8 7", 0)]
    [InlineData("100 12 7; 120 30 7", 1)]
    [InlineData("100 12 7; 100 11.5 7", 1)]
    [InlineData("100 12 7; 100 12 7", 0)]
    [InlineData("100 12 7; 50 30 8", 1)]
    [InlineData("300 9 7; 100 12 8; 110 14 8", 2)]
    public void The_best_win_of_a_level_is_the_highest_total_score_then_the_shortest_time_of_its_present_file(string wins, int best)
    {
        // A lower score loses even when faster (90 in 8 s against 100 in 12 s), and a full tie
        // leaves the earlier win in place. A new level hash outdates the old best whatever its
        // score: in the last row 100 with hash 8 replaces 300 with hash 7, and 110 then beats 100
        // although it is slower.
        var store = new ReplayStore(_directory);
        string[] rows = wins.Split(';');
        for (int i = 0; i < rows.Length; i++)
        {
            // Splitting at the semicolon leaves a leading space on later rows; without Trim the
            // first value would be an empty string and fail to parse.
            string[] v = rows[i].Trim().Split(' ');
            // The invariant culture keeps "11.5" readable on machines that use a decimal comma.
            // The row index becomes the minute, which identifies the winning row below.
            store.Keep(ReplaySamples.Make(score: int.Parse(v[0]), seconds: float.Parse(v[1], System.Globalization.CultureInfo.InvariantCulture),
                hashByte: byte.Parse(v[2]), minute: i, frames: 20), _log);
        }

        Replay kept = ReplayFile.Load(store.BestPath("dash.json"));

        Assert.Equal(new DateTime(2025, 3, 1, 12, best, 30, DateTimeKind.Utc), kept.RecordedAtUtc);
        // Wins that are not the best still count as attempts; no row has enough of them to start
        // pruning.
        Assert.Equal(rows.Length, store.Attempts().Count);
    }

    [Fact]
    public void Bests_are_kept_per_level_and_a_corrupt_best_gives_way_to_the_next_win()
    {
        var store = new ReplayStore(_directory);
        store.Keep(ReplaySamples.Make(level: "dash.json", score: 500, frames: 20), _log);
        store.Keep(ReplaySamples.Make(level: "wall.json", score: 10, minute: 1, frames: 20), _log);
        // Breaks the stored best of 10 points, so the next win has nothing readable to be compared
        // with and takes its place with only 5.
        File.WriteAllText(store.BestPath("wall.json"), "garbage");
        store.Keep(ReplaySamples.Make(level: "wall.json", score: 5, minute: 2, frames: 20), _log);

        Assert.Equal(500, ReplayFile.Load(store.BestPath("dash.json")).Outcome.Attempt.TotalScore);
        Assert.Equal(5, ReplayFile.Load(store.BestPath("wall.json")).Outcome.Attempt.TotalScore);
        // The unreadable file must be reported by name, not replaced silently.
        Assert.Contains(_lines.Lines, e => e.Level == LogLevel.Error && e.Message.Contains("best-wall.pwreplay", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_said_once_and_the_next_write_that_works_says_so()
    {
        // A file where the folder should be: every write fails, as on a full or read-only disk.
        string blocked = Path.Combine(_directory, "blocked");
        File.WriteAllText(blocked, "");
        var store = new ReplayStore(blocked);

        // These samples are wins, so each has both an attempt and a best to write, yet the
        // failures of both calls together may log only one error.
        store.Keep(ReplaySamples.Make(frames: 20), _log);
        store.Keep(ReplaySamples.Make(minute: 1, frames: 20), _log);
        // Only the blocking file is removed; the store has to create the folder itself on the next
        // write.
        File.Delete(blocked);
        store.Keep(ReplaySamples.Make(minute: 2, frames: 20), _log);

        Assert.Single(_lines.Lines, e => e.Level == LogLevel.Error);
        Assert.Contains(_lines.Lines, e => e.Level == LogLevel.Info && e.Message.Contains("written again", StringComparison.Ordinal));
        // The two attempts that failed are gone: the store does not hold them back to write them
        // later.
        Assert.Single(store.Attempts());
    }

    [Fact]
    public void Pruning_removes_only_the_attempts_the_game_named_and_never_a_file_behind_a_link()
    {
        var store = new ReplayStore(_directory);
        string outside = Directory.CreateTempSubdirectory("replay-outside-").FullName;
        try
        {
            // Lies outside the store's folder, so a change to it could only come through the link.
            string target = Path.Combine(outside, "notes.txt");
            File.WriteAllText(target, "mine");
            // Oldest of all by name, so each would be pruned first if it counted.
            string[] others = ["attempt-0-notes.pwreplay", "attempt-20000101-000000-000-1-0001-dash-draw.pwreplay", "attempt-20000101-000000-000-1-0001-dash-win.pwreplay.bak"];
            // Each name misses the attempt pattern in one way: no time stamp, an ending other than
            // win or lose, or an extra extension.
            foreach (string name in others) File.WriteAllText(Path.Combine(_directory, name), "not a replay of the game's");
            // This name does fit the pattern, so only the check for a link can spare it.
            string link = Path.Combine(_directory, "attempt-20000101-000000-000-1-0002-dash-win.pwreplay");
            File.CreateSymbolicLink(link, target);

            // Twelve attempts force two removals, which must fall on the store's own files rather
            // than on the older names planted above.
            for (int minute = 0; minute < 12; minute++) store.Keep(ReplaySamples.Make(won: false, minute: minute, frames: 20), _log);

            Assert.Equal(ReplayStore.KeptAttempts, store.Attempts().Count);
            Assert.All(others, name => Assert.True(File.Exists(Path.Combine(_directory, name)), name));
            // LinkTarget is null for an ordinary or missing file, so this shows that the link
            // itself is still there.
            Assert.True(new FileInfo(link).LinkTarget is not null);
            Assert.Equal("mine", File.ReadAllText(target));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_link_in_place_of_the_folder_is_neither_written_into_nor_pruned_and_is_said_once()
    {
        string outside = Directory.CreateTempSubdirectory("replay-outside-").FullName;
        try
        {
            // Someone else's folder, full of files the game would take for its own attempts.
            for (int i = 0; i < 13; i++)
                File.WriteAllText(Path.Combine(outside, $"attempt-20000101-000000-000-1-{i:D4}-dash-lose.pwreplay"), "theirs");
            string linked = Path.Combine(_directory, "replays");
            Directory.CreateSymbolicLink(linked, outside);
            var store = new ReplayStore(linked);

            // The default sample is a win, so an attempt and a best would both land in the linked
            // folder if the store followed the link.
            store.Keep(ReplaySamples.Make(frames: 20), _log);
            store.Keep(ReplaySamples.Make(minute: 1, frames: 20), _log);

            // Thirteen exceeds the number kept, so a count of 13 rules out pruning as well as a
            // new file.
            Assert.Equal(13, Directory.GetFiles(outside).Length);
            Assert.All(Directory.GetFiles(outside), f => Assert.Equal("theirs", File.ReadAllText(f)));
            // No filter on the level: any second log line, of whatever kind, fails the test.
            var said = Assert.Single(_lines.Lines);
            Assert.Contains($"{linked} (it is a symbolic link", said.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void Temporary_files_of_writes_a_killed_run_left_are_removed_and_nothing_else()
    {
        var store = new ReplayStore(_directory);
        int self = Environment.ProcessId;
        // No process has a pid this high on Linux (at most 2^22); the first process runs as long as the system does.
        const int dead = 9_999_999;
        const int live = 1;
        string Temp(string name, int pid, string stamp = "0badf00d") => Path.Combine(_directory, $"{name}{ReplayFile.Extension}.{pid}-{stamp}.tmp");
        string[] removed = [Temp("attempt-1", dead), Temp("best-dash", dead), Temp("attempt-2", live)];
        // In order: a fresh write of a live process, one of this very process, a dead process's
        // file whose stamp is malformed, then names that are not replay temporaries at all, the
        // last being a finished replay.
        string[] kept =
        [
            Temp("attempt-3", live), Temp("attempt-4", self), Temp("attempt-5", dead, "xyz"),
            Path.Combine(_directory, "notes.tmp"), Path.Combine(_directory, "settings.json.123-0badf00d.tmp"), Path.Combine(_directory, "attempt-6.pwreplay"),
        ];
        foreach (string f in removed.Concat(kept)) File.WriteAllText(f, "x");
        // A write of a live process that has not moved for minutes was cut off too (its pid may have been taken again).
        File.SetLastWriteTimeUtc(removed[2], DateTime.UtcNow - ReplayStore.StaleAfter - TimeSpan.FromSeconds(5));

        // All the files were written a moment ago, so age decides only for the one set back above;
        // the others go or stay by process and name.
        int count = store.RemoveStaleTemporaries(_log);

        Assert.Equal(removed.Length, count);
        Assert.All(removed, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
    }
}
