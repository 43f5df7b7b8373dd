/*
 * Checks replays from end to end with real processes: headless autoplay runs record them, and the
 * replay command reads them back. The first test compares a run that records with one told not to,
 * then has verify play the recorded folder again. The second gives the command paths that hold no
 * usable replay and checks the refusal.
 */
namespace Plankwheel.Desktop.Tests.Commands;

public class ReplayCommandTests
{
    [Fact]
    public void A_headless_run_leaves_a_replay_of_every_attempt_that_verify_plays_alike_and_no_replays_leaves_none()
    {
        using var dir = new TempDirectory();
        // Each run has its own data directory, so the two can go on at the same time without
        // sharing files.
        using var off = new TempDirectory();
        using ProgramProcess run = ProgramProcess.Start("--headless", "--autoplay", "--attempts", "3", "--seed", "4", "--data-dir", dir.Path, "--no-analytics");
        using ProgramProcess quiet = ProgramProcess.Start("--headless", "--autoplay", "--attempts", "1", "--seed", "4", "--data-dir", off.Path, "--no-analytics", "--no-replays");
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(120)) == 0, run.StandardError);
        Assert.True(quiet.WaitForExit(TimeSpan.FromSeconds(120)) == 0, quiet.StandardError);

        string replays = Path.Combine(dir.Path, "replays");
        string[] files = Directory.GetFiles(replays, "*.pwreplay");
        (int code, string output, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(120), "replay", "verify", replays);

        // Only names beginning with "attempt-" are counted against the 3 attempts, so another
        // replay file in the folder does not upset this check.
        Assert.Equal(3, files.Count(f => Path.GetFileName(f).StartsWith("attempt-", StringComparison.Ordinal)));
        Assert.True(code == 0, output + error);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Verify prints one line for each file it was given, so equal counts show that none was
        // passed over.
        Assert.Equal(files.Length, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("ok ", l));
        Assert.False(Directory.Exists(Path.Combine(off.Path, "replays")));
    }

    [Theory]
    [InlineData("text", "is not a replay file")]
    [InlineData("missing", "no such file")]
    [InlineData("empty folder", "no replay files")]
    public void A_bad_replay_gives_one_line_naming_it_and_exit_code_1(string kind, string fault)
    {
        using var dir = new TempDirectory();
        // For "missing" the file is never created, and the path alone is the test case.
        string path = dir.File("bad.pwreplay");
        if (kind == "text") File.WriteAllText(path, "not a replay\n");
        if (kind == "empty folder") path = dir.Path;

        // Both ways in are tried, verifying and playing, because each must refuse a bad file by
        // itself.
        foreach (string[] args in new[] { new[] { "replay", "verify", path }, new[] { "replay", path, "--headless" } })
        {
            // A folder is tried with verify only, so playing one is left out here.
            if (kind == "empty folder" && args.Length == 3 && args[2] == "--headless") continue;
            (int code, string output, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(60), args);

            Assert.Equal(1, code);
            Assert.Equal("", output);
            string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(path, line, StringComparison.Ordinal);
            Assert.Contains(fault, line, StringComparison.Ordinal);
        }
    }
}
