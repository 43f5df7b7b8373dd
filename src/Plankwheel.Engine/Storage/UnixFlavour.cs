namespace Plankwheel.Engine.Storage;

/// <summary>
/// The numbers of open(2), errno and struct stat that differ between the Unix systems the program runs on. Linux asks
/// statx(2), whose layout is one on every architecture; macOS asks stat(2), whose 64-bit-inode layout keeps st_mode at
/// byte 4 on arm64 and x64 alike.
/// </summary>
internal readonly record struct UnixFlavour(
    string Name,
    int WriteOnly,
    int ReadWrite,
    int Create,
    int Append,
    int NonBlocking,
    int NoFollow,
    int NoControllingTerminal,
    int CloseOnExec,
    int TooManyLinks,
    int StatSize,
    int StatModeOffset,
    bool CreatesThroughOpen)
{
    public const int ReadOnly = 0;
    public const int NoSuchFile = 2;
    public const int NoSuchDeviceOrAddress = 6;

    public static readonly UnixFlavour Linux = new("Linux", WriteOnly: 0x1, ReadWrite: 0x2, Create: 0x40, Append: 0x400, NonBlocking: 0x800,
        NoFollow: 0x20000, NoControllingTerminal: 0x100, CloseOnExec: 0x80000, TooManyLinks: 40, StatSize: 256, StatModeOffset: 28,
        CreatesThroughOpen: true);

    public static readonly UnixFlavour MacOS = new("macOS", WriteOnly: 0x1, ReadWrite: 0x2, Create: 0x200, Append: 0x8, NonBlocking: 0x4,
        NoFollow: 0x100, NoControllingTerminal: 0x20000, CloseOnExec: 0x1000000, TooManyLinks: 62, StatSize: 144, StatModeOffset: 4,
        CreatesThroughOpen: false);

    /// <summary>The flavour of this process's system; null off Linux and macOS.</summary>
    public static UnixFlavour? Current => OperatingSystem.IsLinux() ? Linux : OperatingSystem.IsMacOS() ? MacOS : null;

    /// <summary>
    /// Reading a file that may be anything: a FIFO put in place after the check opens at once instead of waiting for a
    /// writer, no terminal becomes the program's, and no child inherits it.
    /// </summary>
    public int ReadFlags => ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec;

    /// <summary>
    /// Opening one of the program's own files: never through a symbolic link, never waiting on a FIFO; for writing
    /// only, every write goes to the end. Where <see cref="CreatesThroughOpen"/>, a missing file is made by the same
    /// call; elsewhere the caller makes it first (the mode open(2) takes with O_CREAT is a variadic argument, which
    /// arm64 macOS passes where a P/Invoke call does not put it).
    /// </summary>
    public int OwnFileFlags(bool writeOnly) =>
        (CreatesThroughOpen ? Create : 0) | NoFollow | NonBlocking | CloseOnExec | (writeOnly ? WriteOnly | Append : ReadWrite);

    /// <summary>The words for an open that failed with <paramref name="errno"/>, where this system says more than its message.</summary>
    public string? OwnFileRefusal(int errno) =>
        errno == TooManyLinks ? "it is a symbolic link; the game writes only files of its own"
        : errno == NoSuchDeviceOrAddress ? "it is not a regular file (a FIFO)"
        : null;
}
