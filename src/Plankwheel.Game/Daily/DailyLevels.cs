using System.Globalization;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.Daily;

/// <summary>
/// Where the days' levels are kept: the folder <c>daily/</c> of the data folder, one file a day named
/// "daily-YYYY-MM-DD.json", written once it is made so that the day's later loads, its replays and its ghost play that
/// very file.
/// </summary>
public static class DailyLevels
{
    public const string FolderName = "daily";
    public const string FilePrefix = "daily-";

    /// <summary>
    /// Where a replay played outside a game (<c>replay FILE</c>, <c>replay verify</c>) looks for a day's level after the
    /// content folders: the program sets it once at its start to the folder of its data folder; none until it does.
    /// </summary>
    public static IReadOnlyList<string> ReplayFolders { get; set; } = [];

    /// <summary>The days' levels folder of a data folder.</summary>
    public static string FolderOf(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        return Path.Combine(dataDirectory, FolderName);
    }

    /// <summary>The folders a replay's level is looked for in after the content folders: the days' levels of the engine's data folder, if it has one.</summary>
    public static IReadOnlyList<string> FoldersOf(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Options.DataDirectory is string data ? [FolderOf(data)] : [];
    }

    /// <summary>
    /// The kinds of element the player has met: those of the campaign's levels up to <paramref name="reached"/> (its
    /// place in the play order; the whole campaign when it is past its end), as a day's level draws its pieces from them.
    /// </summary>
    public static HashSet<string> KindsMet(IReadOnlyList<LevelFile> levels, int reached)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var met = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < levels.Count && i <= reached; i++)
            foreach (LevelElementKind kind in levels[i].Kinds) met.Add(kind.Name);
        return met;
    }

    /// <summary>"daily-2025-03-14.json".</summary>
    public static string FileNameFor(DateOnly day) => FilePrefix + GameCalendar.Text(day) + ".json";

    /// <summary>The day a file of that name is the level of, or null for a name that is no day's level.</summary>
    public static DateOnly? DayOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        string name = Path.GetFileName(fileName);
        if (!name.StartsWith(FilePrefix, StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) return null;
        string date = name[FilePrefix.Length..^".json".Length];
        return DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly day) ? day : null;
    }
}
