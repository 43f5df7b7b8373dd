namespace Plankwheel.Engine.Storage;

/// <summary>Where the changes of a settings store go.</summary>
public enum SettingsPersistence
{
    /// <summary>No file: the store lives in memory (tests, no data directory).</summary>
    Memory,

    /// <summary>Every change is saved to the file.</summary>
    Kept,

    /// <summary>The folder cannot be written: changes stay in memory.</summary>
    ReadOnly,

    /// <summary>Another store (another copy of the game) keeps the folder: changes stay in memory.</summary>
    InUse,
}
