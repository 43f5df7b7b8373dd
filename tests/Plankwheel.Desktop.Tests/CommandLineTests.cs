/*
 * Puts command lines through the program's own parser and checks what comes out: either the
 * options handed to the program, or a refusal with its exit code and message. Most tests go
 * through Parse, which builds the real root command around a callback that records the options in
 * place of starting a game, so null options mean the callback did not run. Where the process
 * itself matters, for its exact streams or its behaviour without a display, the tests start the
 * program through ProgramProcess with a time limit. Tests that need files make a temporary
 * directory of their own, and no state is shared between tests.
 */
using System.CommandLine;
using Plankwheel.Desktop.Hosting;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The options come back through the closure: the callback stores them in seen and returns 0 as
    /// the exit code of the run. If the command line is refused, seen keeps its null, which the
    /// tests of bad values rely on.
    /// </summary>
    private static (int Code, LaunchOptions? Options, string Errors) Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        RootCommand root = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        });
        var error = new StringWriter();
        // The standard output is caught too but not returned, so a test that reads it needs a
        // configuration of its own, as the help test has, or a process.
        var config = new InvocationConfiguration { Error = error, Output = new StringWriter() };
        // This is the program's own Invoke, not root.Parse(args).Invoke: the response file tests
        // expect its "plankwheel: " prefix and help hint in the errors.
        int code = CommandLine.Invoke(root, args, config);
        return (code, seen, error.ToString());
    }

    [Fact]
    public void The_options_of_a_run_reach_the_program()
    {
        // The numbers all differ, so two options swapped on the way would show. The seed of -7
        // also checks that a value with a leading dash is taken as a value and not as another
        // option.
        var (code, o, _) = Parse("--headless", "--autoplay", "--attempts", "3", "--max-frames", "600", "--seed", "-7", "--level", "2",
            "--data-dir", "data", "--report", "r.json", "--fixed-step");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.True(o.Headless && o.Autoplay && o.FixedStep);
        Assert.Equal((3, 600, -7, 2), (o.Attempts, o.MaxFrames, o.Seed, o.Level));
        Assert.Equal("data", o.DataDirectory);
        // The report's path is resolved against the current directory, while the data directory
        // above arrives as it was typed.
        Assert.Equal(Path.GetFullPath("r.json"), o.ReportFile);
        // The window options need a parse of their own, because --headless refuses both of them.
        var (windowCode, w, _) = Parse("--window", "1280x720", "--fullscreen");
        Assert.Equal(0, windowCode);
        Assert.Equal((1280, 720, true), (w!.WindowWidth, w.WindowHeight, w.Fullscreen));
        // The smallest window the game draws whole is taken as it stands.
        var (smallestCode, smallest, _) = Parse("--window", "420x640");
        Assert.Equal(0, smallestCode);
        // Both limits are inclusive: 420x640 passes here, while 419x960 is refused further down
        // for one pixel of width.
        Assert.Equal((420, 640), (smallest!.WindowWidth, smallest.WindowHeight));
    }

    [Fact]
    public void Frame_statistics_options_reach_the_program()
    {
        var (code, o, _) = Parse("--frame-stats", "stats.jsonl", "--show-frame-stats", "--finish-passes");
        Assert.Equal(0, code);
        Assert.Equal(Path.GetFullPath("stats.jsonl"), o!.FrameStatsFile);
        Assert.True(o.ShowFrameStats && o.FinishPasses);
        // With nothing asked, the file is null and both switches are off, so a run gathers
        // statistics on request alone.
        var (_, none, _) = Parse();
        Assert.Equal((null, false, false), (none!.FrameStatsFile, none.ShowFrameStats, none.FinishPasses));
    }

    /// <summary>
    /// The scale is one int for both forms: a per cent stands as its number, with or without the
    /// sign ("85%" gives 85), and auto in either case becomes the constant RenderScale.Auto.
    /// </summary>
    [Theory]
    [InlineData("auto", RenderScale.Auto)]
    [InlineData("AUTO", RenderScale.Auto)]
    [InlineData("50", 50)]
    [InlineData("85%", 85)]
    [InlineData("100", 100)]
    public void A_render_scale_reaches_the_program_as_a_per_cent_or_auto(string text, int value)
    {
        var (code, o, _) = Parse("--render-scale", text);
        Assert.Equal((0, value), (code, o!.RenderScale));
        // Null means that no scale was given, which a reader of the options can tell apart from an
        // explicit auto.
        Assert.Null(Parse().Options!.RenderScale);
    }

    [Fact]
    public void A_content_folder_reaches_the_program_as_a_full_path()
    {
        // The folder has to exist, since a content folder that is not there is refused while
        // parsing.
        using var dir = new TempDirectory();
        var (code, o, _) = Parse("--content", dir.Path);
        Assert.Equal(0, code);
        Assert.Equal(Path.GetFullPath(dir.Path), o!.ContentDirectory);
        Assert.Null(Parse().Options!.ContentDirectory);
    }

    [Fact]
    public void A_persona_is_named_for_the_autopilot()
    {
        var (code, o, _) = Parse("--autoplay", "--persona", "Expert");
        // The name arrives in the case it was typed, "Expert" and not "expert", so code that looks
        // a persona up by this text must allow for capitals.
        Assert.Equal((0, "Expert"), (code, o!.Persona));
        Assert.Null(Parse("--autoplay").Options!.Persona);
    }

    [Fact]
    public void Defaults_are_a_portrait_window_with_nothing_else_asked()
    {
        var (code, o, _) = Parse();
        Assert.Equal(0, code);
        // Null for MaxFrames stands for no limit given. It cannot be confused with a typed value,
        // as 0 is refused.
        Assert.Equal((540, 960, false, null, null), (o!.WindowWidth, o.WindowHeight, o.Headless, o.MaxFrames, o.ScreenshotFile));
        var (_, shot, _) = Parse("--screenshot", "a.png");
        // With a file but no frame named, the picture is due at frame 1. The reverse,
        // --screenshot-at without --screenshot, is refused.
        Assert.Equal(1, shot!.ScreenshotAt);
    }

    /// <summary>
    /// The expected texts may be just the start of a message, as they are looked for with Contains.
    /// Some rows fix which complaint wins: text that is no number gets an example ("such as 42"), a
    /// number too large for the option gets its range, and --screenshot-at -5 on its own is told of
    /// the missing --screenshot before its bad value.
    /// </summary>
    [Theory]
    [InlineData("--window 12x", "--window \"12x\": expected WIDTHxHEIGHT")]
    // Below the smallest window the game draws whole, on either side, or above the largest.
    [InlineData("--window 10x10", "--window \"10x10\": expected WIDTHxHEIGHT in pixels from 420x640 (the smallest window the game draws whole) to 16384x16384")]
    [InlineData("--window 419x960", "--window \"419x960\": expected WIDTHxHEIGHT in pixels from 420x640")]
    [InlineData("--window 960x540", "--window \"960x540\": expected WIDTHxHEIGHT in pixels from 420x640")]
    [InlineData("--window 540x16385", "--window \"540x16385\": expected WIDTHxHEIGHT in pixels from 420x640")]
    [InlineData("--max-frames 0", "--max-frames 0: expected a whole number of 1 or more")]
    [InlineData("--attempts -2", "--attempts -2")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--screenshot-at 5", "--screenshot-at needs --screenshot FILE")]
    [InlineData("--headless --show-frame-stats", "--show-frame-stats needs a window")]
    [InlineData("--seed many", "--seed many: expected a whole number, such as 42.")]
    [InlineData("--seed 99999999999", "--seed 99999999999: expected a whole number from -2147483648 to 2147483647.")]
    [InlineData("--seed -99999999999", "--seed -99999999999: expected a whole number from -2147483648 to 2147483647.")]
    [InlineData("--headless --window 720x1280", "--window needs a window; it cannot be used with --headless.")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window; it cannot be used with --headless.")]
    [InlineData("--data-dir ", "--data-dir \"\": expected DIR, not an empty text.")]
    [InlineData("--report ", "--report \"\": expected FILE, not an empty text.")]
    [InlineData("--content ", "--content \"\": expected DIR, not an empty text.")]
    [InlineData("levels validate ", "validate \"\": expected DIR, not an empty text.")]
    [InlineData("levels rate --plays abc", "--plays abc: expected a whole number of 1 or more.")]
    [InlineData("levels rate --plays 99999999999", "--plays 99999999999: expected a whole number from 1 to 2147483647.")]
    [InlineData("replay verify x.pwreplay --content /no/such/folder", "--content /no/such/folder: no such folder")]
    [InlineData("replay x.pwreplay --screenshot-at abc", "--screenshot-at abc: expected a whole number of 1 or more.")]
    [InlineData("--screenshot a.png --screenshot-at -5", "--screenshot-at -5: expected a whole number of 1 or more.")]
    [InlineData("--screenshot-at -5", "--screenshot-at needs --screenshot FILE.")]
    [InlineData("--bench-draw -3", "--bench-draw -3: expected a whole number of 0 or more.")]
    [InlineData("--level", "--level needs a value: --level N.")]
    [InlineData("--no-such-thing", "--no-such-thing: no such option.")]
    [InlineData("levels", "levels needs a command after it: validate, rate, map, daily.")]
    [InlineData("--content no/such/folder", "--content no/such/folder: no such folder")]
    [InlineData("--persona expert", "--persona expert needs --autoplay")]
    [InlineData("--headless --watch", "--watch needs a window")]
    [InlineData("--autoplay --persona wizard", "--persona wizard: expected novice, average or expert")]
    [InlineData("--render-scale 40", "--render-scale 40: expected auto or a whole per cent from 50 to 100, such as 70.")]
    [InlineData("--render-scale half", "--render-scale half: expected auto or a whole per cent from 50 to 100, such as 70.")]
    [InlineData("--level 99999999999", "--level 99999999999: expected a whole number from 0 to 999999999.")]
    [InlineData("--level 1000000000", "--level 1000000000: expected a whole number from 0 to 999999999.")]
    [InlineData("--level -1", "--level -1: expected a whole number from 0 to 999999999.")]
    [InlineData("--attempts 99999999999999999999", "--attempts 99999999999999999999: expected a whole number from 1 to 2147483647.")]
    [InlineData("--max-frames 3.5", "--max-frames 3.5: expected a whole number of 1 or more.")]
    public void Bad_values_are_refused_with_a_message_naming_them(string args, string expected)
    {
        // Empty pieces are kept on purpose: "--data-dir " splits into "--data-dir" and "", which
        // is how the rows ending in a space pass an empty value. Removing empty entries would turn
        // them into tests of a missing value.
        var (code, o, errors) = Parse(args.Split(' '));
        Assert.NotEqual(0, code);
        Assert.Null(o);
        Assert.Contains(expected, errors);
    }

    /// <summary>
    /// These rows hold whole messages, unlike the fragments above, because the lines of the error
    /// stream are compared for equality. A change of wording has to be made here as well.
    /// </summary>
    [Theory]
    [InlineData("--render-scale 40", "--render-scale 40: expected auto or a whole per cent from 50 to 100, such as 70.")]
    [InlineData("--render-scale half", "--render-scale half: expected auto or a whole per cent from 50 to 100, such as 70.")]
    [InlineData("--level 99999999999", "--level 99999999999: expected a whole number from 0 to 999999999.")]
    [InlineData("--window 12x", "--window \"12x\": expected WIDTHxHEIGHT in pixels from 420x640 (the smallest window the game draws whole) to 16384x16384, such as 540x960.")]
    [InlineData("--window 300x500", "--window \"300x500\": expected WIDTHxHEIGHT in pixels from 420x640 (the smallest window the game draws whole) to 16384x16384, such as 540x960.")]
    [InlineData("--seed abc", "--seed abc: expected a whole number, such as 42.")]
    [InlineData("--screenshot x.png --screenshot-at -5", "--screenshot-at -5: expected a whole number of 1 or more.")]
    [InlineData("--bogus", "--bogus: no such option.")]
    public void The_program_refuses_a_bad_value_in_one_line_and_a_hint_to_the_help_not_the_help_itself(string args, string line)
    {
        // A real process shows what a shell would see: the exit code and both streams as the
        // program itself leaves them.
        var (code, output, error) = ProgramProcess.Run(TimeSpan.FromSeconds(60), args.Split(' '));
        Assert.Equal(1, code);
        Assert.Equal("", output.Trim());
        // The comparison is of the complete list, so a third line, such as the help text, would
        // fail it. Trimming drops blank lines and the carriage return of Windows line ends.
        Assert.Equal(["plankwheel: " + line, CommandLine.HelpHint], error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// The sparse file's 3221225472 bytes are 3 GiB, more than an int can hold, so its length must
    /// be carried in a long to be reported rightly. The limit of 65536 is 64 KiB.
    /// </summary>
    [Theory]
    [InlineData(HostileFile.Folder, "is a folder, not a file")]
    [InlineData(HostileFile.Fifo, "is not a regular file (a FIFO)")]
    [InlineData(HostileFile.Device, "is not a regular file (a character device)")]
    [InlineData(HostileFile.HugeSparse, "is 3221225472 bytes long, expected at most 65536")]
    [InlineData("missing", "does not exist")]
    public async Task A_response_file_that_is_no_text_file_is_refused_in_one_line(string kind, string problem)
    {
        using var dir = new TempDirectory();
        string path = dir.File("options");
        // "missing" is no kind of HostileFile; for that row nothing is made and the path stays
        // empty.
        if (kind != "missing") HostileFile.Make(path, kind);

        // Read whole, a pipe would never end and a folder would throw.
        var (code, o, errors) = await Task.Run(() => Parse("@" + path)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(1, code);
        Assert.Null(o);
        // The path is named with its @, as the user typed it, and the problem is set into the
        // middle of the one line.
        Assert.Equal([$"plankwheel: @{path}: the response file {problem}; expected a text file of options.", CommandLine.HelpHint], errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_response_file_of_options_is_read_as_the_options_themselves_and_may_name_another_but_not_itself()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("more"), "--data-dir data\n");
        // Three things are read from this file: a # line that must be skipped, two options on one
        // line, and an @ line that leads to the second file.
        File.WriteAllText(dir.File("options"), $"# a run for the tests\n--headless --seed 7\n@{dir.File("more")}\n");
        var (code, o, _) = Parse("@" + dir.File("options"), "--attempts", "2");
        Assert.Equal(0, code);
        // The four values come from three places: headless and seed from the first file, the data
        // directory from the file it names, and the attempts from the command line after it.
        Assert.Equal((true, 7, 2, "data"), (o!.Headless, o.Seed, o.Attempts, o.DataDirectory));

        // Expanded without end, a file that names itself grew the command line until the program ran out of stack.
        File.AppendAllText(dir.File("more"), $"@{dir.File("options")}\n");
        (code, o, string errors) = Parse("@" + dir.File("options"));
        // The loop goes through two files: options names more, which now names options again. The
        // refusal therefore has to remember the files already being read, not just compare a file
        // with its own name.
        Assert.Equal(1, code);
        Assert.Null(o);
        Assert.Contains($"@{dir.File("options")}: the response file is read already", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_run_says_what_to_do_in_one_line_instead_of_crashing()
    {
        // Both variables are overridden because a window can be opened through X11 (DISPLAY) or
        // Wayland (WAYLAND_DISPLAY), and one of them left in place could be enough to get one.
        using var dir = new TempDirectory();
        using ProgramProcess program = ProgramProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", dir.Path, "--max-frames", "5");
        int code = program.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.Equal(WindowHost.NoDisplayExitCode, code);
        // Equality with a single line also rules out a stack trace or a library's own complaint on
        // the error stream.
        Assert.Equal([WindowHost.NoDisplayMessage], program.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal("", program.StandardOutput.Trim());
    }

    [Fact]
    public void Help_lists_the_options_but_not_the_benchmark_switches()
    {
        RootCommand root = CommandLine.Build(_ => 0);
        var output = new StringWriter();
        // The help goes to the Output of this configuration, so it can be read back without
        // touching the console.
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        string help = output.ToString();
        foreach (string option in new[] { "--headless", "--autoplay", "--attempts", "--max-frames", "--seed", "--data-dir", "--level", "--report", "--screenshot", "--screenshot-at", "--window", "--fullscreen" })
            Assert.Contains(option, help);
        // The switch is hidden, not gone: "--bench-draw -3" above is refused for its value and not
        // as an unknown option.
        Assert.DoesNotContain("--bench-draw", help);
    }
}
