using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plankwheel.Engine.Storage;

/// <summary>
/// The bytes of a file that may come from anyone (a level, a content file, the settings), read by the one rule every
/// such read follows: only a regular file is opened, and never more than a bound is read, so that a pipe, a device or
/// a huge sparse file can neither hang the program nor fill its memory. A fault comes back as <see cref="Problem"/>,
/// the words after the file's name in a line such as "racer.json is not a regular file (a FIFO)".
/// </summary>
public readonly record struct FileRead(byte[] Bytes, FileFault Fault, string? Problem)
{
    public bool IsRead => Fault == FileFault.None;

    /// <summary>Reads <paramref name="path"/> whole when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static FileRead Of(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        PathKind kind = DataFiles.KindOf(path);
        switch (kind)
        {
            case PathKind.Missing:
                return Fail(FileFault.Missing, "does not exist");
            case PathKind.Folder:
                return Fail(FileFault.Folder, "is a folder, not a file");
            case not PathKind.RegularFile:
                return Fail(FileFault.NotRegular, $"is not a regular file ({DataFiles.Describe(kind)})");
        }
        try
        {
            using SafeFileHandle handle = Open(path, out FileRead? refused);
            if (refused is FileRead fault) return fault;
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes) return TooLarge(string.Create(CultureInfo.InvariantCulture, $"is {length} bytes long, expected at most {maxBytes}"));
            // The length said is only a hint (a file of /proc says 0, a file may grow): the read stops one byte past the bound.
            var buffer = new byte[(int)Math.Min((long)maxBytes + 1, Math.Max(length, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
                }
                int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes) return TooLarge(string.Create(CultureInfo.InvariantCulture, $"is more than {maxBytes} bytes long, expected at most {maxBytes}"));
            return new FileRead(total == buffer.Length ? buffer : buffer[..total], FileFault.None, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException
                ? Fail(FileFault.Missing, "does not exist")
                : Fail(FileFault.Unreadable, $"cannot be read ({DataFiles.Reason(e)})");
        }
    }

    private static FileRead Fail(FileFault fault, string problem) => new([], fault, problem);

    private static FileRead TooLarge(string problem) => Fail(FileFault.TooLarge, problem);

    // What was checked by name is checked again on the open file: it may have been swapped for a pipe in between.
    private static SafeFileHandle Open(string path, out FileRead? refused)
    {
        refused = null;
        SafeFileHandle handle;
        if (UnixFlavour.Current is UnixFlavour unix)
        {
            handle = NativeFiles.OpenUnix(path, unix.ReadFlags, out int errno) ?? throw (errno == UnixFlavour.NoSuchFile
                ? new FileNotFoundException(null, path)
                : new IOException(Marshal.GetPInvokeErrorMessage(errno), errno));
        }
        else
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        if (NativeFiles.KindOf(handle) is PathKind kind and not PathKind.RegularFile)
            refused = kind == PathKind.Folder
                ? Fail(FileFault.Folder, "is a folder, not a file")
                : Fail(FileFault.NotRegular, $"is not a regular file ({DataFiles.Describe(kind)})");
        return handle;
    }
}
