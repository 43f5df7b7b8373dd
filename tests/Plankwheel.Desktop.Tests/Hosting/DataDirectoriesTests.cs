/*
 * Checks which settings and data folders are chosen on each system, and how files in the old place
 * are moved to the new one. The system and the environment are passed in as arguments, so the
 * rules of all three systems can be tested on any machine. The first two tests only compare path
 * texts; the others build real folders in a temporary directory and call MoveFromOldPlace, which
 * returns the line to report, or null when it moved nothing.
 */
using Plankwheel.Desktop.Hosting;

namespace Plankwheel.Desktop.Tests.Hosting;

public class DataDirectoriesTests
{
    // system, --data-dir, the environment ("NAME=value;..."), the settings folder, the data folder
    public static TheoryData<DataSystem, string?, string, string, string> Places => new()
    {
        { DataSystem.Linux, null, "HOME=/home/u", "/home/u/.config/plankwheel", "/home/u/.local/share/plankwheel" },
        { DataSystem.Linux, null, "HOME=/home/u;XDG_CONFIG_HOME=/x/config;XDG_DATA_HOME=/x/data", "/x/config/plankwheel", "/x/data/plankwheel" },
        // Relative XDG values are ignored, as the XDG rules say.
        { DataSystem.Linux, null, "HOME=/home/u;XDG_CONFIG_HOME=relative;XDG_DATA_HOME=", "/home/u/.config/plankwheel", "/home/u/.local/share/plankwheel" },
        { DataSystem.Linux, "/tmp/pw", "HOME=/home/u;XDG_CONFIG_HOME=/x/config", "/tmp/pw", "/tmp/pw" },
        // Settings roam with the user; logs, replays and screenshots stay on the machine.
        { DataSystem.Windows, null, @"USERPROFILE=C:\Users\u;APPDATA=C:\Users\u\AppData\Roaming;LOCALAPPDATA=C:\Users\u\AppData\Local",
            @"C:\Users\u\AppData\Roaming\Plankwheel", @"C:\Users\u\AppData\Local\Plankwheel" },
        { DataSystem.Windows, null, @"USERPROFILE=D:\Home\u", @"D:\Home\u\AppData\Roaming\Plankwheel", @"D:\Home\u\AppData\Local\Plankwheel" },
        // The XDG variables of a Unix-like shell on Windows are not where a Windows program's files go.
        { DataSystem.Windows, null, @"USERPROFILE=C:\Users\u;APPDATA=\\server\profiles\u;LOCALAPPDATA=relative;XDG_CONFIG_HOME=C:\x",
            @"\\server\profiles\u\Plankwheel", @"C:\Users\u\AppData\Local\Plankwheel" },
        { DataSystem.MacOS, null, "HOME=/Users/u;XDG_CONFIG_HOME=/x/config", "/Users/u/Library/Application Support/Plankwheel", "/Users/u/Library/Application Support/Plankwheel" },
        { DataSystem.MacOS, "/tmp/pw", "HOME=/Users/u", "/tmp/pw", "/tmp/pw" },
    };

    /// <summary>
    /// A given data directory wins over the environment and serves for both folders: /tmp/pw with
    /// XDG_CONFIG_HOME=/x/config still gives /tmp/pw twice. Without one, a variable that is unset,
    /// empty or relative gives way to the default below the home folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void Each_system_keeps_the_files_where_its_programs_keep_theirs(DataSystem system, string? dataDir, string environment, string settings, string data)
    {
        DataDirectories dirs = DataDirectories.Resolve(dataDir, Environment(environment), system);
        Assert.Equal((settings, data), (dirs.SettingsDirectory, dirs.DataDirectory));
    }

    /// <summary>
    /// Linux has no old place, so OldPlace returns null there and both expected paths are null. The
    /// backslashes in the Windows row must come out on any machine, so the paths have to be joined
    /// by the rules of the system passed in, not of the one running the test.
    /// </summary>
    [Theory]
    [InlineData(DataSystem.Linux, null, null)]
    [InlineData(DataSystem.Windows, @"C:\Users\u\.config\plankwheel", @"C:\Users\u\.local\share\plankwheel")]
    [InlineData(DataSystem.MacOS, "/Users/u/.config/plankwheel", "/Users/u/.local/share/plankwheel")]
    public void The_old_place_is_the_xdg_one_on_every_system(DataSystem system, string? settings, string? data)
    {
        string home = system == DataSystem.Windows ? @"USERPROFILE=C:\Users\u" : "HOME=/Users/u";
        DataDirectories? old = DataDirectories.OldPlace(Environment(home), system);
        Assert.Equal((settings, data), (old?.SettingsDirectory, old?.DataDirectory));
    }

