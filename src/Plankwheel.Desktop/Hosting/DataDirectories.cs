namespace Plankwheel.Desktop.Hosting;

/// <summary>
/// Where the program keeps its files: one folder given on the command line, or the place each system keeps a program's
/// files: the XDG base directories on Linux, %APPDATA% (settings, which roam with the user) and %LOCALAPPDATA% (logs,
/// analytics, replays, screenshots) on Windows, ~/Library/Application Support on macOS.
/// </summary>
public sealed record DataDirectories(string SettingsDirectory, string DataDirectory)
{
    /// <summary>The program's folder under the XDG directories, lower case as is the habit there.</summary>
    public const string AppFolder = "plankwheel";

    /// <summary>The program's folder under %APPDATA%, %LOCALAPPDATA% and Application Support, named as programs name theirs there.</summary>
    public const string AppFolderTitle = "Plankwheel";

    public string ScreenshotDirectory => Path.Combine(DataDirectory, "screenshots");

    /// <summary>The system this process runs on, as far as where its files go is concerned.</summary>
    public static DataSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DataSystem.Windows : OperatingSystem.IsMacOS() ? DataSystem.MacOS : DataSystem.Linux;

    /// <summary>The folders of this system, or <paramref name="dataDir"/> for both when given.</summary>
    public static DataDirectories Resolve(string? dataDir, Func<string, string?> getEnvironment) =>
        Resolve(dataDir, getEnvironment, CurrentSystem);

