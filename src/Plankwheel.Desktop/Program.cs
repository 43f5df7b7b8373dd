/*
 * Builds the command line around DesktopProgram.Run, invokes it with the arguments and returns the
 * result as the process's exit code.
 */
using Plankwheel.Desktop.Hosting;

namespace Plankwheel.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Invoke(CommandLine.Build(DesktopProgram.Run), args);
}