    [Fact]
    public void The_first_start_on_macos_moves_both_old_folders_into_application_support_and_says_so_once()
    {
        using var home = new TempDirectory();
        // With the temporary directory as home, the resolved paths are real folders that can be
        // created and moved.
        Func<string, string?> env = Environment("HOME=" + home.Path);
        DataDirectories old = DataDirectories.OldPlace(env, DataSystem.MacOS)!;
        // On macOS settings and data resolve to the same folder, so the move has to merge two old
        // folders into one: the replays from one, settings.json from the other.
        DataDirectories now = DataDirectories.Resolve(null, env, DataSystem.MacOS);
        Directory.CreateDirectory(Path.Combine(old.DataDirectory, "replays"));
        File.WriteAllText(Path.Combine(old.DataDirectory, "replays", "best-3.pwreplay"), "replay");
        Directory.CreateDirectory(old.SettingsDirectory);
        File.WriteAllText(Path.Combine(old.SettingsDirectory, "settings.json"), "{}");

        string? line = DataDirectories.MoveFromOldPlace(now, old, DataSystem.MacOS);

        // One destination is named, as both folders are the same here; the Windows test below
        // expects two.
        Assert.Equal($"Moved the game's files from {old.DataDirectory} and {old.SettingsDirectory} to {now.DataDirectory}, where macOS keeps them.", line);
        Assert.Equal("replay", File.ReadAllText(Path.Combine(now.DataDirectory, "replays", "best-3.pwreplay")));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(now.SettingsDirectory, "settings.json")));
        Assert.False(Directory.Exists(old.DataDirectory) || Directory.Exists(old.SettingsDirectory), "an old folder is left");
        // Once: the next start finds the new place and moves nothing, whatever an older build wrote since.
        Directory.CreateDirectory(old.SettingsDirectory);
        Assert.Null(DataDirectories.MoveFromOldPlace(now, old, DataSystem.MacOS));
        // The folder made again after the move is left alone, not deleted.
        Assert.True(Directory.Exists(old.SettingsDirectory));
    }

    [Fact]
    public void The_first_start_on_windows_moves_the_settings_and_the_data_each_to_its_own_place()
    {
        using var root = new TempDirectory();
        // The rule is the same on any system; the folders here are this machine's.
        var now = new DataDirectories(Path.Combine(root.Path, "Roaming", "Plankwheel"), Path.Combine(root.Path, "Local", "Plankwheel"));
        var old = new DataDirectories(Path.Combine(root.Path, ".config", "plankwheel"), Path.Combine(root.Path, ".local", "share", "plankwheel"));
        // This folder stays empty, and is expected in the new place all the same.
        Directory.CreateDirectory(Path.Combine(old.DataDirectory, "logs"));
        Directory.CreateDirectory(old.SettingsDirectory);
        File.WriteAllText(Path.Combine(old.SettingsDirectory, "settings.json"), "{\"ints\":{}}");

        string? line = DataDirectories.MoveFromOldPlace(now, old, DataSystem.Windows);

        Assert.Equal($"Moved the game's files from {old.DataDirectory} and {old.SettingsDirectory} to {now.SettingsDirectory} and {now.DataDirectory}, where Windows keeps them.", line);
        Assert.True(Directory.Exists(Path.Combine(now.DataDirectory, "logs")));
        Assert.Equal("{\"ints\":{}}", File.ReadAllText(Path.Combine(now.SettingsDirectory, "settings.json")));
    }

    [Fact]
    public void Nothing_is_moved_from_a_link_nor_when_there_is_nothing_to_move()
    {
        using var root = new TempDirectory();
        var now = new DataDirectories(Path.Combine(root.Path, "new"), Path.Combine(root.Path, "new"));
        var old = new DataDirectories(Path.Combine(root.Path, "config"), Path.Combine(root.Path, "data"));
        // Neither old folder exists yet, so there is nothing to move and nothing to report.
        Assert.Null(DataDirectories.MoveFromOldPlace(now, old, DataSystem.MacOS));

        // A link in the old place leads to files that need not be the game's.
        string elsewhere = Path.Combine(root.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "notes.txt"), "mine");
        // Only the data folder is made, as a link, and the settings folder stays absent: the null
        // that follows can only come from how the link is treated.
        Directory.CreateSymbolicLink(old.DataDirectory, elsewhere);
        Assert.Null(DataDirectories.MoveFromOldPlace(now, old, DataSystem.MacOS));
        // The new folder must not be left behind empty either: as the macOS test shows, one that
        // exists keeps later starts from moving anything.
        Assert.False(Directory.Exists(now.DataDirectory));
        Assert.True(File.Exists(Path.Combine(elsewhere, "notes.txt")));
    }

    /// <summary>
    /// Turns "NAME=value;NAME=value" into a lookup that stands in for the process environment. A
    /// name that is not listed gives null, while "XDG_DATA_HOME=" gives an empty text, so the rows
    /// can tell unset from empty. Names are case-sensitive, and of a repeated name the last value
    /// counts.
    /// </summary>
    private static Func<string, string?> Environment(string variables)
    {
        var values = new Dictionary<string, string?>();
        foreach (string pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first equals sign divides the pair, so a value may contain more of them. Each
            // pair needs one: without it the index is -1 and the slice throws.
            int eq = pair.IndexOf('=');
            values[pair[..eq]] = pair[(eq + 1)..];
        }
        return name => values.GetValueOrDefault(name);
    }
}
