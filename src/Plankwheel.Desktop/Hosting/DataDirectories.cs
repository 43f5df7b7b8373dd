namespace Plankwheel.Desktop.Hosting;

/// <summary>Where the program keeps its files: one folder given on the command line, or the XDG base directories.</summary>
public sealed record DataDirectories(string SettingsDirectory, string DataDirectory)
{
    public const string AppFolder = "plankwheel";

    public string ScreenshotDirectory => Path.Combine(DataDirectory, "screenshots");

    /// <summary>Settings under $XDG_CONFIG_HOME, logs, analytics and screenshots under $XDG_DATA_HOME.</summary>
    public static DataDirectories Resolve(string? dataDir, Func<string, string?> getEnvironment)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (!string.IsNullOrEmpty(dataDir))
        {
            string full = Path.GetFullPath(dataDir);
            return new DataDirectories(full, full);
        }
        string home = getEnvironment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string config = BaseDirectory(getEnvironment("XDG_CONFIG_HOME"), Path.Combine(home, ".config"));
        string data = BaseDirectory(getEnvironment("XDG_DATA_HOME"), Path.Combine(home, ".local", "share"));
        return new DataDirectories(Path.Combine(config, AppFolder), Path.Combine(data, AppFolder));
    }

    // The XDG rules ignore relative values: they would depend on the directory the program was started from.
    private static string BaseDirectory(string? value, string fallback) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
}
