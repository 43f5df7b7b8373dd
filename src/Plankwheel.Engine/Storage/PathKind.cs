namespace Plankwheel.Engine.Storage;

/// <summary>What a path names on the disk, as the file system says without opening it.</summary>
public enum PathKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    RegularFile,

    Folder,

    /// <summary>A named pipe: opening it waits for the other end, reading it may never end.</summary>
    Fifo,

    /// <summary>A character device such as /dev/zero or a terminal: it may never end.</summary>
    CharacterDevice,

    BlockDevice,

    Socket,

    /// <summary>A symbolic link; only said when links are not followed.</summary>
    Link,

    /// <summary>A symbolic link to nothing.</summary>
    DanglingLink,
}
