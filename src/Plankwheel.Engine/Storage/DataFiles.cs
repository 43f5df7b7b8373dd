using System.Globalization;
using System.Runtime.InteropServices;

namespace Plankwheel.Engine.Storage;

/// <summary>
/// Writing the files of a data folder so that a full disk, a crash or a second copy of the program never leaves
/// half a file: temporary files with names of their own, renamed over the old file, and folder locks.
/// </summary>
public static partial class DataFiles
{
    /// <summary>
    /// Writes <paramref name="path"/> through a temporary file beside it, flushed to the disk and then renamed over
    /// the old file, and flushes the folder so that the rename survives a power cut. When anything fails, the old file
    /// is as it was, the temporary file is gone, and the exception is thrown.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string temp = TemporaryName(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushDirectory(Path.GetDirectoryName(full)!);
    }

    /// <summary>A name beside <paramref name="path"/> that no other write, of this process or another, uses: "NAME.PID-RANDOM.tmp".</summary>
    public static string TemporaryName(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp");

    /// <summary>
    /// Takes the lock file <paramref name="path"/> (created when missing), waiting up to <paramref name="patience"/>
    /// while another holder has it; null when it stays taken. Other failures (a folder that cannot be written) throw.
    /// </summary>
    public static FileStream? TryLock(string path, TimeSpan patience)
    {
        long deadline = Environment.TickCount64 + (long)patience.TotalMilliseconds;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (Environment.TickCount64 >= deadline) return null;
                Thread.Sleep(10);
            }
        }
    }

    /// <summary>True when opening a file failed because another handle (of this process or another) holds it locked.</summary>
    public static bool IsHeldElsewhere(IOException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // EWOULDBLOCK from flock on Unix; ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
        int code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33 : code == 11 || (OperatingSystem.IsMacOS() && code == 35);
    }

    /// <summary>Null when a new file can be made in <paramref name="directory"/>; else why not.</summary>
    public static string? CannotCreateFilesIn(string directory)
    {
        string probe = TemporaryName(Path.Combine(directory, ".probe"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> (followed through links) is a regular file, asked without opening it: a FIFO
    /// would block the opening and a device would never end. False when nothing is there.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (PosixFile.Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return false;
        int mode = BitConverter.ToUInt16(buffer.Slice(StatxModeOffset, 2));
        return (mode & FileTypeMask) == RegularFileType;
    }

    /// <summary>
    /// The operating system's reason of a failed file operation without the path that the message repeats
    /// ("No space left on device : '/x/settings.json'" becomes "No space left on device"): the line it goes into
    /// names the file already.
    /// </summary>
    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        string message = e.Message;
        int cut = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return cut > 0 && message.EndsWith('\'') ? message[..cut] : message;
    }

    /// <summary>Deletes the file if it can; a file that cannot be deleted is left for the next start.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd = PosixFile.Open(directory, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try
        {
            PosixFile.Fsync(fd);
        }
        finally
        {
            PosixFile.Close(fd);
        }
    }

    // statx(2): one layout on every Linux architecture, unlike stat(2).
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    private static partial class PosixFile
    {
        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Statx(int directoryFd, string path, int flags, uint mask, Span<byte> buffer);

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync")]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close")]
        internal static partial int Close(int fd);
    }
}
