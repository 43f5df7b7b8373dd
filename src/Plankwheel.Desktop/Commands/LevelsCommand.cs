/*
 * Builds the `levels` command and its four subcommands on System.CommandLine. Each factory
 * declares its arguments and options, then sets an action that reads the parsed values and hands
 * them to a tool class together with the configured output and error writers. The actions run only
 * after a parse without errors, so what a validator rejects never reaches a tool. A value left out
 * is filled in by a default factory, by `??` in the action, or passed on as null for the tool to
 * deal with.
 */
using System.CommandLine;
using Plankwheel.Desktop.Hosting;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Rating;

namespace Plankwheel.Desktop.Commands;

/// <summary>
/// <c>plankwheel levels validate [DIR]</c>, <c>plankwheel levels map [DIR] --out FILE.png</c>, <c>plankwheel levels rate
/// [DIR] [--plays N] [--seed-base N] [--persona NAME] [--json FILE] [--jobs N]</c> and <c>plankwheel levels daily [--date
/// YYYY-MM-DD] [--out FILE] [--reached N] [--plays N] [--jobs N]</c>.
/// </summary>
internal static class LevelsCommand
{
    /// <summary>
    /// Only declares the tree; no level file is read until an action runs. `validate` is built
    /// inline, the others by their own factories.
    /// </summary>
    public static Command Create()
    {
        // `ZeroOrOne` lets DIR be left out; `GetValue` then gives null, which goes to the tool
        // unchanged.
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
        return new Command("levels", "Tools for the level files.") { validate, Rate(), Map(), Daily() };
    }

    private static Command Daily()
    {
        // Handed on as text, null when left out.
        var date = new Option<string?>("--date") { Description = "The day whose level to make (default: today).", HelpName = "YYYY-MM-DD" };
        var outFile = new Option<string?>("--out") { Description = "Write the level file here (default: to standard output).", HelpName = "FILE" };
        var reached = new Option<int?>("--reached")
        {
            Description = "Make it of the kinds of element met in the campaign's levels up to level N, counted from 0 (default: all of them).",
            HelpName = "N",
        };
        // The pattern `< 0` does not match null, so leaving the option out passes. 0 passes too,
        // since levels count from 0, while -1 stops the command with the message.
        reached.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0) r.AddError($"--reached {r.GetValueOrDefault<int?>()}: expected a whole number of 0 or more.");
        });
        var plays = new Option<int>("--plays")
        {
            Description = "Plays of the average persona rating each candidate (default 48).",
            HelpName = "N",
            DefaultValueFactory = _ => 48,
        };
        // Rejects 0 and below, so at least one play rates each candidate; the default of 48 passes
        // this check as well.
        plays.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError($"--plays {r.GetValueOrDefault<int>()}: expected a whole number of 1 or more.");
        });
        // The cap of 6 applies to the default only: 4 cores give 4 jobs and 16 give 6, but an
        // explicit `--jobs 12` stays 12 because the validator sets just a lower bound.
        var jobs = new Option<int>("--jobs")
        {
            Description = "Plays run at once (default: one per core, at most 6).",
            HelpName = "N",
            DefaultValueFactory = _ => Math.Clamp(Environment.ProcessorCount, 1, 6),
        };
        jobs.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError($"--jobs {r.GetValueOrDefault<int>()}: expected a whole number of 1 or more.");
        });
        var difficulty = new Option<float?>("--difficulty")
        {
            Description = "Write the one candidate of this difficulty, 0 to 1, and rate it, instead of searching for the day's.",
            HelpName = "D",
        };
        // Both ends are allowed: 0 and 1 pass, 1.2 is refused. Null matches neither pattern, so a
        // search without `--difficulty` gets through.
        difficulty.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<float?>() is < 0f or > 1f) r.AddError($"--difficulty {r.GetValueOrDefault<float?>()}: expected a number from 0 to 1.");
        });
        // A plain int without a default factory, so it reads as 0 when left out, which is the
        // first layout.
        var layout = new Option<int>("--layout") { Description = "With --difficulty: the day's layout, from 0 (default 0).", HelpName = "N" };
        var pieces = new Option<string?>("--pieces")
        {
            Description = "With --difficulty: lay these pieces in this order (comma-separated: gap, weave, fork, beams, pad, ramp, mud, wind, movers, rafts) in place of the day's.",
            HelpName = "LIST",
        };
        var daily = new Command("daily", "Make the level of a day, as the game does, rated by the average persona to pass 60 to 85 %, and write it as a level file.")
        {
            date, outFile, reached, plays, jobs, difficulty, layout, pieces,
        };
        // The last three arguments follow the two writers. `--pieces "gap, weave,,fork"` becomes
        // gap, weave and fork: entries are trimmed, blank ones dropped and the order kept. Without
        // the option, `?.` skips the split and the tool gets null instead of an empty array. The
        // names themselves are not checked here.
        daily.SetAction(result => Game.Daily.DailyTool.Run(
            result.GetValue(date),
            result.GetValue(outFile),
            result.GetValue(reached),
            result.GetValue(plays),
            result.GetValue(jobs),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error,
            result.GetValue(difficulty),
            result.GetValue(layout),
            result.GetValue(pieces)?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)));
        return daily;
    }

    private static Command Map()
    {
        var directory = new Argument<string?>("DIR")
        {
            Description = "A folder of level files with its order.json (default: the shipped levels).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // `Required` makes the parse fail when `--out` is missing, which is why the action may use
        // `!` on its value.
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
        // Stays null when left out; the action puts in `RateTool.DefaultPlays`, the same constant
        // the help text shows, so the two cannot drift apart.
        Option<int?> plays = CommandLine.Positive("--plays", "N", $"Plays of every level per persona, with seeds from the seed base + 1 to the seed base + N (default {RateTool.DefaultPlays}).");
        // With a base of 100 and 20 plays the seeds are to be 101 to 120. A base of 0 is the
        // lowest accepted and equals leaving the option out.
        Option<int?> seedBase = CommandLine.AtLeast("--seed-base", "N", "Play seeds N + 1 to N + plays (default 0: seeds 1 to plays), to rate on seeds never rated before.", 0);
        var persona = new Option<string?>("--persona") { Description = "Rate with one persona only: novice, average or expert (default: all three).", HelpName = "NAME" };
        var json = new Option<string?>("--json") { Description = "Also write the rows to FILE as a JSON array of objects.", HelpName = "FILE" };
        var gauntlet = new Option<bool>("--gauntlet") { Description = "Rate the levels as the second round plays them: fewer planks, harder bots." };
        Option<int?> jobs = CommandLine.Positive("--jobs", "N", "Plays run at once (default: one per core).");
        var rate = new Command("rate", "Let the autopilot play every level of the order list, headless, and print pass rate, times and tower heights per level and persona.")
        {
            directory, plays, seedBase, persona, json, jobs, gauntlet,
        };
        // Unlike `daily`, the default number of jobs is the full processor count, with no cap at
        // 6. `interactive` depends on standard error alone: redirecting it to a file or pipe turns
        // it off, while redirecting standard output does not.
        rate.SetAction(result => RateTool.Run(
            result.GetValue(directory),
            result.GetValue(plays) ?? RateTool.DefaultPlays,
            result.GetValue(persona),
            result.GetValue(json),
            result.GetValue(jobs) ?? Environment.ProcessorCount,
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error,
            interactive: !Console.IsErrorRedirected,
            seedBase: result.GetValue(seedBase) ?? 0,
            gauntlet: result.GetValue(gauntlet)));
        return rate;
    }
}
