using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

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
    /// is as it was, the temporary file is gone, and the exception is thrown. What stands at the path must be nothing or
    /// a regular file: a folder, a pipe or a device is refused with an <see cref="IOException"/> before anything is
    /// written, since a rename over a device such as /dev/null would take it away from every program of the machine.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        if (WriteTargetProblem(full) is string problem) throw new IOException($"{full} {problem}");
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
        // A link in the lock's place would be opened, or made, wherever it points.
        PathKind kind = KindOf(path, followLinks: false);
        if (kind == PathKind.Link) throw new IOException($"{path} is a symbolic link; the game makes only lock files of its own");
        // A FIFO would hold the opening on some systems, a device would be locked in the file's place.
        if (kind is not (PathKind.Missing or PathKind.RegularFile)) throw new IOException($"{path} is not a regular file ({Describe(kind)}); the game makes only lock files of its own");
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

    /// <summary>
    /// Null when <paramref name="folder"/>, a folder of the program's own in its data folder, is one (made when missing);
    /// else why not. A symbolic link in its place leads somewhere else, whose files the program would write into and
    /// prune: it is refused, as is anything that is not a folder.
    /// </summary>
    public static string? OwnFolderProblem(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        PathKind kind = KindOf(folder, followLinks: false);
        if (kind == PathKind.Link) return "it is a symbolic link; the game writes only into folders of its own";
        if (kind is not (PathKind.Missing or PathKind.Folder)) return $"it is {Describe(kind)}, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/>, a file of the program's own (made when missing), unbuffered: with
    /// <see cref="FileAccess.Write"/> every write goes to its end, whoever else appends to it; with
    /// <see cref="FileAccess.ReadWrite"/> the caller places its writes. Only a regular file is opened: never through a
    /// symbolic link, which would write wherever it points, nor a pipe (which would wait for a reader) or a device.
    /// </summary>
    /// <exception cref="IOException">The path is a link or no regular file (the message says which), or cannot be opened.</exception>
    public static FileStream OpenOwnFile(string path, FileAccess access)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        PathKind kind = KindOf(path, followLinks: false);
        if (kind == PathKind.Link) throw new IOException("it is a symbolic link; the game writes only files of its own");
        if (kind is not (PathKind.Missing or PathKind.RegularFile)) throw new IOException($"it is not a regular file ({Describe(kind)})");
        SafeFileHandle handle = UnixFlavour.Current is UnixFlavour unix ? OpenOwnUnixFile(path, access, kind, unix) : OpenOwnOtherFile(path, access);
        // What is put in the file's place after the check above is refused here, on the file that was opened.
        if (NativeFiles.KindOf(handle) is PathKind opened and not PathKind.RegularFile)
        {
            handle.Dispose();
            throw new IOException($"it is not a regular file ({Describe(opened)})");
        }
        return new FileStream(handle, access, bufferSize: 0);
    }

    private static SafeFileHandle OpenOwnUnixFile(string path, FileAccess access, PathKind kind, UnixFlavour unix)
    {
        if (kind == PathKind.Missing && !unix.CreatesThroughOpen)
        {
            try
            {
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1))
                {
                }
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another writer made it first: it is opened below like any file that was there.
            }
        }
        SafeFileHandle? handle = NativeFiles.OpenUnix(path, unix.OwnFileFlags(writeOnly: access == FileAccess.Write), out int errno);
        if (handle is null) throw new IOException(unix.OwnFileRefusal(errno) ?? Marshal.GetPInvokeErrorMessage(errno), errno);
        return handle;
    }

    private static SafeFileHandle OpenOwnOtherFile(string path, FileAccess access) =>
        File.OpenHandle(path, access == FileAccess.Write ? FileMode.Append : FileMode.OpenOrCreate, access, FileShare.ReadWrite);

    /// <summary>
    /// Null when a file named on a command line (a report, frame statistics, a table) can be written at
    /// <paramref name="path"/>: a regular file, or a name not taken yet, in a folder that exists and where new files can
    /// be made. Else what is wrong, to refuse the run with before it starts. Nothing is made: a mistyped folder is said,
    /// not created (as root, anywhere on the disk), and a pipe or a device in the file's place is never opened. The one
    /// folder that may be missing is <paramref name="madeByTheRun"/>, the data folder the run makes anyway.
    /// </summary>
    public static string? OutputFileProblem(string path, string? madeByTheRun = null)
    {
        if (WriteTargetProblem(path) is string problem) return problem;
        string full = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(full)!;
        if (KindOf(directory) == PathKind.Missing && madeByTheRun is not null && Path.TrimEndingDirectorySeparator(Path.GetFullPath(madeByTheRun)) == directory) return null;
        if (KindOf(directory) != PathKind.Folder) return $"its folder {directory} does not exist; expected a file in a folder that does";
        return CannotCreateFilesIn(directory) is string folderProblem ? $"its folder cannot be written ({folderProblem})" : null;
    }

    /// <summary>
    /// Null when what stands at <paramref name="path"/> may be replaced by a file written there: nothing, or a regular
    /// file. A folder, a pipe or a device is refused: renamed over, a device such as /dev/null would be gone for every
    /// program of the machine.
    /// </summary>
    public static string? WriteTargetProblem(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        PathKind kind = KindOf(Path.GetFullPath(path));
        if (kind == PathKind.Folder) return "is a folder; expected the path of a file to write";
        return kind is PathKind.Missing or PathKind.RegularFile ? null : $"is not a regular file ({Describe(kind)}); expected the path of a file to write";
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
    public static bool IsRegularFile(string path) => KindOf(path) == PathKind.RegularFile;

    /// <summary>
    /// What <paramref name="path"/> names, asked without opening it, of Linux, macOS or Windows itself. With
    /// <paramref name="followLinks"/>, a link says what it leads to (or <see cref="PathKind.DanglingLink"/>); without,
    /// a link is <see cref="PathKind.Link"/>.
    /// </summary>
    public static PathKind KindOf(string path, bool followLinks = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return NativeFiles.KindOf(path, followLinks);
    }

    /// <summary>The words that say what a path that is no regular file is, for a line such as "x.json is not a regular file (a FIFO)".</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Missing => "nothing",
        PathKind.RegularFile => "a regular file",
        PathKind.Folder => "a folder",
        PathKind.Fifo => "a FIFO",
        PathKind.CharacterDevice => "a character device",
        PathKind.BlockDevice => "a block device",
        PathKind.Socket => "a socket",
        PathKind.Link => "a symbolic link",
        PathKind.DanglingLink => "a symbolic link to nothing",
        _ => kind.ToString(),
    };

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

    internal static partial class PosixFile
    {
        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync")]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close")]
        internal static partial int Close(int fd);
    }
}
