namespace Plankwheel.Engine;

/// <summary>How an engine is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for settings, logs and other data; null keeps settings in memory and writes no files.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder for the settings file alone; null keeps it in <see cref="DataDirectory"/>.</summary>
    public string? SettingsDirectory { get; init; }

    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Write information lines to the console (errors always go to standard error).</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Write errors to standard error.</summary>
    public bool ErrorsToConsole { get; init; } = true;

    /// <summary>Let an exception of a component escape the frame instead of logging it and going on (tests).</summary>
    public bool ThrowOnComponentError { get; init; }

    /// <summary>The name of the log file under "logs/" of <see cref="DataDirectory"/>: the program's own.</summary>
    public string LogFileName { get; init; } = DefaultLogFileName;

    public const string DefaultLogFileName = "engine.log";

    /// <summary>The program's name, as analytics name it to a collector (service.name); null means the entry assembly's name.</summary>
    public string? ApplicationName { get; init; }

    /// <summary>The program's version, as analytics name it to a collector (service.version); null means the entry assembly's.</summary>
    public string? ApplicationVersion { get; init; }

    /// <summary>Lines the host has to say about how it started (a folder it moved), logged as information once the log is open.</summary>
    public IReadOnlyList<string> StartupNotes { get; init; } = [];

    /// <summary>Content folders searched for shipped assets, in order; the folder next to the program is added last.</summary>
    public IReadOnlyList<string> ContentDirectories { get; init; } = [];
}
