/*
 * Runs the program as child processes and checks the replays it records and how the replay command
 * answers good, bad and undisplayable ones. A recording run fills the replays folder inside a
 * temporary data folder, and a later run verifies, opens or sweeps what is there. RecordOne makes
 * one genuine recording for a test that only needs a valid file. Tests judge by exit code, output
 * streams and files on disk, so a process must have exited before its results are read.
 */
using Plankwheel.Desktop.Hosting;

namespace Plankwheel.Desktop.Tests.Commands;

public class ReplayCommandTests
{
    [Fact]
    public void A_headless_run_leaves_a_replay_of_every_attempt_that_verify_plays_alike_and_no_replays_leaves_none()
    {
        using var dir = new TempDirectory();
        using var off = new TempDirectory();
        using ProgramProcess run = ProgramProcess.Start("--headless", "--autoplay", "--attempts", "3", "--seed", "4", "--data-dir", dir.Path, "--no-analytics");
        using ProgramProcess quiet = ProgramProcess.Start("--headless", "--autoplay", "--attempts", "1", "--seed", "4", "--data-dir", off.Path, "--no-analytics", "--no-replays");
        // The two runs go side by side on separate data folders. Both must have ended before the
        // folders are listed, or a replay still to come would be missed.
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(120)) == 0, run.StandardError);
        Assert.True(quiet.WaitForExit(TimeSpan.FromSeconds(120)) == 0, quiet.StandardError);

        string replays = Path.Combine(dir.Path, "replays");
        string[] files = Directory.GetFiles(replays, "*.pwreplay");
        (int code, string output, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(120), "replay", "verify", replays);

        // Only attempt- files are counted against the three attempts, while the verify lines below
        // are matched against all .pwreplay files, so a replay under another name is allowed but
        // must verify too.
        Assert.Equal(3, files.Count(f => Path.GetFileName(f).StartsWith("attempt-", StringComparison.Ordinal)));
        Assert.True(code == 0, output + error);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(files.Length, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("ok ", l));
        Assert.False(Directory.Exists(Path.Combine(off.Path, "replays")));
    }

    [Theory]
    [InlineData("text", "is not a replay file")]
    [InlineData("missing", "does not exist")]
    [InlineData("empty folder", "no replay files")]
    public void A_bad_replay_gives_one_line_naming_it_and_exit_code_1(string kind, string fault)
    {
        using var dir = new TempDirectory();
        string path = dir.File("bad.pwreplay");
        // The "missing" case matches neither condition and keeps a path at which no file was
        // created.
        if (kind == "text") File.WriteAllText(path, "not a replay\n");
        if (kind == "empty folder") path = dir.Path;

        foreach (string[] args in new[] { new[] { "replay", "verify", path }, new[] { "replay", path, "--headless" } })
        {
            // Both argument lists have three items, so the last one tells them apart: an empty
            // folder is tried with verify only.
            if (kind == "empty folder" && args.Length == 3 && args[2] == "--headless") continue;
            (int code, string output, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(60), args);

            Assert.Equal(1, code);
            Assert.Equal("", output);
            string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(path, line, StringComparison.Ordinal);
            Assert.Contains(fault, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_display_the_replay_window_says_what_to_do_in_one_line_instead_of_crashing()
    {
        using var dir = new TempDirectory();
        string file = RecordOne(dir.Path);

        using ProgramProcess viewer = ProgramProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "replay", file, "--content", Tower);
        int code = viewer.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.Equal(WindowHost.NoDisplayExitCode, code);
        // Comparing the whole list of lines, not searching in it, makes a stack trace or any
        // second message fail the test.
        Assert.Equal([WindowHost.NoDisplayMessage], viewer.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal("", viewer.StandardOutput.Trim());
    }

    [Fact]
    public void A_run_removes_the_temporary_file_a_run_killed_while_writing_a_replay_left()
    {
        using var dir = new TempDirectory();
        string replays = Directory.CreateDirectory(Path.Combine(dir.Path, "replays")).FullName;
        // The pid of no process: the run that wrote it is gone.
        string left = Path.Combine(replays, "attempt-20250301-120000-000-9999999-0001-dash-win.pwreplay.9999999-1a2b3c4d.tmp");
        File.WriteAllBytes(left, new byte[100]);
        // A .tmp file without a replay's name must survive, which shows that the sweep goes by
        // more than the extension.
        string other = Path.Combine(replays, "notes.tmp");
        File.WriteAllText(other, "mine");

        (int code, _, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--max-frames", "2", "--data-dir", dir.Path, "--no-analytics");

        Assert.True(code == 0, error);
        Assert.False(File.Exists(left));
        Assert.True(File.Exists(other));
    }

    private static string Tower => Path.Combine(AppContext.BaseDirectory, "Fixtures", "tower");

    private static string RecordOne(string data)
    {
        (int code, _, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--autoplay", "--attempts", "1", "--seed", "3",
            "--content", Tower, "--data-dir", data, "--no-analytics");
        Assert.True(code == 0, error);
        // Single throws unless the run left exactly one attempt file, so a caller never gets an
        // arbitrary one of several.
        return Directory.GetFiles(Path.Combine(data, "replays"), "attempt-*.pwreplay").Single();
    }
}
