/*
 * Runs the game once, headless, on a content folder full of pipes, devices, a dangling link, an
 * oversized file and broken texts, and looks for the complaint about each in standard error. The
 * one usable level is sound.json, a copy of a shipped level, so exit code 0 and a written report
 * show that the run got past the rest.
 */
namespace Plankwheel.Desktop.Tests;

/// <summary>A content folder passed on by someone else, in which hardly anything is what it says.</summary>
public class HostileContentRunTests
{
    [Fact]
    public void Pipes_devices_huge_files_and_unreadable_text_each_cost_one_line_and_the_sound_level_is_played()
    {
        using var content = new TempDirectory();
        using var data = new TempDirectory();
        string levels = Directory.CreateDirectory(content.File("levels")).FullName;
        string sound = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "01-first-planks.json"));
        File.WriteAllText(Path.Combine(levels, "sound.json"), sound);
        // The file receives the six characters of the JSON escape, not the surrogate itself, so it
        // is well-formed text until the parser decodes the name into half a pair.
        File.WriteAllText(Path.Combine(levels, "surrogate.json"), sound.Replace("\"name\": \"", "\"name\": \"\\ud800", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(levels, "nameless.json"), System.Text.RegularExpressions.Regex.Replace(sound, "\"name\": \"[^\"]*\"", "\"name\": \"\""));
        HostileFile.Make(Path.Combine(levels, "pipe.json"), HostileFile.Fifo);
        HostileFile.Make(Path.Combine(levels, "zero.json"), HostileFile.Device);
        HostileFile.Make(Path.Combine(levels, "gone.json"), HostileFile.DanglingLink);
        HostileFile.Make(Path.Combine(levels, "huge.json"), HostileFile.HugeSparse);
        // The sound level comes last, so the six bad ones stand before it in the order.
        File.WriteAllText(Path.Combine(levels, "order.json"),
            """["pipe.json", "zero.json", "gone.json", "huge.json", "surrogate.json", "nameless.json", "sound.json"]""");
        // These two lie in the content root and have a shipped counterpart, which is why their
        // messages below also name the file used instead.
        HostileFile.Make(content.File("racer.json"), HostileFile.Fifo);
        HostileFile.Make(content.File("palettes.json"), HostileFile.Device);

        // Opening a FIFO that has no writer blocks the reader, so the run needs a time limit to
        // fail rather than hang.
        var (code, output, error) = ProgramProcess.Run(TimeSpan.FromSeconds(90),
            "--headless", "--autoplay", "--attempts", "1", "--content", content.Path, "--data-dir", data.Path, "--no-analytics", "--report", data.File("report.json"));

        Assert.True(code == 0, $"exit {code}: {error}");
        // This is how the lines of a .NET stack trace begin; a bad file must not end in one.
        Assert.DoesNotContain("   at ", output + error, StringComparison.Ordinal);
        foreach (string file in new[] { "pipe.json", "zero.json", "gone.json" })
            Assert.Contains($"{Path.Combine(levels, file)}: is not a regular file", error, StringComparison.Ordinal);
        // 3221225472 bytes are 3 GiB.
        Assert.Contains($"{Path.Combine(levels, "huge.json")}: is 3221225472 bytes long", error, StringComparison.Ordinal);
        Assert.Contains($"{Path.Combine(levels, "surrogate.json")}: name: holds a string with a", error, StringComparison.Ordinal);
        Assert.Contains($"{Path.Combine(levels, "nameless.json")}: name: is \"\", expected the level's name", error, StringComparison.Ordinal);
        Assert.Contains($"{content.File("racer.json")}: is not a regular file (a FIFO); {Path.Combine(AppContext.BaseDirectory, "content", "racer.json")} is used instead.", error, StringComparison.Ordinal);
        Assert.Contains($"{content.File("palettes.json")}: is not a regular file (a character device); {Path.Combine(AppContext.BaseDirectory, "content", "palettes.json")} is used instead.", error, StringComparison.Ordinal);
        Assert.Contains("\"currentLevelName\"", File.ReadAllText(data.File("report.json")), StringComparison.Ordinal);
    }
}
