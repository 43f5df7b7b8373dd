using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plankwheel.Engine.Storage;

/// <summary>
/// What a path or an open file is, asked of the system itself on Linux (statx), macOS (stat) and Windows (the file's
/// attributes, its name, and GetFileType once open), so that a FIFO, a device or a link is told from a regular file
/// without opening it, and again on the file that was opened, wherever the program runs.
/// </summary>
internal static partial class NativeFiles
{
    // statx(2)
    private const int AtCurrentDirectory = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;

    // GetFileType
    private const int FileTypeDisk = 1;
    private const int FileTypeCharacter = 2;
    private const int FileTypePipe = 3;

    /// <summary>What <paramref name="path"/> names; see <see cref="DataFiles.KindOf"/>.</summary>
    public static PathKind KindOf(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux()) return LinuxKindOf(path, followLinks);
        if (OperatingSystem.IsMacOS()) return MacKindOf(path, followLinks);
        PathKind kind = PortableKindOf(path, followLinks);
        // "CON", "NUL.txt", "COM1": in any folder these open a device, not a file.
        return OperatingSystem.IsWindows() && kind == PathKind.RegularFile && IsWindowsDeviceName(Path.GetFileName(path)) ? PathKind.CharacterDevice : kind;
    }

    /// <summary>What the open file behind <paramref name="handle"/> is; null where the system cannot say.</summary>
    public static PathKind? KindOf(SafeFileHandle handle)
    {
        if (OperatingSystem.IsLinux())
        {
            Span<byte> buffer = stackalloc byte[UnixFlavour.Linux.StatSize];
            return Libc.Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) == 0 ? ModeOf(buffer, UnixFlavour.Linux) : null;
        }
        if (OperatingSystem.IsMacOS())
        {
            Span<byte> buffer = stackalloc byte[UnixFlavour.MacOS.StatSize];
            int fd = (int)handle.DangerousGetHandle();
            int result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? Libc.FstatInode64(fd, buffer) : Libc.Fstat(fd, buffer);
            return result == 0 ? ModeOf(buffer, UnixFlavour.MacOS) : null;
        }
        if (OperatingSystem.IsWindows())
        {
            return Kernel32.GetFileType(handle) switch
            {
                FileTypeDisk => PathKind.RegularFile,
                FileTypeCharacter => PathKind.CharacterDevice,
                FileTypePipe => PathKind.Fifo,
                _ => null,
            };
        }
        return null;
    }

    /// <summary>
    /// Opens <paramref name="path"/> with open(2) and <paramref name="flags"/> of this system's <see cref="UnixFlavour"/>;
    /// null with the errno when it fails. Only on Linux and macOS.
    /// </summary>
    public static SafeFileHandle? OpenUnix(string path, int flags, out int errno)
    {
        // The mode counts only with O_CREAT, which only Linux is given (see UnixFlavour.OwnFileFlags).
        int fd = Libc.Open(path, flags, 0x1B6 /* 0666, less the umask */);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Whether Windows takes <paramref name="fileName"/> as a device in any folder: CON, PRN, AUX, NUL, COM0-9, LPT0-9, with any extension.</summary>
    public static bool IsWindowsDeviceName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        // Windows drops trailing dots and spaces, and a device name keeps its meaning whatever extension follows.
        string name = fileName.TrimEnd('.', ' ');
        int dot = name.IndexOf('.');
        if (dot >= 0) name = name[..dot];
        name = name.TrimEnd(' ');
        if (name.Length == 3)
            return name.Equals("CON", StringComparison.OrdinalIgnoreCase) || name.Equals("PRN", StringComparison.OrdinalIgnoreCase)
                || name.Equals("AUX", StringComparison.OrdinalIgnoreCase) || name.Equals("NUL", StringComparison.OrdinalIgnoreCase);
        return name.Length == 4 && (name.StartsWith("COM", StringComparison.OrdinalIgnoreCase) || name.StartsWith("LPT", StringComparison.OrdinalIgnoreCase))
            && (char.IsAsciiDigit(name[3]) || name[3] is '\u00B9' or '\u00B2' or '\u00B3');
    }

    /// <summary>The kind a mode word's file-type bits name, as stat(2) gives it on every Unix.</summary>
    public static PathKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => PathKind.RegularFile,
        0x4000 => PathKind.Folder,
        0x1000 => PathKind.Fifo,
        0x2000 => PathKind.CharacterDevice,
        0x6000 => PathKind.BlockDevice,
        0xC000 => PathKind.Socket,
        0xA000 => PathKind.Link,
        _ => PathKind.CharacterDevice,
    };

    private static PathKind ModeOf(ReadOnlySpan<byte> stat, UnixFlavour flavour) =>
        KindOfMode(BitConverter.ToUInt16(stat.Slice(flavour.StatModeOffset, 2)));

    private static PathKind LinuxKindOf(string path, bool followLinks)
    {
        Span<byte> buffer = stackalloc byte[UnixFlavour.Linux.StatSize];
        if (Libc.Statx(AtCurrentDirectory, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) == 0) return ModeOf(buffer, UnixFlavour.Linux);
        // Followed to nothing: a link whose target is gone, or no entry at all.
        return followLinks && Libc.Statx(AtCurrentDirectory, path, AtSymlinkNoFollow, StatxType, buffer) == 0 ? PathKind.DanglingLink : PathKind.Missing;
    }

    private static PathKind MacKindOf(string path, bool followLinks)
    {
        Span<byte> buffer = stackalloc byte[UnixFlavour.MacOS.StatSize];
        bool x64 = RuntimeInformation.ProcessArchitecture == Architecture.X64;
        if (followLinks && (x64 ? Libc.StatInode64(path, buffer) : Libc.Stat(path, buffer)) == 0) return ModeOf(buffer, UnixFlavour.MacOS);
        if ((x64 ? Libc.LstatInode64(path, buffer) : Libc.Lstat(path, buffer)) != 0) return PathKind.Missing;
        // Only a link whose target is gone gets here when links are followed.
        return followLinks ? PathKind.DanglingLink : ModeOf(buffer, UnixFlavour.MacOS);
    }

    // Elsewhere the framework tells files, folders and links apart.
    private static PathKind PortableKindOf(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks) return PathKind.Link;
            FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists) return PathKind.DanglingLink;
        }
        if (Directory.Exists(path)) return PathKind.Folder;
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    private static partial class Libc
    {
        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Statx(int directoryFd, string path, int flags, uint mask, Span<byte> buffer);

        [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Stat(string path, Span<byte> buffer);

        [LibraryImport("libc", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Lstat(string path, Span<byte> buffer);

        [LibraryImport("libc", EntryPoint = "fstat")]
        internal static partial int Fstat(int fd, Span<byte> buffer);

        // On x64 macOS the plain names keep the old 32-bit-inode layout; these give the one arm64 has.
        [LibraryImport("libc", EntryPoint = "stat$INODE64", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int StatInode64(string path, Span<byte> buffer);

        [LibraryImport("libc", EntryPoint = "lstat$INODE64", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int LstatInode64(string path, Span<byte> buffer);

        [LibraryImport("libc", EntryPoint = "fstat$INODE64")]
        internal static partial int FstatInode64(int fd, Span<byte> buffer);

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int Open(string path, int flags, int mode);
    }

    private static partial class Kernel32
    {
        [LibraryImport("kernel32.dll")]
        internal static partial int GetFileType(SafeFileHandle handle);
    }
}
