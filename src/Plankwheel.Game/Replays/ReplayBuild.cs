using System.Runtime.InteropServices;

namespace Plankwheel.Game.Replays;

/// <summary>
/// What a replay needs of the program that plays it to come out bit for bit as recorded: the version of the simulation's
/// arithmetic, the processor architecture and the .NET version. Builds that agree on these play each other's replays
/// exactly, whatever the system, the processor's instruction sets, or JIT against native compilation. The system is
/// kept to name the build in a message.
/// </summary>
public sealed record ReplayBuild(int Simulation, string System, string Architecture, string Runtime)
{
    /// <summary>
    /// Raised whenever the simulation's arithmetic changes so that recorded attempts play differently: 0 is the files
    /// written before builds were recorded (their sines and interpolations came from the C library and the processor's
    /// FMA), 1 the portable maths.
    /// </summary>
    public const int CurrentSimulation = 1;

    /// <summary>The longest name of a system, an architecture or a runtime version a replay may carry.</summary>
    public const int MaxNameLength = 64;

    private const string Unknown = "unknown";

    /// <summary>This program.</summary>
    public static ReplayBuild Current { get; } = new(CurrentSimulation, SystemName(),
        RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant(), Environment.Version.ToString());

    /// <summary>The build of a file written before builds were recorded.</summary>
    public static ReplayBuild Unrecorded { get; } = new(0, Unknown, Unknown, Unknown);

    /// <summary>
    /// Why a replay made by this build may not play as recorded on <paramref name="player"/> ("its simulation is version
    /// 0, this build's 1"), or null when it must play the same there.
    /// </summary>
    public string? Incompatibility(ReplayBuild player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var reasons = new List<string>(3);
        if (Simulation != player.Simulation)
            reasons.Add(Simulation == 0
                ? $"it was recorded before the simulation's maths was made portable, this build plays version {player.Simulation}"
                : $"its simulation is version {Simulation}, this build's {player.Simulation}");
        if (Architecture != Unknown && Architecture != player.Architecture)
            reasons.Add($"it was played on {Architecture}, this build runs on {player.Architecture}");
        if (Runtime != Unknown && FeatureRelease(Runtime) != FeatureRelease(player.Runtime))
            reasons.Add($"it ran on .NET {Runtime}, this build on .NET {player.Runtime}");
        return reasons.Count == 0 ? null : string.Join("; ", reasons);
    }

    /// <summary>"simulation 1, linux x64, .NET 10.0.12".</summary>
    public override string ToString() => Simulation == 0
        ? "a build from before builds were recorded"
        : $"simulation {Simulation}, {System} {Architecture}, .NET {Runtime}";

    // Servicing releases keep the library's arithmetic; a new major or minor version may not.
    private static string FeatureRelease(string runtime)
    {
        int first = runtime.IndexOf('.');
        int second = first < 0 ? -1 : runtime.IndexOf('.', first + 1);
        return second < 0 ? runtime : runtime[..second];
    }

    private static string SystemName() =>
        OperatingSystem.IsLinux() ? "linux"
        : OperatingSystem.IsWindows() ? "windows"
        : OperatingSystem.IsMacOS() ? "macos"
        : "other";
}
