using System.CommandLine;
using Plankwheel.Desktop.Hosting;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Rating;

namespace Plankwheel.Desktop.Commands;

/// <summary><c>plankwheel levels validate [DIR]</c>, <c>plankwheel levels map [DIR] --out FILE.png</c> and <c>plankwheel levels rate [DIR] [--plays N] [--seed-base N] [--persona NAME] [--json FILE] [--jobs N]</c>.</summary>
internal static class LevelsCommand
{
    public static Command Create()
    {
        var directory = new Argument<string?>("DIR")
        {
            Description = "A folder of level files with its order.json (default: the shipped levels).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var validate = new Command("validate", "Check every level file of a folder and its play order; exits 1 naming each fault.")
        {
            directory,
        };
        validate.SetAction(result => LevelTool.Validate(
            result.GetValue(directory),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return new Command("levels", "Tools for the level files.") { validate, Rate(), Map() };
    }

    private static Command Map()
    {
        var directory = new Argument<string?>("DIR")
        {
            Description = "A folder of level files with its order.json (default: the shipped levels).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var outFile = new Option<string>("--out") { Description = "The PNG to write.", HelpName = "FILE.png", Required = true };
        var map = new Command("map", "Draw every level of the order list from above, one panel a level, into one PNG.") { directory, outFile };
        map.SetAction(result => Maps.MapTool.Run(
            result.GetValue(directory),
            result.GetValue(outFile)!,
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return map;
    }

    private static Command Rate()
    {
        var directory = new Argument<string?>("DIR")
        {
            Description = "A folder of level files with its order.json (default: the shipped levels).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        Option<int?> plays = CommandLine.Positive("--plays", "N", $"Plays of every level per persona, with seeds from the seed base + 1 to the seed base + N (default {RateTool.DefaultPlays}).");
        Option<int?> seedBase = CommandLine.AtLeast("--seed-base", "N", "Play seeds N + 1 to N + plays (default 0: seeds 1 to plays), to rate on seeds never rated before.", 0);
        var persona = new Option<string?>("--persona") { Description = "Rate with one persona only: novice, average or expert (default: all three).", HelpName = "NAME" };
        var json = new Option<string?>("--json") { Description = "Also write the rows to FILE as a JSON array of objects.", HelpName = "FILE" };
        Option<int?> jobs = CommandLine.Positive("--jobs", "N", "Plays run at once (default: one per core).");
        var rate = new Command("rate", "Let the autopilot play every level of the order list, headless, and print pass rate, times and tower heights per level and persona.")
        {
            directory, plays, seedBase, persona, json, jobs,
        };
        rate.SetAction(result => RateTool.Run(
            result.GetValue(directory),
            result.GetValue(plays) ?? RateTool.DefaultPlays,
            result.GetValue(persona),
            result.GetValue(json),
            result.GetValue(jobs) ?? Environment.ProcessorCount,
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error,
            interactive: !Console.IsErrorRedirected,
            seedBase: result.GetValue(seedBase) ?? 0));
        return rate;
    }
}
