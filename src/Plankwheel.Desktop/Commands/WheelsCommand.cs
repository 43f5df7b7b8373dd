/*
 * Declares the "wheels" branch of the command line and binds its two subcommands to
 * WheelLayoutTool. Create only assembles the tree; no layout work happens until a parsed command
 * line selects a subcommand and runs its action. The action then reads the values from the parse
 * result and passes them on with the invocation's own output and error writers, so the tool's
 * messages follow wherever the caller directed them.
 */
using System.CommandLine;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Desktop.Commands;

/// <summary><c>plankwheel wheels generate [--json FILE] [--binary FILE]</c> and <c>plankwheel wheels convert IN OUT</c>.</summary>
internal static class WheelsCommand
{
    public static Command Create()
    {
        var json = new Option<string?>("--json")
        {
            Description = "Write the layout as JSON to FILE.",
            HelpName = "FILE",
        };
        var binary = new Option<string?>("--binary")
        {
            Description = "Write the layout as a binary [MS-NRBF] stream to FILE.",
            HelpName = "FILE",
        };
        var generate = new Command(
            "generate",
            "Generate the precalculated wheel layout from the default generation data. With neither option, both "
            + "files are written to the current directory under their shipped names.")
        {
            json,
            binary,
        };
        // Values are looked up by the option object itself, so the instances read here must be the
        // ones added to the command above. An omitted option arrives as null.
        generate.SetAction(result => WheelLayoutTool.Generate(
            result.GetValue(json),
            result.GetValue(binary),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));

        var input = new Argument<string>("IN") { Description = "A layout file, JSON or binary (told apart by its content)." };
        var output = new Argument<string>("OUT") { Description = "The file to write; its extension (.json or .bytes) names the form." };
        var convert = new Command("convert", "Convert a wheel layout file between its JSON and binary forms.")
        {
            input,
            output,
        };
        // Both arguments are plain strings without a default, so the parser reports a missing one
        // as an error before this action runs.
        convert.SetAction(result => WheelLayoutTool.Convert(
            result.GetRequiredValue(input),
            result.GetRequiredValue(output),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));

        return new Command("wheels", "Generate and convert the precalculated wheel layout files.")
        {
            generate,
            convert,
        };
    }
}
