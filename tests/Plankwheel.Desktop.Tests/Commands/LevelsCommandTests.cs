/*
 * Drives the "levels" tools validate, daily, rate and map, and at the end one headless run of the
 * game, judging them by exit code, output and error text. Run builds the real root command around
 * the game callback it is given; Tool passes one that throws, so a tool cannot start the game
 * unnoticed. The tests of refusals also look for traces of work, such as progress lines, to show
 * that the refusal came first. What the tests write goes into a directory made for each test and
 * deleted by Dispose.
 */
using System.CommandLine;
using System.Text.Json;
using Plankwheel.Desktop.Hosting;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Desktop.Tests.Commands;

public sealed class LevelsCommandTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("levels-command-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// The two streams are returned apart because the tools use them differently: results go to the
    /// output, progress and refusals to the error text.
    /// </summary>
    private static (int Exit, string Output, string Error) Run(Func<LaunchOptions, int> game, params string[] args)
    {
        RootCommand root = CommandLine.Build(game);
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    private static (int Exit, string Output, string Error) Tool(params string[] args) =>
        Run(_ => throw new InvalidOperationException("the game must not start for a tool command"), args);

    [Fact]
    public void The_shipped_levels_next_to_the_program_validate()
    {
        (int exit, string output, string error) = Tool("levels", "validate");

        // An empty error text is part of success here, not just the exit code.
        Assert.Equal((0, ""), (exit, error));
        // Every file but the order list and the worlds is a level.
        int shipped = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json").Count(f => Path.GetFileName(f) is not ("order.json" or "worlds.json"));
        Assert.Contains($"{shipped} level files", output, StringComparison.Ordinal);
        Assert.Contains("racer.json is sound", output, StringComparison.Ordinal);
        // No lane of the campaign kills unseen, and every level has a route its planks cross.
        Assert.DoesNotContain("warning:", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// 2025-02-30 has the right shape but is no day of the calendar, so a check of the pattern
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("--date", "14.03.2025", "--date 14.03.2025: expected a date as YYYY-MM-DD")]
    [InlineData("--date", "2025-02-30", "--date 2025-02-30: expected a date as YYYY-MM-DD")]
    [InlineData("--plays", "0", "--plays 0: expected a whole number of 1 or more")]
    [InlineData("--reached", "-1", "--reached -1: expected a whole number of 0 or more")]
    [InlineData("--difficulty", "1.5", "--difficulty 1.5: expected a number from 0 to 1")]
    public void The_days_level_refuses_a_bad_value_before_making_anything(string option, string value, string message)
    {
        (int exit, string output, string error) = Tool("levels", "daily", option, value);

        Assert.NotEqual(0, exit);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // Nothing made: no candidate rated, no level written.
        Assert.DoesNotContain("levels daily: candidate", error, StringComparison.Ordinal);
        // This property name would appear in the output if a level had been printed there.
        Assert.DoesNotContain("\"platforms\"", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_days_level_of_one_difficulty_is_written_as_a_level_file_that_validates()
    {
        string levels = Path.Combine(_directory, "levels");
        Directory.CreateDirectory(levels);
        string file = Path.Combine(levels, "daily-2025-03-14.json");
        // The list is written before its level exists, so that the folder validated at the end
        // holds an order naming the one file the tool is to make.
        File.WriteAllText(Path.Combine(levels, "order.json"), "[\"daily-2025-03-14.json\"]");

        (int exit, string output, string error) = Tool("levels", "daily", "--date", "2025-03-14", "--difficulty", "0.3", "--plays", "2", "--jobs", "2", "--out", file);

        Assert.True(exit == 0, error);
        // The date, the persona and the plays are fixed, while the rating may be any whole per
        // cent, so tuning the game does not break the test.
        Assert.Matches(@"^levels daily: 2025-03-14 \([a-z, ]+\): rated \d+ % by the average persona over 2 plays", output);
        // Carriage returns are taken out so that the ending matches on Windows too.
        Assert.EndsWith("written to " + file + "\n", output.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
        (exit, _, error) = Tool("levels", "validate", levels);
        Assert.True(exit == 0, error);
    }

    /// <summary>
    /// In the last row each number is valid alone, but 2147483600 + 200 is 2147483800, past the
    /// largest int. The check must therefore weigh the two options together, and the message names
    /// both.
    /// </summary>
    [Theory]
    [InlineData("--plays", "0", "--plays 0: expected a whole number of 1 or more")]
    [InlineData("--plays", "abc", "--plays abc: expected a whole number of 1 or more")]
    [InlineData("--plays", "99999999999", "--plays 99999999999: expected a whole number from 1 to 2147483647")]
    [InlineData("--jobs", "-1", "--jobs -1: expected a whole number of 1 or more")]
    [InlineData("--persona", "wizard", "--persona wizard: expected novice, average or expert")]
    [InlineData("--seed-base", "-5", "--seed-base -5: expected a whole number of 0 or more")]
    [InlineData("--seed-base", "2147483600", "--seed-base 2147483600 with --plays 200: expected seeds from 1 to 2147483647")]
    public void Rating_refuses_a_bad_value_before_playing(string option, string value, string message)
    {
        (int exit, string output, string error) = Tool("levels", "rate", option, value);

        Assert.NotEqual(0, exit);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // This is a piece of the progress text and the next one the head of the result table;
        // neither may appear if nothing was played.
        Assert.DoesNotContain("plays (", error, StringComparison.Ordinal);
        Assert.DoesNotContain("persona  plays", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The exit code depends on the tool: rate and daily answer 2 for an output they cannot write,
    /// map answers 1.
    /// </summary>
    [Theory]
    [InlineData("rate", "--json", HostileFile.Fifo, "is not a regular file (a FIFO)", 2)]
    [InlineData("rate", "--json", HostileFile.Device, "is not a regular file (a character device)", 2)]
    [InlineData("rate", "--json", "missing/out.json", "its folder", 2)]
    [InlineData("daily", "--out", HostileFile.Fifo, "is not a regular file (a FIFO)", 2)]
    [InlineData("daily", "--out", HostileFile.Device, "is not a regular file (a character device)", 2)]
    [InlineData("daily", "--out", HostileFile.Folder, "is a folder", 2)]
    [InlineData("map", "--out", HostileFile.Device, "is not a regular file (a character device)", 1)]
    [InlineData("map", "--out", "missing/out.json", "its folder", 1)]
    public void A_tool_refuses_an_output_it_could_not_write_before_working(string command, string option, string kind, string problem, int code)
    {
        // Renamed over or exported into, a pipe would hang the tool and a device node (as root) be gone for the machine.
        string file = Path.Combine(_directory, kind.Contains('/', StringComparison.Ordinal) ? kind : "out.json");
        // A kind with a slash is itself a path into a folder that does not exist, so nothing is
        // made for it; the others are set up at out.json.
        if (!kind.Contains('/', StringComparison.Ordinal)) HostileFile.Make(file, kind);
        // Rating gets a single play, which keeps the test short should the refusal fail to come.
        string[] args = command == "rate" ? ["levels", "rate", "--plays", "1", option, file] : ["levels", command, option, file];

        (int exit, string output, string error) = Tool(args);

        Assert.Equal(code, exit);
        Assert.StartsWith($"levels {command}: {option} {file}: {problem}", error.Trim(), StringComparison.Ordinal);
        Assert.DoesNotContain("plays (", error, StringComparison.Ordinal);
        Assert.DoesNotContain("candidate", error, StringComparison.Ordinal);
        Assert.Equal("", output);
        // The device stands behind a link, so the path is examined without following it. Had the
        // tool renamed a finished file over it, a regular file would be found here.
        if (kind == HostileFile.Device) Assert.Equal(PathKind.Link, DataFiles.KindOf(file, followLinks: false));
    }

    [Fact]
    public void A_cycle_in_the_waypoints_fails_naming_the_file_and_the_field()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        // The level is altered in a copy, as the shipped files are read by other tests.
        foreach (string file in Directory.EnumerateFiles(shipped, "*.json")) File.Copy(file, Path.Combine(_directory, Path.GetFileName(file)));
        // The last waypoint of the first level leads back to its first: a route that never ends.
        string first = JsonDocument.Parse(File.ReadAllText(Path.Combine(_directory, "order.json"))).RootElement[0].GetString()!;
        string path = Path.Combine(_directory, first);
        var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        var waypoints = level["waypoints"]!.AsArray();
        int last = waypoints.Count - 1;
        // The whole "next" list is replaced by one entry, the first waypoint's id, which is why
        // the error below points at next[0].
        waypoints[last]!["next"] = new System.Text.Json.Nodes.JsonArray(waypoints[0]!["id"]!.GetValue<string>());
        File.WriteAllText(path, level.ToJsonString());

        (int exit, _, string error) = Tool("levels", "validate", _directory);

        Assert.Equal(1, exit);
        // The cycle is reported at the link that closes it, the last waypoint's, and with the full
        // path of the file.
        Assert.Contains($"{path}: waypoints[{last}].next[0]: closes the cycle", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_plays_the_game_scene_and_keeps_its_files_in_the_data_directory()
    {
        // The data directory is not created beforehand; the run has to make it.
        string data = Path.Combine(_directory, "data");
        string report = Path.Combine(_directory, "report.json");

        (int exit, _, string error) = Run(DesktopProgram.Run, "--headless", "--max-frames", "300", "--data-dir", data, "--level", "2", "--report", report);

        // The real DesktopProgram.Run is the callback here, so this exit code is the game's own
        // after at most 300 frames.
        Assert.Equal((0, ""), (exit, error));
        // The search covers subfolders, and Single fails on no settings file as well as on two.
        string settings = Directory.EnumerateFiles(data, "settings.json", SearchOption.AllDirectories).Single();
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(settings));
        // The 2 given to --level is found again in the saved settings, which shows that the option
        // reached the game and was stored.
        Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("LevelInd").GetInt32());
        // Nobody pressed start, so no attempt ended and no report was written.
        Assert.False(File.Exists(report));
    }
}
