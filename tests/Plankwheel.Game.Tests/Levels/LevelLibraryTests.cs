using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Sinkers;
using Plankwheel.Game.Track.Winds;

namespace Plankwheel.Game.Tests.Levels;

public sealed class LevelLibraryTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("levels-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void The_shipped_campaign_is_sound_and_its_levels_differ()
    {
        List<LevelProblem> problems = LevelLibrary.Validate(RepositoryContent.Levels, GameScene.BotCount);
        Assert.Empty(problems);

        IReadOnlyList<LevelFile> levels = LevelLibrary.Load(RepositoryContent.Levels, GameScene.BotCount);
        Assert.True(levels.Count >= 20, $"The campaign has {levels.Count} levels.");
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
        // Every new kind of element is played somewhere, and some level forks.
        Assert.Contains(levels, l => l.Find<MoverSpec>() is not null);
        Assert.Contains(levels, l => l.Find<SinkerSpec>() is not null);
        Assert.Contains(levels, l => l.Find<MudSpec>() is not null);
        Assert.Contains(levels, l => l.Find<WindSpec>() is not null);
        Assert.Contains(levels, l => l.Waypoints.Any(w => w.Next.Distinct().Count() == 2));
    }

    [Fact]
    public void The_early_levels_still_read_and_differ()
    {
        IReadOnlyList<LevelFile> levels = LevelLibrary.Load(RepositoryContent.EarlyLevels, GameScene.BotCount);
        Assert.Equal(["straight.json", "zigzag.json", "fork.json"], levels.Select(l => Path.GetFileName(l.FileName)));
        Assert.Equal(3, levels.Select(l => l.Finish.Position.Length()).Distinct().Count());
        // The fork's first waypoint branches, and the zig-zag turns on round platforms.
        Assert.Contains(levels[2].Waypoints, w => w.Next.Count == 2);
        Assert.Contains(levels[1].Platforms, p => p.Shape == PlatformShape.Cylinder);
    }

    [Fact]
    public void Validation_checks_unlisted_files_too_and_names_them()
    {
        CopyEarly();
        File.WriteAllText(Path.Combine(_directory, "extra.json"), "{ }");
        var unlisted = new List<string>();
        var checkedFiles = new List<string>();

        List<LevelProblem> problems = LevelLibrary.Validate(_directory, GameScene.BotCount, checkedFiles, unlisted);

        Assert.Equal(4, checkedFiles.Count);
        Assert.Contains(checkedFiles, f => f.EndsWith("fork.json", StringComparison.Ordinal));
        Assert.Equal([Path.Combine(_directory, "extra.json")], unlisted);
        Assert.All(problems, p => Assert.Equal(Path.Combine(_directory, "extra.json"), p.File));
        Assert.Contains(problems, p => p.Field == "finish" && p.Reason == "is missing");
    }

    [Theory]
    [InlineData("""["straight.json", "gone.json"]""", "[1]", "is \"gone.json\", which is no file in")]
    [InlineData("""["straight.json", "straight.json"]""", "[1]", "which the list already names")]
    [InlineData("""["../straight.json"]""", "[0]", "without folders")]
    [InlineData("""[]""", "", "is empty")]
    [InlineData("""{"levels": []}""", "", "expected an array of level file names")]
    public void A_faulty_order_list_is_named(string order, string field, string reason)
    {
        CopyEarly();
        File.WriteAllText(Path.Combine(_directory, LevelLibrary.OrderFileName), order);

        var e = Assert.Throws<LevelFileException>(() => LevelLibrary.Load(_directory));

        LevelProblem problem = Assert.Single(e.Problems);
        Assert.Equal((Path.Combine(_directory, LevelLibrary.OrderFileName), field), (problem.File, problem.Field));
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void The_tool_passes_the_shipped_levels_and_fails_a_cycle_and_a_close_finish()
    {
        (int exit, string output, string error) = Run(RepositoryContent.Levels);
        Assert.Equal(0, exit);
        Assert.Equal("", error);
        int shipped = Directory.EnumerateFiles(RepositoryContent.Levels, "*.json").Count() - 1;
        Assert.Contains($"{shipped} level files", output, StringComparison.Ordinal);

        CopyEarly();
        string straight = Path.Combine(_directory, "straight.json");
        File.WriteAllText(straight, LevelFileTests.Edit(File.ReadAllText(straight), """{ "op": "set", "path": "waypoints.8.next", "value": ["start"] }"""));
        string fork = Path.Combine(_directory, "fork.json");
        File.WriteAllText(fork, LevelFileTests.Edit(File.ReadAllText(fork), """{ "op": "set", "path": "finish.position", "value": [0, 0, 1] }"""));

        (exit, _, error) = Run(_directory);

        Assert.Equal(1, exit);
        Assert.Contains($"{straight}: waypoints[1].next[0]: closes the cycle row -> gap -> far -> sidePile -> gap2 -> run -> finish -> start -> row", error, StringComparison.Ordinal);
        Assert.Contains($"{fork}: finish.position: is 1 from playerStart, expected farther than 2 × blockRadius = 3", error, StringComparison.Ordinal);
        Assert.Contains("2 problems", error, StringComparison.Ordinal);
    }

    private static (int Exit, string Output, string Error) Run(string directory)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = LevelTool.Validate(directory, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>Copies the early levels, whose faults the tests below edit in by name.</summary>
    private void CopyEarly()
    {
        foreach (string file in Directory.EnumerateFiles(RepositoryContent.EarlyLevels, "*.json"))
            File.Copy(file, Path.Combine(_directory, Path.GetFileName(file)), overwrite: true);
    }
}
