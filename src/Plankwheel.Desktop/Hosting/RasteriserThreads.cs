using System.Runtime.InteropServices;

namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe), the driver of a machine without a GPU driver, fills the
/// pixels with. By default it takes one a core, which on a busy machine makes every frame wait for the slowest of them;
/// a few less holds the frame rate better (README, Performance). The variable must be in the process's environment
/// before the GL context is made, and the driver is only known after: so it is set, when the player has not set it,
/// before the window opens, and taken out again once the driver turns out to be another one (which never reads it).
/// </summary>
internal static partial class RasteriserThreads
{
    /// <summary>Mesa's variable, read when llvmpipe starts.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The most threads the game asks for, however many cores there are.</summary>
    public const int Most = 8;

    private const int GlRenderer = 0x1F01;

    /// <summary>The threads for a machine of <paramref name="processors"/> cores: one a core up to <see cref="Most"/>, keeping one core for the game's own thread from eight cores up.</summary>
    public static int For(int processors) => Math.Clamp(processors >= 8 ? processors - 1 : processors, 1, Most);

    /// <summary>
    /// Sets <see cref="Variable"/> to <see cref="For"/> this machine's cores, unless it is set already; the count set, or
    /// null when nothing was set (not Linux, or the player's own value).
    /// </summary>
    public static int? SetDefault()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return null;
        int threads = For(Environment.ProcessorCount);
        // The runtime's own copy of the environment is not what the driver reads: the C library's is.
        if (SetEnv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) != 0) return null;
        Environment.SetEnvironmentVariable(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return threads;
    }

    /// <summary>
    /// Once the GL context is current: whether its driver is llvmpipe. When the game set the variable and the driver is
    /// another one, the variable is taken out again, so that nothing the game starts inherits it.
    /// </summary>
    public static bool IsSoftware(int? setByGame)
    {
        string renderer = Renderer();
        bool software = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);
        if (!software && setByGame is not null)
        {
            _ = UnsetEnv(Variable);
            Environment.SetEnvironmentVariable(Variable, null);
        }
        return software;
    }

    /// <summary>The GL renderer's name, or "" where it cannot be read.</summary>
    public static string Renderer()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            return Marshal.PtrToStringAnsi(GetString(GlRenderer)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(int name);
}
