/*
 * Hands the run to one of three hand-dispatched benchmarks when the first argument is its command
 * word, passing on the remaining arguments and returning its exit code; other command lines go to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Plankwheel.Benchmarks.Desktop;

namespace Plankwheel.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == DrawBenchmark.Command) return DrawBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == UiDrawBenchmark.Command) return UiDrawBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == RaceWindowBenchmark.Command) return RaceWindowBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
