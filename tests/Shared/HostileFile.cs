namespace Plankwheel.Tests.Shared;

/// <summary>
/// What a file handed over by someone else may turn out to be, made at a path: each kind hangs, floods or crashes a
/// reader that opens or reads whatever it is given.
/// </summary>
internal static class HostileFile
{
    /// <summary>A named pipe with no writer: opening it for reading waits for ever.</summary>
    public const string Fifo = "fifo";

    /// <summary>A link to /dev/zero: reading it never ends.</summary>
    public const string Device = "device";

    /// <summary>A link whose target is gone.</summary>
    public const string DanglingLink = "dangling link";

    /// <summary>A sparse file of 3 GiB: no room on the disk, but a whole read would fill the memory.</summary>
    public const string HugeSparse = "huge sparse";

    public const string Folder = "folder";

    public static TheoryData<string> All => new() { Fifo, Device, DanglingLink, HugeSparse, Folder };

    public static void Make(string path, string kind)
    {
        if (File.Exists(path) || Path.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        switch (kind)
        {
            case Fifo:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case Device:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case DanglingLink:
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case HugeSparse:
                using (var file = new FileStream(path, FileMode.CreateNew)) file.SetLength(3L << 30);
                break;
            case Folder:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such kind of hostile file");
        }
    }
}
