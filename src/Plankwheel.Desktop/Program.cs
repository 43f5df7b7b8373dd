using Plankwheel.Desktop.Hosting;
using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // What the program prints quotes names from files anyone may have made: no line of it can be forged.
        PrintableWriter.OverConsole();
        return CommandLine.Invoke(CommandLine.Build(DesktopProgram.Run), args);
    }
}
