/*
 * Plays whole headless runs against data folders in difficult states and checks that the run ends
 * as it should, that each problem is reported the expected number of times and that existing files
 * survive. Tests first bring the folder into its state, then start the program, then read its exit
 * code, its standard error and the JSON report. The report is the proof that all attempts were
 * played, so where the data folder cannot be written it goes to a second folder. Snapshot is taken
 * before and after a run to show that files did not change.
 */
using System.Text.Json;
using Plankwheel.Engine.Storage;
using Plankwheel.Tests.Shared;

namespace Plankwheel.Desktop.Tests;

/// <summary>Whole headless runs of the program on data folders that are full, read-only, shared or hold the wrong things.</summary>
public class DataFolderRunTests
{
    /// <summary>
    /// The limit holds for each wait on a process, not for a whole test, so a test with two runs
    /// may take twice as long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("/dev/null", "is not a regular file")]
    public void A_report_path_that_cannot_be_written_is_refused_at_start_with_one_line(string report, string problem)
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("folder"));
        // The device path is used as it stands, while a plain name such as "folder" is placed
        // inside the temporary folder.
        string path = Path.IsPathRooted(report) ? report : dir.File(report);

        var (code, output, error) = ProgramProcess.Run(Patience, "--headless", "--autoplay", "--attempts", "1", "--data-dir", dir.File("data"), "--report", path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The range cuts the only line down to the length of the prefix plus the problem, so any
        // wording may follow. A line shorter than that makes the range throw, which fails the test
        // as well.
        Assert.Equal($"plankwheel: --report {path}: {problem}", Assert.Single(Lines(error))[..($"plankwheel: --report {path}: ".Length + problem.Length)]);
        // The data folder was not created beforehand, so its absence shows that the refusal came
        // before the run touched any data.
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Fact]
    public void A_folder_in_place_of_the_log_file_sends_the_log_to_standard_error_and_the_run_plays_to_its_end()
    {
        using var dir = new TempDirectory();
        // A directory at the log's own path cannot be opened as a file, whatever the permissions
        // or the user running the tests.
        Directory.CreateDirectory(dir.File(Path.Combine("logs", "plankwheel.log")));

        var (code, _, error) = ProgramProcess.Run(Patience, "--headless", "--autoplay", "--attempts", "2", "--seed", "4", "--data-dir", dir.Path, "--report", dir.File("report.json"));

        Assert.True(code == 0, error);
        string[] lines = Lines(error);
        Assert.True(lines[0].StartsWith($"error: Log file {dir.File(Path.Combine("logs", "plankwheel.log"))} cannot be opened", StringComparison.Ordinal), error);
        // Said once; the rest of standard error is the log itself.
        Assert.True(lines.Count(static l => l.Contains("plankwheel.log", StringComparison.Ordinal)) == 1, error);
        Assert.Equal(2, Attempts(dir.File("report.json")));
    }

    [TmpfsFact]
    public void A_read_only_data_folder_plays_to_the_end_says_once_that_progress_is_not_kept_and_writes_nothing()
    {
        using var disk = new TmpfsMount();
        using var reports = new TempDirectory();
        // This first run happens while the disk is still writable, so that the read-only run meets
        // existing files and the snapshot has something to compare.
        var (first, _, firstError) = ProgramProcess.Run(Patience, "--headless", "--autoplay", "--attempts", "1", "--seed", "2", "--data-dir", disk.Path);
        Assert.True(first == 0, firstError);
        Dictionary<string, string> before = Snapshot(disk.Path);
        disk.MakeReadOnly();

        var (code, _, error) = ProgramProcess.Run(Patience, "--headless", "--autoplay", "--attempts", "3", "--seed", "2", "--data-dir", disk.Path, "--report", reports.File("report.json"));

        Assert.True(code == 0, error);
        Assert.Equal(3, Attempts(reports.File("report.json")));
        string[] errors = Lines(error).Where(static l => l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();
        // Three attempts give two errors, not one for each attempt: the log and analytics share
        // the first, and progress has the second. The checks below rely on that order.
        Assert.Equal(2, errors.Length);
        Assert.Contains("the log goes to standard error and analytics are off", errors[0], StringComparison.Ordinal);
        Assert.Contains("progress will not be kept", errors[1], StringComparison.Ordinal);
        // The keys are full paths and the values file contents, so an added, removed or altered
        // file makes the two snapshots differ.
        Assert.Equal(before, Snapshot(disk.Path));
    }

    [TmpfsFact]
    public void On_a_full_disk_the_run_plays_to_the_end_the_stored_progress_stays_whole_and_each_failing_file_is_said_once()
    {
        using var disk = new TmpfsMount(kilobytes: 512);
        using var reports = new TempDirectory();
        var (first, _, firstError) = ProgramProcess.Run(Patience, "--headless", "--autoplay", "--attempts", "1", "--seed", "5", "--data-dir", disk.Path);
        Assert.True(first == 0, firstError);
        // The settings are read before the disk is filled, as the later run must leave exactly
        // this text in place when its own save fails.
        string settings = File.ReadAllText(disk.File(SettingsStore.FileName));
        disk.Fill();

        var (code, _, error) = ProgramProcess.Run(Patience, "--headless", "--autoplay", "--attempts", "6", "--seed", "5", "--data-dir", disk.Path, "--report", reports.File("report.json"));

        Assert.True(code == 0, error);
        Assert.Equal(6, Attempts(reports.File("report.json")));
        Assert.Equal(settings, File.ReadAllText(disk.File(SettingsStore.FileName)));
        string[] errors = Lines(error).Where(static l => l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();
        // Six attempts are played on the full disk, yet the failed settings save may appear only
        // once.
        Assert.Single(errors, static l => l.Contains("Settings: cannot save", StringComparison.Ordinal));
        Assert.All(errors, static l => Assert.Contains("No space left on device", l, StringComparison.Ordinal));
        Assert.Equal(errors.Length, errors.Distinct().Count());
        // A save that ran out of space must also clear away its temporary file.
        Assert.DoesNotContain(Directory.GetFiles(disk.Path, "*", SearchOption.AllDirectories), static f => f.EndsWith(".tmp", StringComparison.Ordinal));
        JsonDocument.Parse(File.ReadAllText(disk.File(SettingsStore.FileName))).Dispose();
    }

    [Fact]
    public void Three_copies_on_one_data_folder_all_play_to_the_end_one_keeps_the_progress_and_every_event_is_kept()
    {
        const int copies = 3;
        using var dir = new TempDirectory();
        // Slots stay null until their process has started, which is why the cleanup at the end has
        // to allow for null.
        var processes = new ProgramProcess[copies];
        try
        {
            for (int i = 0; i < copies; i++)
            {
                // The copies take seeds 10, 11 and 12 and write separate reports, but share one
                // data folder. All are started before the first wait, so that they can overlap.
                processes[i] = ProgramProcess.Start("--headless", "--autoplay", "--attempts", "4", "--seed", (10 + i).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "--data-dir", dir.Path, "--report", dir.File($"report-{i}.json"));
            }
            var errors = new List<string>();
            for (int i = 0; i < copies; i++)
            {
                int code = processes[i].WaitForExit(Patience);
                Assert.True(code == 0, processes[i].StandardError);
                Assert.Equal(4, Attempts(dir.File($"report-{i}.json")));
                errors.AddRange(Lines(processes[i].StandardError).Where(static l => l.StartsWith("error: ", StringComparison.Ordinal)));
            }

            // Each copy that found the folder kept by another said so once; the keeper said nothing.
            Assert.Equal(copies - 1, errors.Count);
            Assert.All(errors, static l => Assert.Contains("in use by another copy", l, StringComparison.Ordinal));
            // Each line is parsed as a JSON document of its own, so lines that the copies had
            // written into one another would make the parsing throw.
            string[] events = File.ReadAllLines(Path.Combine(dir.Path, "analytics", "events.jsonl"));
            var sessions = events.Select(static l => JsonDocument.Parse(l).RootElement.GetProperty("session").GetString()).ToList();
            // Three different session values show that events from all three copies reached the
            // shared file. The total checked next is 3 copies times 4 attempts times 2 events,
            // which is 24.
            Assert.Equal(copies, sessions.Distinct().Count());
            // Every attempt of every copy has its start and its end.
            Assert.Equal(copies * 4 * 2, events.Length);
            using JsonDocument stored = JsonDocument.Parse(File.ReadAllText(dir.File(SettingsStore.FileName)));
            // The stored 4 equals the attempts of one copy. Progress added up over the three
            // copies would give 12.
            Assert.Equal(4, stored.RootElement.GetProperty("ints").GetProperty("TotalLevelsCount").GetInt32());
        }
        finally
        {
            // This also runs when a check fails halfway, so that no copy is left playing in a
            // folder about to be deleted.
            foreach (ProgramProcess? p in processes) p?.Dispose();
        }
    }

    [Fact]
    public void Links_in_the_data_folder_are_never_written_through_and_nothing_behind_them_is_pruned()
    {
        using var dir = new TempDirectory();
        using var elsewhere = new TempDirectory();
        // Someone else's files, where links in the data folder lead: a text, an event log and a folder of names the game
        // would take for its own old attempts.
        File.WriteAllText(elsewhere.File("notes.txt"), "theirs");
        File.WriteAllText(elsewhere.File("events.txt"), "theirs\n");
        string theirReplays = Directory.CreateDirectory(elsewhere.File("replays")).FullName;
        // The thirteen names differ only in their counter, 0000 to 0012, and pruning even one of
        // them would change the snapshot.
        for (int i = 0; i < 13; i++) File.WriteAllText(Path.Combine(theirReplays, $"attempt-20000101-000000-000-1-{i:D4}-dash-lose.pwreplay"), "theirs");
        Directory.CreateDirectory(dir.File("logs"));
        Directory.CreateDirectory(dir.File("analytics"));
        File.CreateSymbolicLink(dir.File(Path.Combine("logs", "plankwheel.log")), elsewhere.File("notes.txt"));
        File.CreateSymbolicLink(dir.File(Path.Combine("analytics", "events.jsonl")), elsewhere.File("events.txt"));
        Directory.CreateSymbolicLink(dir.File("replays"), theirReplays);
        // The snapshot is taken of the target folder itself, not through the links, so it shows
        // what happened to the files behind them.
        Dictionary<string, string> before = Snapshot(elsewhere.Path);

        var (code, _, error) = ProgramProcess.Run(Patience, "--headless", "--autoplay", "--attempts", "2", "--seed", "4", "--data-dir", dir.Path, "--report", dir.File("report.json"));

        Assert.True(code == 0, error);
        Assert.Equal(2, Attempts(dir.File("report.json")));
        Assert.Equal(before, Snapshot(elsewhere.Path));
        // Lines of a .NET stack trace begin with this text, so its absence means that no trace was
        // printed for the links.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        // Each link is said once, and the run kept what it could: the settings.
        foreach (string linked in new[] { "plankwheel.log", "events.jsonl", dir.File("replays") })
            Assert.True(Lines(error).Count(l => l.Contains(linked, StringComparison.Ordinal) && l.Contains("symbolic link", StringComparison.Ordinal)) == 1, error);
        // This name was not replaced by a link, so the settings can still be saved as usual.
        Assert.True(File.Exists(dir.File("settings.json")));
    }

    /// <summary>
    /// Blank lines are dropped and the rest trimmed, so "a\r\n\n b" gives "a" and "b" and the
    /// counts do not depend on line endings.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Counts the entries of the report's attempts array. A missing report, broken JSON or a
    /// missing array throws, so a run that wrote no report cannot pass as one with zero attempts.
    /// </summary>
    private static int Attempts(string report)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.GetProperty("attempts").GetArrayLength();
    }

    /// <summary>
    /// Maps the full path of each file, subfolders included, to its bytes in hexadecimal, so that
    /// two snapshots compare by value. Folders get no entry of their own.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string directory) =>
        Directory.GetFiles(directory, "*", SearchOption.AllDirectories).ToDictionary(static f => f, static f => Convert.ToHexString(File.ReadAllBytes(f)));
}