    /// <summary>The folders <paramref name="system"/> keeps a program's files in, read from <paramref name="getEnvironment"/>.</summary>
    public static DataDirectories Resolve(string? dataDir, Func<string, string?> getEnvironment, DataSystem system)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (!string.IsNullOrEmpty(dataDir))
        {
            string full = Path.GetFullPath(dataDir);
            return new DataDirectories(full, full);
        }
        switch (system)
        {
            case DataSystem.Windows:
            {
                string profile = Home(getEnvironment, system, "USERPROFILE", "HOME");
                string roaming = Rooted(getEnvironment("APPDATA"), system) ?? Join(system, profile, "AppData", "Roaming");
                string local = Rooted(getEnvironment("LOCALAPPDATA"), system) ?? Join(system, profile, "AppData", "Local");
                return new DataDirectories(Join(system, roaming, AppFolderTitle), Join(system, local, AppFolderTitle));
            }
            case DataSystem.MacOS:
            {
                string support = Join(system, Home(getEnvironment, system, "HOME"), "Library", "Application Support", AppFolderTitle);
                return new DataDirectories(support, support);
            }
            default:
                return Xdg(getEnvironment, system);
        }
    }

    /// <summary>
    /// Where earlier builds kept the files on <paramref name="system"/>: the XDG rule on every system (on Windows and
    /// macOS that is ~/.config and ~/.local/share); null on Linux, where that is still the place.
    /// </summary>
    public static DataDirectories? OldPlace(Func<string, string?> getEnvironment, DataSystem system)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        return system == DataSystem.Linux ? null : Xdg(getEnvironment, system);
    }

    /// <summary>
    /// Moves the files of <paramref name="old"/> into <paramref name="now"/> the first time this system's place is used:
    /// only when none of the new folders exists yet and an old one is a folder of its own (a link leads to files that
    /// need not be the game's, and is left). Returns the one line that says what was moved, or why it stayed; null when
    /// there was nothing to move.
    /// </summary>
    public static string? MoveFromOldPlace(DataDirectories now, DataDirectories old, DataSystem system)
    {
        ArgumentNullException.ThrowIfNull(now);
        ArgumentNullException.ThrowIfNull(old);
        if (Directory.Exists(now.SettingsDirectory) || Directory.Exists(now.DataDirectory)) return null;
        // The data folder first: on macOS the settings join it in the one new folder.
        var moves = new List<(string From, string To)>();
        if (IsOwnFolder(old.DataDirectory)) moves.Add((old.DataDirectory, now.DataDirectory));
        if (old.SettingsDirectory != old.DataDirectory && IsOwnFolder(old.SettingsDirectory)) moves.Add((old.SettingsDirectory, now.SettingsDirectory));
        if (moves.Count == 0) return null;
        string from = string.Join(" and ", moves.ConvertAll(m => m.From));
        string to = now.SettingsDirectory == now.DataDirectory ? now.DataDirectory : $"{now.SettingsDirectory} and {now.DataDirectory}";
        var left = new List<string>();
        try
        {
            foreach ((string source, string target) in moves) MoveInto(source, target, left);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The game's files could not be moved from {from} to {to}, where {Name(system)} keeps them ({Engine.Storage.DataFiles.Reason(e)}): what was not moved stays where it was.";
        }
        string line = $"Moved the game's files from {from} to {to}, where {Name(system)} keeps them.";
        return left.Count == 0 ? line : line[..^1] + $"; left in the old place, since the new one has them already: {string.Join(", ", left)}.";
    }

    // The whole folder in one rename where the target is new; entry by entry into a folder an earlier move made.
    private static void MoveInto(string source, string target, List<string> left)
    {
        if (!Directory.Exists(target))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            Directory.Move(source, target);
            return;
        }
        foreach (string entry in Directory.EnumerateFileSystemEntries(source))
        {
            string destination = Path.Combine(target, Path.GetFileName(entry));
            if (Path.Exists(destination))
            {
                left.Add(entry);
                continue;
            }
            if (Directory.Exists(entry) && !IsLink(entry)) Directory.Move(entry, destination);
            else File.Move(entry, destination);
        }
        if (!Directory.EnumerateFileSystemEntries(source).Any()) Directory.Delete(source);
    }

    private static bool IsOwnFolder(string path) => Directory.Exists(path) && !IsLink(path);

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static string Name(DataSystem system) => system switch
    {
        DataSystem.Windows => "Windows",
        DataSystem.MacOS => "macOS",
        _ => "Linux",
    };

    // Settings under $XDG_CONFIG_HOME, logs, analytics, replays and screenshots under $XDG_DATA_HOME.
    private static DataDirectories Xdg(Func<string, string?> getEnvironment, DataSystem system)
    {
        // As earlier builds read it on every system: $HOME first.
        string home = Home(getEnvironment, system, "HOME", "USERPROFILE");
        string config = Rooted(getEnvironment("XDG_CONFIG_HOME"), system) ?? Join(system, home, ".config");
        string data = Rooted(getEnvironment("XDG_DATA_HOME"), system) ?? Join(system, home, ".local", "share");
        return new DataDirectories(Join(system, config, AppFolder), Join(system, data, AppFolder));
    }

    private static string Home(Func<string, string?> getEnvironment, DataSystem system, params string[] variables)
    {
        foreach (string name in variables)
            if (Rooted(getEnvironment(name), system) is string home) return home;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    // Relative values are ignored, as the XDG rules say: they would depend on the folder the program was started from.
    private static string? Rooted(string? value, DataSystem system) =>
        string.IsNullOrEmpty(value) ? null
        : system == DataSystem.Windows ? (IsWindowsRooted(value) ? value : null)
        : value[0] == '/' ? value : null;

    // C:\ or \\server\share: what Windows takes as a path from the root of a drive or a share.
    private static bool IsWindowsRooted(string value) =>
        (value.Length >= 3 && char.IsAsciiLetter(value[0]) && value[1] == ':' && value[2] is '\\' or '/') || value.StartsWith(@"\\", StringComparison.Ordinal);

    // Joined with the separator of the system the path is for, so the rule can be checked for any system on any other.
    private static string Join(DataSystem system, string first, params string[] rest)
    {
        char separator = system == DataSystem.Windows ? '\\' : '/';
        string path = first.TrimEnd('/', '\\');
        foreach (string part in rest) path += separator + part;
        return path;
    }
}
