using System.CommandLine;
using Plankwheel.Game.Levels;

namespace Plankwheel.Desktop.Commands;

/// <summary><c>plankwheel levels validate [DIR]</c>.</summary>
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
        return new Command("levels", "Tools for the level files.") { validate };
    }
}
