/*
 * Exercises the loading and validation of level folders, through LevelLibrary directly and through
 * LevelTool as a command would run it. Some tests read the repository's shipped and early levels.
 * The others copy the early levels into a temporary content folder with CopyEarly, damage a file
 * there, and check that the problem names the right file, field and reason. Run captures the
 * tool's exit code and both output streams. The test framework makes a new instance, and so a new
 * folder, for each case, so damage never carries over.
 */
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Planks;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Sinkers;
using Plankwheel.Game.Track.Winds;

namespace Plankwheel.Game.Tests.Levels;

public sealed class LevelLibraryTests : IDisposable
{
    // A content folder of its own, so that the racers' tuning beside the levels is the test's too.
    private readonly string _content = Directory.CreateTempSubdirectory("content-").FullName;
    /// <summary>
    /// Lies one level below the content folder, so a test name that starts with "../" lands in the
    /// content folder and still inside the temporary tree.
    /// </summary>
    private readonly string _directory;

    /// <summary>
    /// Leaves the levels folder empty. A test that needs levels calls CopyEarly before it writes
    /// its own faults, because the copy overwrites files of the same name.
    /// </summary>
    public LevelLibraryTests()
    {
        _directory = Path.Combine(_content, "levels");
        Directory.CreateDirectory(_directory);
    }

    /// <summary>
    /// Runs after each case, passed or failed. The delete is recursive because the tree is never
    /// empty: it holds at least the levels folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void The_shipped_campaign_is_sound_and_its_levels_differ()
    {
        // Validated before loading, so that an unsound campaign fails here with its list of
        // problems.
        List<LevelProblem> problems = LevelLibrary.Validate(RepositoryContent.Levels, GameScene.BotCount);
        Assert.Empty(problems);

        IReadOnlyList<LevelFile> levels = LevelLibrary.Load(RepositoryContent.Levels, GameScene.BotCount);
        Assert.True(levels.Count >= 20, $"The campaign has {levels.Count} levels.");
        // The counts match only if no name repeats. Unique names alone would let a renamed copy
        // through, so the next check compares the levels with their names left out.
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
        Assert.Empty(LevelLikeness.Copies(levels));
        // Every new kind of element is played somewhere, and some level forks.
        Assert.Contains(levels, l => l.Find<MoverSpec>() is not null);
        Assert.Contains(levels, l => l.Find<SinkerSpec>() is not null);
        Assert.Contains(levels, l => l.Find<MudSpec>() is not null);
        Assert.Contains(levels, l => l.Find<WindSpec>() is not null);
        // Distinct targets are counted, so a waypoint that names the same successor twice is not
        // taken for a fork.
        Assert.Contains(levels, l => l.Waypoints.Any(w => w.Next.Distinct().Count() == 2));
        // Every fifth level is a bonus level, whose finish opens the chest; no other is.
        for (int i = 0; i < levels.Count; i++)
            Assert.True(levels[i].Find<FinishSpec>()!.Bonus == ((i + 1) % 5 == 0), $"{levels[i].FileName}: bonus {levels[i].Find<FinishSpec>()!.Bonus}");
    }

