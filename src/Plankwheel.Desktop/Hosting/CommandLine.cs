using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Hosting;

/// <summary>The program's command line: the options of a run, and the tool subcommands.</summary>
public static class CommandLine
{
    /// <summary>
    /// The options are locals captured by the validator and the action below, so a new one has to
    /// be declared, added to the root command's list and copied into LaunchOptions. Left out of the
    /// list, it would be refused as unknown; left out of the copy, it would be accepted and have no
    /// effect.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var headless = new Option<bool>("--headless") { Description = "Run without a window or audio device, at a fixed 1/60 s per frame, as fast as possible." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let an autopilot steer the player's racer and press the buttons." };
        var watch = new Option<bool>("--watch") { Description = "In a window, rebuild the level being played whenever its file changes; a broken file keeps the old level and shows its faults." };
        var persona = new Option<string?>("--persona")
        {
            Description = "How the --autoplay autopilot plays: novice, average (the default) or expert.",
            HelpName = "NAME",
        };
        var attempts = Positive("--attempts", "N", "Stop after N attempts.");
        var maxFrames = Positive("--max-frames", "N", "Stop after N frames.");
        // The whole int range is allowed, negative seeds included, and no default is set here: a
        // missing seed stays null in LaunchOptions, so it can be told from a seed of 0.
        var seed = WholeNumber("--seed", "S", "Seed of the random source (default: from the clock).", int.MinValue, int.MaxValue);
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, logs, analytics, replays and screenshots (default: the system's own place: the XDG directories on Linux, %APPDATA% and %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS).", HelpName = "DIR" };
        var level = AtLeast("--level", "N", "Store N as the level index before the first load (0 is the first level).", 0, SceneManeger.MaxLevelIndex);
        var content = new Option<string?>("--content") { Description = "A content folder searched before the shipped one: levels/ with its order.json, palettes.json.", HelpName = "DIR" };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary of every attempt to FILE.", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of frame --screenshot-at to FILE, then exit.", HelpName = "FILE" };
        var screenshotAt = Positive("--screenshot-at", "FRAME", "The frame --screenshot saves (default 1).");
        // The value type is nullable so that a missing size reaches the action as null, where
        // 540x960 is filled in.
        var window = new Option<(int Width, int Height)?>("--window")
        {
            Description = "Window size in pixels (default 540x960).",
            HelpName = "WxH",
            CustomParser = ParseWindow,
        };
        var renderScale = new Option<int?>("--render-scale")
        {
            Description = "Store the 3D scene's render scale before the first frame: auto (chosen from the frame times, the default) or a share of the window from 50 to 100 (per cent); the UI is drawn at full resolution.",
            HelpName = "auto|PERCENT",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // An unreadable text gives null from Parse and falls through to the error, which
                // names the accepted range.
                if (Engine.Rendering.RenderScale.Parse(text) is int value) return value;
                result.AddError($"--render-scale {text}: expected auto or a whole per cent from {Engine.Rendering.RenderScale.Minimum} to 100, such as 70.");
                return null;
            },
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Report no analytics events: nothing is written to analytics/ or sent." };
        var noReplays = new Option<bool>("--no-replays") { Description = "Record no replays and race no ghosts: nothing is written to replays/ in the data folder." };
        // Zero passes the range check and is also what the action fills in when the option is
        // missing, so --bench-draw 0 gives the same BenchPlanks as leaving it out.
        Option<int?> benchPlanks = WholeNumber("--bench-draw", "N", "Draw benchmark: the demonstration scene with N planks.", 0, int.MaxValue);
        benchPlanks.Hidden = true;
        var demo = new Option<bool>("--demo") { Description = "Show the engine's demonstration scene instead of the game.", Hidden = true };
        // Without the option the value is the enum's zero member, Instanced, so reordering
        // BatchMode would change the default.
        var batchMode = new Option<BatchMode>("--batch-mode") { Description = "Draw benchmark: instanced or individual draws.", Hidden = true };
        var frameStats = new Option<string?>("--frame-stats") { Description = "Write every frame's statistics to FILE, one JSON line a frame: update, scene, UI and present times, draw calls, triangles, collections.", HelpName = "FILE" };
        var showFrameStats = new Option<bool>("--show-frame-stats") { Description = "Start with the frame statistics overlay shown (F3 shows and hides it)." };
        var finishPasses = new Option<bool>("--finish-passes") { Description = "With --frame-stats: wait for the GPU after every drawing pass, so each pass's time includes its rasterising.", Hidden = true };
        var fixedStep = new Option<bool>("--fixed-step")
        {
            Description = "In a window, advance every frame by 1/60 s as --headless does, so --screenshot-at shows the moment a headless run reaches at that frame; an AUTO render scale stays at full scale.",
            Hidden = true,
        };

