/*
 * Builds the `replay` command, which plays one replay file, and its subcommand `verify`, which
 * checks one file or a folder of them. Playing takes one of two routes: `--headless` goes to
 * `ReplayTool`, anything else becomes a `LaunchOptions` for the `run` callback. Both commands turn
 * their paths into absolute ones, refuse a missing content folder while parsing, and call
 * `UseDailyFolder(null)` before any replay is played.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Plankwheel.Desktop.Hosting;
using Plankwheel.Game.Replays;

namespace Plankwheel.Desktop.Commands;

/// <summary><c>plankwheel replay FILE [--headless]</c> and <c>plankwheel replay verify FILE|DIR</c>.</summary>
internal static class ReplayCommand
{
    /// <summary>
    /// `run` is called only for playback in a window, and its result becomes the exit code, as the
    /// result of `PlayHeadless` does on the other route.
    /// </summary>
    public static Command Create(Func<LaunchOptions, int> run)
    {
        var file = new Argument<string>("FILE") { Description = "A replay file (.pwreplay), as kept in replays/ of the data folder." };
        var headless = new Option<bool>("--headless") { Description = "Play it again without a window, as fast as it goes, and print how it ended." };
        var content = ContentOption();
        // Nullable, so that a size left out can be told from one given; the action then falls back
        // to 540 by 960, which has to match the help text.
        var window = new Option<(int Width, int Height)?>("--window")
        {
            Description = "Window size in pixels (default 540x960).",
            HelpName = "WxH",
            CustomParser = CommandLine.ParseWindow,
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG when the replay reaches frame --screenshot-at, then exit.", HelpName = "FILE" };
        Option<int?> screenshotAt = CommandLine.Positive("--screenshot-at", "FRAME", "The replay's frame --screenshot saves (default 1).");
        var play = new Command("replay", "Watch a replay in a window: Space pauses, 1 to 4 play at x0.5, x1, x2 or x4, R restarts, Esc quits.")
        {
            file, headless, content, window, screenshot, screenshotAt,
        };
        play.Validators.Add(result => RefuseMissingContent(result, content));
        play.SetAction(result =>
        {
            string path = Path.GetFullPath(result.GetValue(file)!);
            string[] dirs = ContentDirectories(result.GetValue(content));
            // Comes before the branch so that it holds for both routes.
            Hosting.DesktopProgram.UseDailyFolder(null);
            if (result.GetValue(headless))
                return ReplayTool.PlayHeadless(path, dirs, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
            (int Width, int Height)? size = result.GetValue(window);
            // The window and screenshot options take effect only here; the headless route does not
            // read them. `dirs` holds one folder at most, so taking the first loses nothing.
            // Analytics and replay recording are off whatever the user passes.
            return run(new LaunchOptions
            {
                ReplayFile = path,
                ContentDirectory = dirs.Length > 0 ? dirs[0] : null,
                WindowWidth = size?.Width ?? 540,
                WindowHeight = size?.Height ?? 960,
                ScreenshotFile = result.GetValue(screenshot) is string shot ? Path.GetFullPath(shot) : null,
                ScreenshotAt = result.GetValue(screenshotAt) ?? 1,
                NoAnalytics = true,
                NoReplays = true,
            });
        });

        var target = new Argument<string>("FILE|DIR") { Description = "A replay file, or a folder whose replay files are all checked." };
        // A second instance, not the one of `play`: the validator and the action of `verify` must
        // both read the option that was added to `verify`.
        var verifyContent = ContentOption();
        var verify = new Command("verify", "Play replays again headless and compare each end with the recorded one: one line per file; exits 1 when any differs, its level has changed or it cannot be read.")
        {
            target, verifyContent,
        };
        verify.Validators.Add(result => RefuseMissingContent(result, verifyContent));
        verify.SetAction(result =>
        {
            Hosting.DesktopProgram.UseDailyFolder(null);
            return ReplayTool.Verify(
                Path.GetFullPath(result.GetValue(target)!),
                ContentDirectories(result.GetValue(verifyContent)),
                result.InvocationConfiguration.Output,
                result.InvocationConfiguration.Error);
        });
        // As a subcommand, the word `verify` right after `replay` selects it; a replay file of
        // that very name has to be given as `./verify`.
        play.Subcommands.Add(verify);
        return play;
    }

    /// <summary>
    /// Adds a parse error, so the action does not run. Null and empty text pass, in step with
    /// `ContentDirectories`, which turns both into no folder.
    /// </summary>
    private static void RefuseMissingContent(CommandResult result, Option<string?> content)
    {
        if (result.GetValue(content) is { Length: > 0 } folder && !Directory.Exists(folder))
            result.AddError($"--content {folder}: no such folder; expected a folder holding levels/.");
    }

    private static Option<string?> ContentOption() =>
        new("--content") { Description = "A content folder searched before the shipped one for the replay's level.", HelpName = "DIR" };

    /// <summary>
    /// Gives an empty array or exactly one absolute path, resolved against the current directory;
    /// whether it exists was checked by the validator.
    /// </summary>
    private static string[] ContentDirectories(string? content) => string.IsNullOrEmpty(content) ? [] : [Path.GetFullPath(content)];
}