    [Fact]
    public void A_level_copied_under_a_new_name_or_with_only_its_planks_moved_is_told_from_a_level_of_its_own()
    {
        string straight = File.ReadAllText(Path.Combine(RepositoryContent.EarlyLevels, "straight.json"));
        string zigzag = File.ReadAllText(Path.Combine(RepositoryContent.EarlyLevels, "zigzag.json"));
        LevelFile Read(string text, string file) => LevelFileReader.ReadChecked(text, file, GameScene.BotCount);
        LevelFile original = Read(straight, "straight.json");
        // The same file under another name, and one whose first plank group lies elsewhere on the same ground.
        LevelFile renamed = Read(straight.Replace($"\"name\": \"{original.Name}\"", "\"name\": \"Another\"", StringComparison.Ordinal), "renamed.json");
        PlankGroupSpec planks = original.Planks[0];
        // Shifts only elements equal to the first plank group and leaves the platforms alone. The
        // built scene therefore differs from the original while the ground stays the same.
        LevelFile moved = original with
        {
            FileName = "moved.json",
            Elements = [.. original.Elements.Select(e => e == planks ? planks with { Position = planks.Position + new System.Numerics.Vector3(1f, 0f, 3f) } : e)],
        };
        // Guards the test itself. Replace returns the text unchanged when it finds no match, and
        // the pair would then still be reported as the same scene without any renaming having been
        // tested.
        Assert.NotEqual(original.Name, renamed.Name);

        // Four levels make six pairs. A pair that builds the same scene is not listed again for
        // its ground, and the three pairs with the zig-zag are absent because it shares neither
        // scene nor ground with the others.
        Assert.Equal(
            ["straight.json and renamed.json build the same scene", "straight.json and moved.json lay the same ground", "renamed.json and moved.json lay the same ground"],
            LevelLikeness.Copies([original, renamed, moved, Read(zigzag, "zigzag.json")]));
    }

    [Fact]
    public void The_early_levels_still_read_and_differ()
    {
        IReadOnlyList<LevelFile> levels = LevelLibrary.Load(RepositoryContent.EarlyLevels, GameScene.BotCount);
        // This is not alphabetical order, so it shows that the folder's order list decides. The
        // indexes used below rely on it: 1 is the zig-zag and 2 is the fork.
        Assert.Equal(["straight.json", "zigzag.json", "fork.json"], levels.Select(l => Path.GetFileName(l.FileName)));
        // Compares how far each finish lies from the origin, so two finishes equally far away in
        // different directions would count as one and fail.
        Assert.Equal(3, levels.Select(l => l.Finish.Position.Length()).Distinct().Count());
        Assert.Empty(LevelLikeness.Copies(levels));
        // The fork's first waypoint branches, and the zig-zag turns on round platforms.
        Assert.Contains(levels[2].Waypoints, w => w.Next.Count == 2);
        Assert.Contains(levels[1].Platforms, p => p.Shape == PlatformShape.Cylinder);
    }

    [Fact]
    public void Validation_checks_unlisted_files_too_and_names_them()
    {
        CopyEarly();
        // Valid JSON, but without the finish a level must have. The order list does not name it,
        // so only a look through the folder itself can find it.
        File.WriteAllText(Path.Combine(_directory, "extra.json"), "{ }");
        var unlisted = new List<string>();
        var checkedFiles = new List<string>();

        List<LevelProblem> problems = LevelLibrary.Validate(_directory, GameScene.BotCount, checkedFiles, unlisted);

        // The three early levels and extra.json. The order list lies in the same folder but is not
        // counted as a level.
        Assert.Equal(4, checkedFiles.Count);
        Assert.Contains(checkedFiles, f => f.EndsWith("fork.json", StringComparison.Ordinal));
        Assert.Equal([Path.Combine(_directory, "extra.json")], unlisted);
        // This passes on an empty list as well, so the check after it is what proves that a
        // problem was found at all.
        Assert.All(problems, p => Assert.Equal(Path.Combine(_directory, "extra.json"), p.File));
        Assert.Contains(problems, p => p.Field == "finish" && p.Reason == "is missing");
    }

    /// <summary>
    /// The field is the position in the list, counted from zero, and a duplicate is blamed on its
    /// second mention. It is empty when the fault lies in the list as a whole.
    /// </summary>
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

        // No list for problems is passed here, so Load reports the fault by throwing, and the
        // exception carries the problems.
        var e = Assert.Throws<LevelFileException>(() => LevelLibrary.Load(_directory));