        var root = new RootCommand("Plankwheel: race inside a wheel of planks, bridge the gaps, beat the bots to the finish tower.")
        {
            headless, autoplay, persona, watch, attempts, maxFrames, seed, dataDir, level, content, report, screenshot, screenshotAt, window, renderScale, fullscreen, noAnalytics, noReplays, benchPlanks, batchMode, demo, fixedStep, frameStats, showFrameStats, finishPasses,
        };
        root.Subcommands.Add(Commands.WheelsCommand.Create());
        root.Subcommands.Add(Commands.LevelsCommand.Create());
        root.Subcommands.Add(Commands.ReplayCommand.Create(run));
        root.Subcommands.Add(Commands.FontCommand.Create());
        // Has to follow the options and subcommands added above: it walks the tree as it stands at
        // this moment, and anything added later would miss the check for empty values.
        RefuseEmptyValues(root);
        root.Validators.Add(result =>
        {
            // An option whose own value was refused has said so; here only whether options were given counts for it.
            if (result.GetValue(headless) && Given(result, screenshot))
                result.AddError("--screenshot needs a window; it cannot be used with --headless.");
            if (result.GetValue(headless) && result.GetValue(showFrameStats))
                result.AddError("--show-frame-stats needs a window; with --headless, --frame-stats FILE records the frames.");
            if (Given(result, screenshotAt) && !Given(result, screenshot))
                result.AddError("--screenshot-at needs --screenshot FILE.");
            // An empty text is skipped here because the check added by RefuseEmptyValues reports
            // it already; without the length test it would get a second fault. A relative folder
            // is looked up from the current directory, as FullPath does later.
            if (result.GetValue(content) is { Length: > 0 } folder && !Directory.Exists(folder))
                result.AddError($"--content {folder}: no such folder; expected a folder holding levels/ or palettes.json.");
            if (result.GetValue(headless) && result.GetValue(watch))
                result.AddError("--watch needs a window; it cannot be used with --headless.");
            if (result.GetValue(headless) && Given(result, window))
                result.AddError("--window needs a window; it cannot be used with --headless.");
            if (result.GetValue(headless) && result.GetValue(fullscreen))
                result.AddError("--fullscreen needs a window; it cannot be used with --headless.");
            if (result.GetValue(persona) is string name)
            {
                // Tested before the name is looked up, so one --persona yields at most one fault
                // from this check: with both a wrong name and no --autoplay, the missing
                // --autoplay is the one reported.
                if (!result.GetValue(autoplay)) result.AddError($"--persona {name} needs --autoplay.");
                else if (Game.Racers.AutopilotPersona.Find(name) is null) result.AddError($"--persona {name}: expected novice, average or expert.");
            }
        });
        root.SetAction(result =>
        {
            (int Width, int Height)? size = result.GetValue(window);
            // Defaults for missing values are filled in here (540x960, screenshot frame 1, 0
            // planks) while the option descriptions repeat some of them as text, so the two must
            // change together. File and content paths are made absolute, but the data folder is
            // passed on as typed; DataDirectories.Resolve makes the folder it is given absolute
            // itself.
            var options = new LaunchOptions
            {
                Headless = result.GetValue(headless),
                Autoplay = result.GetValue(autoplay),
                Persona = result.GetValue(persona),
                Watch = result.GetValue(watch),
                Attempts = result.GetValue(attempts),
                MaxFrames = result.GetValue(maxFrames),
                Seed = result.GetValue(seed),
                DataDirectory = result.GetValue(dataDir),
                Level = result.GetValue(level),
                ContentDirectory = FullPath(result.GetValue(content)),
                ReportFile = FullPath(result.GetValue(report)),
                ScreenshotFile = FullPath(result.GetValue(screenshot)),
                ScreenshotAt = result.GetValue(screenshotAt) ?? 1,
                WindowWidth = size?.Width ?? 540,
                WindowHeight = size?.Height ?? 960,
                Fullscreen = result.GetValue(fullscreen),
                RenderScale = result.GetValue(renderScale),
                NoAnalytics = result.GetValue(noAnalytics),
                NoReplays = result.GetValue(noReplays),
                BenchPlanks = result.GetValue(benchPlanks) ?? 0,
                Demo = result.GetValue(demo),
                BatchMode = result.GetValue(batchMode),
                FixedStep = result.GetValue(fixedStep),
                FrameStatsFile = FullPath(result.GetValue(frameStats)),
                ShowFrameStats = result.GetValue(showFrameStats),
                FinishPasses = result.GetValue(finishPasses),
            };
            // The delegate's result becomes the action's result, and so the exit code Invoke
            // returns.
            return run(options);
        });
        return root;
    }

    /// <summary>The hint after a refused command line.</summary>
    public const string HelpHint = "Run plankwheel --help to see every option.";

    /// <summary>
    /// Parses <paramref name="args"/> and runs what they ask. A command line the program refuses gets one line per
    /// fault, naming the option and what it takes, then <see cref="HelpHint"/>, on the error writer, and exit code 1;
    /// not the whole help, which would bury it.
    /// </summary>
    public static int Invoke(RootCommand root, string[] args, InvocationConfiguration? configuration = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        // One set serves the whole parse, captured by the replacer below, so the limits on repeats
        // and on the number of files cover files named inside other files too. Paths are compared
        // exactly, letter case included.
        var read = new HashSet<string>(StringComparer.Ordinal);
        ParseResult parsed = root.Parse(args, new ParserConfiguration
        {
            ResponseFileTokenReplacer = (string token, out IReadOnlyList<string>? tokens, out string? error) => ReadResponseFile(token, read, out tokens, out error),
        });
        if (parsed.Errors.Count == 0) return parsed.Invoke(configuration);
        TextWriter error = configuration?.Error ?? Console.Error;
        // Different faults can be reworded to the same sentence, and repeating an unknown option
        // gives the same one again; each distinct line is printed once, in the parser's order.
        var said = new HashSet<string>(StringComparer.Ordinal);
        foreach (ParseError fault in parsed.Errors)
        {
            string line = Describe(fault);
            if (said.Add(line)) error.WriteLine("plankwheel: " + line);
        }
        error.WriteLine(HelpHint);
        return 1;
    }

    // The parser's own words name .NET types and quote tokens; say what the option takes instead where it is known.
    private static string Describe(ParseError fault)
    {
        string message = fault.Message;
        // An option that must have a value but got no token. Flags are left out by the arity test,
        // since a bool option may stand alone. For --seed the line reads "--seed needs a value:
        // --seed S."; an option without a help name shows VALUE instead.
        if (fault.SymbolResult is OptionResult { Option: { } option } && option.Arity.MinimumNumberOfValues > 0
            && fault.SymbolResult.Tokens.Count == 0)
            return $"{option.Name} needs a value: {option.Name} {option.HelpName ?? "VALUE"}.";
        // Recognised by the library's English wording, so a message worded otherwise falls through
        // to the last line and is shown unchanged.
        if (message.StartsWith("Unrecognized command or argument", StringComparison.Ordinal))
        {
            // First and last quote, so that a token holding a quote itself, such as it's, comes
            // out whole. If no quoted part is found, the full message takes the token's place.
            int open = message.IndexOf('\''), close = message.LastIndexOf('\'');
            string token = open >= 0 && close > open ? message[(open + 1)..close] : message;
            return token.StartsWith('-') ? $"{token}: no such option." : $"{token}: no such command or value.";
        }
        if (message.StartsWith("Required command was not provided", StringComparison.Ordinal) && fault.SymbolResult is CommandResult command)
            return $"{command.Command.Name} needs a command after it: {string.Join(", ", command.Command.Subcommands.Select(c => c.Name))}.";
        // Faults from this class's own parsers and validators end up here, already worded with the
        // option's name and what it expects.
        return message;
    }

    /// <summary>
    /// Looks for a result and leaves the value unread, so an option with a refused value still
    /// counts as given: --headless --window abc is told both that the size is wrong and that a
    /// window cannot be used.
    /// </summary>
    private static bool Given(CommandResult result, Option option) => result.GetResult(option) is not null;

    /// <summary>The longest response file read (@FILE): a few hundred options fill a few kilobytes.</summary>
    public const int MaxResponseFileBytes = 64 * 1024;

    /// <summary>The most response files one command line may read, files named in files included.</summary>
    public const int MaxResponseFiles = 16;

    // "@FILE" stands for the options written in FILE, a line at a time (blank lines and lines starting with # left out),
    // each line split as a shell would: read only when it is a regular file of a few kilobytes, since a folder, a pipe
    // or a device would throw or never end. A file may name others, but none twice: one that named itself would be read
    // for ever.
    private static bool ReadResponseFile(string token, HashSet<string> read, out IReadOnlyList<string>? tokens, out string? error)
    {
        tokens = null;
        // A bare @ arrives as an empty token, which GetFullPath would throw on, so it keeps an
        // empty path and is reported below as missing.
        string path = token.Length == 0 ? "" : Path.GetFullPath(token);
        // The path is added before the file is read, so a file that names itself is found in the
        // set when its own words are expanded. The count is tested after adding: the 16th file is
        // read and the 17th refused.
        if (!read.Add(path) || read.Count > MaxResponseFiles)
        {
            error = string.Create(CultureInfo.InvariantCulture,
                $"@{token}: the response file is read already, or is one more than the {MaxResponseFiles} a command line may read; expected each file once.");
            return false;
        }
        FileRead file = token.Length == 0 ? new FileRead([], FileFault.Missing, "does not exist") : FileRead.Of(path, MaxResponseFileBytes);
        if (!file.IsRead)
        {
            error = $"@{token}: the response file {file.Problem}; expected a text file of options.";
            return false;
        }
        var words = new List<string>();
        foreach (string line in System.Text.Encoding.UTF8.GetString(file.Bytes).Split('\n'))
        {
            // Trimming also drops the carriage return of Windows line ends. A # counts as a
            // comment mark only at the start of a line; further along it is part of the option's
            // text.
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            words.AddRange(CommandLineParser.SplitCommandLine(trimmed));
        }
        // A file with nothing but blank lines and comments succeeds with an empty list, adding no
        // options.
        tokens = words;
        error = null;
        return true;
    }

    // A path, a name or a level given as "" is no value: it would otherwise be taken as none given, and the default used.
    private static void RefuseEmptyValues(Command command)
    {
        foreach (Option option in command.Options)
        {
            // Only text options need this check; the number, window and render scale options have
            // parsers that see the empty text themselves.
            if (option.ValueType != typeof(string)) continue;
            Option named = option;
            option.Validators.Add(result =>
            {
                // The count tells --report "" (one empty token, refused here) from --report with
                // nothing after it (no token, worded by Describe).
                if (result.Tokens.Count > 0 && result.Tokens[0].Value.Length == 0)
                    result.AddError($"{named.Name} \"\": expected {named.HelpName ?? "a value"}, not an empty text.");
            });
        }
        foreach (Argument argument in command.Arguments)
        {
            if (argument.ValueType != typeof(string)) continue;
            Argument named = argument;
            argument.Validators.Add(result =>
            {
                // An argument has no dashed name the user typed, so the line starts with the
                // command's name and gives the argument's name as what was expected.
                if (result.Tokens.Count > 0 && result.Tokens[0].Value.Length == 0)
                    result.AddError($"{command.Name} \"\": expected {named.Name}, not an empty text.");
            });
        }
        foreach (Command sub in command.Subcommands) RefuseEmptyValues(sub);
    }

    /// <summary>
    /// Null stands for "not given". A relative path is resolved against the current directory at
    /// this point, so a later change of directory does not move the file.
    /// </summary>
    private static string? FullPath(string? path) => string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);

    internal static Option<int?> Positive(string name, string helpName, string description) => AtLeast(name, helpName, description, 1);

    /// <summary>
    /// Both bounds are inclusive, and a maximum left at int.MaxValue counts as no upper limit when
    /// WholeNumber words its refusal.
    /// </summary>
    internal static Option<int?> AtLeast(string name, string helpName, string description, int minimum, int maximum = int.MaxValue) =>
        WholeNumber(name, helpName, description, minimum, maximum);

    // Parsed here rather than by the default converter, so that a word, or a number too large for it, gets the same
    // plain line as any other value out of range, and not the name of a .NET type (or, read unchecked, a stack trace).
    private static Option<int?> WholeNumber(string name, string helpName, string description, int minimum, int maximum) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                // Read as long so that a number just past the int range still parses and can be
                // compared with the bounds; those are ints, so the cast after the check cannot
                // overflow. The style admits a leading sign but no spaces, separators or decimals.
                bool parsed = long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v);
                if (parsed && v >= minimum && v <= maximum) return (int)v;
                // Digits, however many: a number, out of the range. Anything else: no number at all.
                string digits = text.StartsWith('-') || text.StartsWith('+') ? text[1..] : text;
                bool number = digits.Length > 0 && digits.All(char.IsAsciiDigit);
                // Covers numbers above the maximum and those too long even for a long. For
                // --attempts, 3000000000 parses and exceeds the maximum, while a run of 30 digits
                // fails to parse; both are told the full range.
                bool tooLarge = number && (!parsed || v > maximum);
                // Worked cases: --seed abc gets "a whole number, such as 42"; --seed 99999999999
                // gets the range, since its minimum is int.MinValue; --attempts 0 and --attempts
                // abc get "a whole number of 1 or more", the upper limit being no help there.
                string expected = !number && minimum == int.MinValue && maximum == int.MaxValue ? "a whole number, such as 42"
                    : maximum != int.MaxValue || minimum == int.MinValue || tooLarge ? $"a whole number from {minimum} to {maximum}"
                    : $"a whole number of {minimum} or more";
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} {text}: expected {expected}."));
                return null;
            },
        };

    private const int LargestSide = 16384;

    /// <summary>
    /// Splits at x or X and needs exactly two parts of plain digits, so 540x, 540x960x2 and
    /// -540x960 are refused. Limits are inclusive and checked for each side on its own.
    /// </summary>
    internal static (int Width, int Height)? ParseWindow(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        string[] parts = text.Split('x', 'X');
        (int minWidth, int minHeight) = CanvasFit.SmallestWindow;
        // The part count comes first because the tests after it index both parts.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= minWidth && w <= LargestSide && h >= minHeight && h <= LargestSide)
        {
            return (w, h);
        }
        // Refused rather than grown to fit: a size that is not the one asked for would be taken for a fault of the window.
        result.AddError(string.Create(CultureInfo.InvariantCulture,
            $"--window \"{text}\": expected WIDTHxHEIGHT in pixels from {minWidth}x{minHeight} (the smallest window the game draws whole) to {LargestSide}x{LargestSide}, such as 540x960."));
        // Null by itself would read as "no size given" and lead to the default window; it is the
        // error added above that keeps the action from running.
        return null;
    }
}
