using System.Runtime.InteropServices;

namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// Silences the process's native standard error for a moment. Without a sound card, ALSA prints dozens of lines
/// while raylib looks for a device; the program reports the missing device itself, in one line.
/// </summary>
internal static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Silenced(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        int saved = Dup(StderrFd);
        int devNull = saved >= 0 ? Open("/dev/null", WriteOnly) : -1;
        if (devNull < 0)
        {
            if (saved >= 0) Close(saved);
            action();
            return;
        }
        Dup2(devNull, StderrFd);
        Close(devNull);
        try
        {
            action();
        }
        finally
        {
            Dup2(saved, StderrFd);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