        LevelProblem problem = Assert.Single(e.Problems);
        Assert.Equal((Path.Combine(_directory, LevelLibrary.OrderFileName), field), (problem.File, problem.Field));
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
    }

    // "\ud800" is valid JSON but no text: a reader that asks for it as a string throws.
    public static TheoryData<string, string, string, string, string> LoneSurrogates => new()
    {
        { "straight.json", "\"name\": \"Long straight\"", "\"name\": \"\\ud800Long straight\"", "name", "holds a string with a" },
        { "straight.json", "\"name\": \"Long straight\"", "\"\\ud800\": 1, \"name\": \"Long straight\"", "", "holds a field name with a" },
        { "zigzag.json", "\"id\": \"row\"", "\"id\": \"\\udfffrow\"", "waypoints[0].id", "holds a string with a" },
        { LevelLibrary.OrderFileName, "\"fork.json\"", "\"\\ud800fork.json\"", "[2]", "holds a string with a" },
        { "../" + RacerTuningFile.ContentName, "", "{ \"\\ud800moveSpeed\": 5 }", "", "holds a field name with a" },
    };

    [Theory]
    [MemberData(nameof(LoneSurrogates))]
    public void A_lone_surrogate_escape_in_a_value_a_key_or_the_order_list_is_named_and_nothing_throws(string file, string find, string replace, string field, string reason)
    {
        CopyEarly();
        // Resolves the "../" of the tuning file's name, so that the path equals the one the tool
        // prints.
        string path = Path.GetFullPath(Path.Combine(_directory, file));
        // An empty search text means the whole file is written anew. That serves the tuning file,
        // which CopyEarly does not bring along, so there is nothing to read and edit.
        File.WriteAllText(path, find.Length == 0 ? replace : File.ReadAllText(path).Replace(find, replace, StringComparison.Ordinal));

        (int exit, _, string error) = Run(_directory);

        Assert.Equal(1, exit);
        // A faulty key is reported on the object that holds it. At the root that object has no
        // path, so the message goes straight from the file to the reason.
        Assert.Contains(field.Length == 0 ? $"{path}: {reason}" : $"{path}: {field}: {reason}", error, StringComparison.Ordinal);
        var problems = new List<LevelProblem>();
        // The game's loader leaves the file out and plays the others.
        if (file.EndsWith(".json", StringComparison.Ordinal) && !file.Contains('/', StringComparison.Ordinal) && file != LevelLibrary.OrderFileName)
            Assert.Equal(2, LevelLibrary.Load(_directory, GameScene.BotCount, problems).Count);
    }

    [Fact]
    public void A_level_with_an_empty_name_is_refused_before_the_game_builds_it()
    {
        CopyEarly();
        string path = Path.Combine(_directory, "fork.json");
        File.WriteAllText(path, LevelFileTests.Edit(File.ReadAllText(path), """{ "op": "set", "path": "name", "value": "" }"""));
        var problems = new List<LevelProblem>();

        // With a list to fill, Load notes the faulty level there, leaves it out and returns the
        // others in order.
        List<LevelFile> levels = LevelLibrary.Load(_directory, GameScene.BotCount, problems);

        Assert.Equal(["straight.json", "zigzag.json"], levels.Select(l => Path.GetFileName(l.FileName)));
        Assert.Equal(new LevelProblem(path, "name", "is \"\", expected the level's name"), Assert.Single(problems));
    }

    // Every file of a content folder may be something other than a file: none may hang the reader, fill its memory or throw.
    public static TheoryData<string, string> HostileFiles
    {
        get
        {
            // Five names by four kinds give twenty cases, and the folder below makes twenty-one.
            // The names cover a listed level, the order list, a level no list names, and the two
            // files beside the levels folder.
            var cases = new TheoryData<string, string>();
            foreach (string name in new[] { "fork.json", LevelLibrary.OrderFileName, "unlisted.json", "../" + RacerTuningFile.ContentName, "../" + PaletteFile.ContentName })
                foreach (string kind in new[] { HostileFile.Fifo, HostileFile.Device, HostileFile.DanglingLink, HostileFile.HugeSparse })
                    cases.Add(name, kind);
            // A folder by a listed name: the folder's listing of files leaves it out.
            cases.Add("fork.json", HostileFile.Folder);
            return cases;
        }
    }

    /// <summary>
    /// A read blocked on a pipe cannot be called back. The tool therefore runs on a pool thread and
    /// the wait gives up after 20 seconds, so a hang fails this case instead of stopping the whole
    /// run.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public async Task A_pipe_a_device_a_dangling_link_or_a_huge_file_in_the_folder_is_named_at_once(string name, string kind)
    {
        CopyEarly();
        string path = Path.GetFullPath(Path.Combine(_directory, name));
        // Made after the copy, so that the odd file takes the place of the regular one and is not
        // itself copied over.
        HostileFile.Make(path, kind);

        (int exit, string output, string error) = await Task.Run(() => Run(_directory)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(1, exit);
        // The huge file claims 3 × 1024³ = 3221225472 bytes. Pipes, devices and dangling links
        // share the last arm, which stops at the open bracket and so leaves the detail after it
        // unchecked.
        string expected = kind switch
        {
            HostileFile.HugeSparse => $"{path}: is 3221225472 bytes long, expected at most {LevelLimits.MaxFileBytes}",
            HostileFile.Folder => $"{path}: is a folder, not a file",
            _ => $"{path}: is not a regular file (",
        };
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // .NET begins each line of a stack trace this way, so its absence from both streams shows
        // that no exception was printed.
        Assert.DoesNotContain("   at ", error + output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_tool_passes_the_shipped_levels_and_fails_a_cycle_and_a_close_finish()
    {
        (int exit, string output, string error) = Run(RepositoryContent.Levels);
        Assert.Equal(0, exit);
        Assert.Equal("", error);
        // Every file but the order list and the worlds is a level.
        int shipped = Directory.EnumerateFiles(RepositoryContent.Levels, "*.json").Count(f => Path.GetFileName(f) is not ("order.json" or "worlds.json"));
        Assert.Contains($"{shipped} level files", output, StringComparison.Ordinal);

        CopyEarly();
        string straight = Path.Combine(_directory, "straight.json");
        // Leads the waypoint at index 8 back to the start. The problem is reported at the link
        // where the cycle closes, waypoints[1].next[0], and not at the one edited here.
        File.WriteAllText(straight, LevelFileTests.Edit(File.ReadAllText(straight), """{ "op": "set", "path": "waypoints.8.next", "value": ["start"] }"""));
        string fork = Path.Combine(_directory, "fork.json");
        // Puts the finish 1 away from the player's start, inside the limit of 2 × 1.5 = 3.
        File.WriteAllText(fork, LevelFileTests.Edit(File.ReadAllText(fork), """{ "op": "set", "path": "finish.position", "value": [0, 0, 1] }"""));

        (exit, _, error) = Run(_directory);

        Assert.Equal(1, exit);
        Assert.Contains($"{straight}: waypoints[1].next[0]: closes the cycle row -> gap -> far -> sidePile -> gap2 -> run -> finish -> start -> row", error, StringComparison.Ordinal);
        Assert.Contains($"{fork}: finish.position: is 1 from playerStart, expected farther than 2 × blockRadius = 3", error, StringComparison.Ordinal);
        // One problem for each damaged file. The total also shows that the first fault does not
        // end the run and that neither fault draws further messages after it.
        Assert.Contains("2 problems", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Calls the tool inside the test process with both streams caught in memory, so that a test
    /// can tell output from errors. The tests expect exit code 0 for a sound folder and 1 for one
    /// with problems.
    /// </summary>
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
        // The pattern takes the order list along with the levels, and tests that edit or load the
        // copied folder rely on finding it there.
        foreach (string file in Directory.EnumerateFiles(RepositoryContent.EarlyLevels, "*.json"))
            File.Copy(file, Path.Combine(_directory, Path.GetFileName(file)), overwrite: true);
    }
}
