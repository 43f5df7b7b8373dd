using System.Globalization;
using Plankwheel.Desktop.Hosting;

namespace Plankwheel.Benchmarks.Desktop;

/// <summary>
/// The window draw benchmark: the demonstration scene with thousands of spinning planks, drawn in a real 540x960
/// window for a number of frames, reporting the median frame time. A frame-time measurement of the whole window
/// loop (present included), which BenchmarkDotNet's in-process iterations cannot express.
/// Usage: draw [--planks N] [--frames N] [--batch-mode instanced|individual]
/// </summary>
public static class DrawBenchmark
{
    public const string Command = "draw";

    public static int Run(string[] args)
    {
        int planks = 3000, frames = 600;
        BatchMode mode = BatchMode.Instanced;
        for (int i = 0; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--planks":
                    planks = Positive(args[i], value);
                    i++;
                    break;
                case "--frames":
                    frames = Positive(args[i], value);
                    i++;
                    break;
                case "--batch-mode":
                    if (!Enum.TryParse(value, ignoreCase: true, out mode))
                        throw new ArgumentException($"--batch-mode \"{value}\": expected instanced or individual.");
                    i++;
                    break;
                default:
                    throw new ArgumentException($"Unknown argument \"{args[i]}\": expected --planks N, --frames N or --batch-mode instanced|individual.");
            }
        }
        string dataDir = Path.Combine(Path.GetTempPath(), "plankwheel-bench");
        return DesktopProgram.Run(new LaunchOptions
        {
            BenchPlanks = planks,
            MaxFrames = frames,
            BatchMode = mode,
            DataDirectory = dataDir,
            WindowWidth = 540,
            WindowHeight = 960,
        });
    }

    private static int Positive(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new ArgumentException($"{name} \"{value}\": expected a whole number of 1 or more.");
}
