using System.Runtime.InteropServices;

namespace Plankwheel.Benchmarks.Desktop;

/// <summary>
/// CPU time of the whole process (every thread: the game's and the software rasteriser's), from the kernel's own
/// accounting. A busy machine stretches a frame's wall time but much less the CPU time it takes, so the benchmarks
/// report both.
/// </summary>
internal static unsafe partial class ProcessCpu
{
    private const int RusageSelf = 0;

    /// <summary>Whether the kernel's figure is available (Linux); elsewhere <see cref="Milliseconds"/> is 0.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>User and system CPU milliseconds the process has used so far.</summary>
    public static double Milliseconds()
    {
        if (!Available) return 0;
        Rusage usage;
        if (GetRusage(RusageSelf, &usage) != 0) return 0;
        return (usage.UserSeconds + usage.SystemSeconds) * 1000.0 + (usage.UserMicroseconds + usage.SystemMicroseconds) / 1000.0;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, Rusage* usage);

    // struct rusage on 64-bit Linux: two timevals, then fourteen longs.
    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public fixed long Rest[14];
    }
}
