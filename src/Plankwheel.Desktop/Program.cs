using System.CommandLine;
using System.CommandLine.Invocation;
using Plankwheel.Desktop.Hosting;

namespace Plankwheel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParseResult parsed = CommandLine.Build(DesktopProgram.Run).Parse(args);
        // A value the program refuses is said in one line that names it; the whole help after it would bury it
        // (--help still prints it).
        if (parsed.Action is ParseErrorAction refusal) refusal.ShowHelp = false;
        return parsed.Invoke();
    }
}
