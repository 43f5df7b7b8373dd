namespace Plankwheel.Engine.Storage;

/// <summary>Why a <see cref="FileRead"/> gave no bytes.</summary>
public enum FileFault
{
    None,

    /// <summary>Nothing is at the path.</summary>
    Missing,

    Folder,

    /// <summary>A pipe, a device, a socket or a link to nothing: never opened.</summary>
    NotRegular,

    /// <summary>Longer than the bound of its kind of file; not read past the bound.</summary>
    TooLarge,

    /// <summary>The system refused the read (no permission, an I/O error).</summary>
    Unreadable,
}
