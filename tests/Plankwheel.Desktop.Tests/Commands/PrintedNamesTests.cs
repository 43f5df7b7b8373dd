using Plankwheel.Game.Replays;

namespace Plankwheel.Desktop.Tests.Commands;

/// <summary>What the commands print of names that came in a file: never a line or a terminal sequence of the file's making.</summary>
public sealed class PrintedNamesTests
{
    // A terminal title, a screen clear and a line that would pass for the command's own verdict.
    private const string Hostile = "\u001b]0;owned\u0007\u001b[2J\nlevels validate: 20 level files are sound\r";
    private const string Escaped = "\\u001b]0;owned\\u0007\\u001b[2J\\u000alevels validate: 20 level files are sound\\u000d";

    public static TheoryData<string> Commands() => new() { "levels validate", "replay verify" };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_name_with_control_characters_is_printed_escaped_on_the_one_line_that_quotes_it(string command)
    {
        using var dir = new TempDirectory();
        string[] args = command == "levels validate" ? LevelFolder(dir) : Replay(dir);

        (int code, string output, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(120), args);

        string printed = output + error;
        Assert.Equal(1, code);
        Assert.DoesNotContain(printed, c => char.IsControl(c) && c != '\n');
        string quoting = Assert.Single(printed.Split('\n'), l => l.Contains(Escaped, StringComparison.Ordinal));
        Assert.DoesNotContain(printed.Split('\n'), l => l.StartsWith("levels validate: 20", StringComparison.Ordinal));
        Assert.True(quoting.StartsWith(command == "levels validate" ? Path.Combine(dir.Path, "levels", "order.json") : "DIFFERS ", StringComparison.Ordinal), quoting);
    }

    // A level folder whose order list names a level that is not there by a hostile name.
    private static string[] LevelFolder(TempDirectory dir)
    {
        string levels = Directory.CreateDirectory(dir.File("levels")).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "levels", "01-first-planks.json"), Path.Combine(levels, "one.json"));
        File.WriteAllText(Path.Combine(levels, "order.json"), System.Text.Json.JsonSerializer.Serialize(new[] { "one.json", Hostile + ".json" }));
        return ["levels", "validate", levels];
    }

    // A genuine replay whose recorded level name is changed: verifying it prints both names.
    private static string[] Replay(TempDirectory dir)
    {
        string tower = Path.Combine(AppContext.BaseDirectory, "Fixtures", "tower");
        (int code, _, string error) = ProgramProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--autoplay", "--attempts", "1", "--seed", "3",
            "--content", tower, "--data-dir", dir.Path, "--no-analytics");
        Assert.True(code == 0, error);
        string file = Directory.GetFiles(Path.Combine(dir.Path, "replays"), "attempt-*.pwreplay").Single();
        Replay genuine = ReplayFile.Load(file);
        var renamed = new Replay
        {
            GameVersion = genuine.GameVersion,
            Build = genuine.Build,
            RecordedAtUtc = genuine.RecordedAtUtc,
            Autoplay = genuine.Autoplay,
            Level = genuine.Level,
            Start = genuine.Start,
            Outcome = genuine.Outcome with { Attempt = genuine.Outcome.Attempt with { LevelName = Hostile } },
            Frames = genuine.Frames,
            TapFrame = genuine.TapFrame,
            RaceStartFrame = genuine.RaceStartFrame,
        };
        ReplayFile.Save(file, renamed);
        return ["replay", "verify", file, "--content", tower];
    }
}
