namespace Plankwheel.Desktop.Tests.Release;

/// <summary>
/// The same seeded attempts end alike whatever build plays them: the JIT build as the processor allows it (AVX2 and FMA
/// on this machine), the JIT build held to SSE, the JIT build without any vector instructions (the scalar paths other
/// processors take), and the published native build. A replay, a ghost or a level's rating made by one plays the same
/// on the others.
/// </summary>
[Collection(PublishedBuildCollection.Name)]
public class CrossBuildTests
{
    // persona, first level, seed, attempts. Before the maths was made portable, level 6 by the novice with seed 5 ended at
    // 41.6 s and x4 in the native build and at 38.7 s and x1 in the JIT build; the others go through most levels.
    private static readonly string[][] Runs =
    [
        ["novice", "6", "5", "1"],
        ["expert", "0", "7", "20"],
        ["average", "10", "3", "10"],
        ["novice", "14", "21", "6"],
    ];

    private readonly PublishedBuild _build;

    public CrossBuildTests(PublishedBuild build)
    {
        _build = build;
    }

    [Fact]
    public void Seeded_attempts_and_the_rating_come_out_byte_for_byte_alike_in_every_build()
    {
        Assert.True(_build.ExitCode == 0, $"./publish.sh failed: {_build.Output}");
        string published = Path.Combine(_build.Folder, "plankwheel");
        var builds = new (string Name, string? Program, Dictionary<string, string?> Environment)[]
        {
            ("the JIT build", null, new()),
            ("the JIT build without AVX2", null, new() { ["DOTNET_EnableAVX2"] = "0" }),
            ("the JIT build without vector instructions", null, new() { ["DOTNET_EnableHWIntrinsic"] = "0" }),
            ("the published build", published, new()),
        };

        using var dir = new TempDirectory();
        var started = new List<(string Build, string Run, string Report, ProgramProcess Process)>();
        try
        {
            for (int b = 0; b < builds.Length; b++)
            {
                for (int r = 0; r < Runs.Length; r++)
                {
                    string data = Path.Combine(dir.Path, $"{b}-{r}");
                    string report = Path.Combine(data, "report.json");
                    string[] run = Runs[r];
                    string[] args = ["--headless", "--autoplay", "--persona", run[0], "--level", run[1], "--seed", run[2], "--attempts", run[3],
                        "--data-dir", data, "--report", report, "--no-analytics", "--no-replays"];
                    started.Add((builds[b].Name, string.Join(' ', run), report, Start(builds[b].Program, builds[b].Environment, args)));
                }
                // The rating of the level list, as the campaign's table is made: every level, every persona.
                if (b == 0 || b == builds.Length - 1)
                {
                    string rating = Path.Combine(dir.Path, $"{b}-rating.json");
                    started.Add((builds[b].Name, "levels rate", rating,
                        Start(builds[b].Program, builds[b].Environment, ["levels", "rate", "--plays", "1", "--jobs", "2", "--json", rating])));
                }
            }
            foreach (var s in started)
            {
                int code = s.Process.WaitForExit(TimeSpan.FromSeconds(300));
                Assert.True(code == 0, $"{s.Build}, {s.Run}: exit code {code}: {s.Process.StandardError}");
            }

            foreach (var s in started)
            {
                var (_, _, reference, _) = started.First(t => t.Run == s.Run);
                Assert.True(File.ReadAllText(reference) == File.ReadAllText(s.Report),
                    $"{s.Run}: {s.Build} ended otherwise than {builds[0].Name}:\n{File.ReadAllText(s.Report)}\nexpected:\n{File.ReadAllText(reference)}");
            }
        }
        finally
        {
            foreach (var s in started) s.Process.Dispose();
        }
    }

    private static ProgramProcess Start(string? program, Dictionary<string, string?> environment, string[] args) =>
        program is null ? ProgramProcess.Start(environment, args) : ProgramProcess.StartFile(program, args, environment);
}
