using System.Text.Json;
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.Levels;

/// <summary>
/// The campaign's worlds, "worlds.json" beside the order list: an object whose "worlds" array holds, in play order,
/// each world's "name" and the number of the order list's "levels" it takes, and optionally the "starsToOpen" won on
/// the world before that open it (by default two a level of that world; the first world is always open). The worlds
/// take the order list from its start and, together, all of it.
/// </summary>
public static class WorldsFile
{
    public const string FileName = "worlds.json";

    /// <summary>The longest world name, in characters: it is the map's title.</summary>
    public const int MaxNameLength = 24;

    /// <summary>The worlds of <paramref name="text"/> over an order list of <paramref name="levelCount"/> levels, or null when they cannot be used; every fault goes to <paramref name="problems"/>.</summary>
    public static List<CampaignWorld>? Parse(string text, string fileName, int levelCount, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(problems);
        int before = problems.Count;
        using JsonDocument? doc = JsonObjectReader.Parse(text, fileName, problems);
        if (doc is null) return null;
        JsonObjectReader? root = JsonObjectReader.Open(fileName, "", doc.RootElement, problems);
        if (root is null) return null;
        var worlds = new List<CampaignWorld>();
        int first = 0;
        foreach ((JsonElement element, string path) in root.Array("worlds", required: true, max: LevelLimits.MaxEntries, min: 1))
        {
            JsonObjectReader? w = root.Child(element, path);
            if (w is null) continue;
            string name = w.String("name", required: true, "");
            if (name.Trim().Length == 0) w.Problem(w.FieldPath("name"), "is empty, expected the world's name");
            else if (name.Length > MaxNameLength) w.Problem(w.FieldPath("name"), $"holds {name.Length} characters, expected at most {MaxNameLength}");
            int count = w.Int("levels", required: true, 1, 1, LevelLimits.MaxEntries);
            int previous = worlds.Count == 0 ? 0 : worlds[^1].Count;
            int stars = worlds.Count == 0 ? 0 : previous * Campaign.DefaultStarsPerLevel;
            if (w.Has("starsToOpen"))
            {
                if (worlds.Count == 0) w.Problem(w.FieldPath("starsToOpen"), "is given for the first world, which is always open");
                else stars = w.Int("starsToOpen", required: true, stars, 0, previous * UI.WinStars.Most);
            }
            w.RejectUnknown();
            worlds.Add(new CampaignWorld(name.Trim(), first, count, stars));
            first += count;
        }
        root.RejectUnknown();
        if (problems.Count == before && first != levelCount)
            problems.Add(new LevelProblem(fileName, "worlds", $"take {first} levels, expected the {levelCount} of {LevelLibrary.OrderFileName}"));
        return problems.Count > before ? null : worlds;
    }

    /// <summary>
    /// The campaign of <paramref name="levels"/> as the worlds file of <paramref name="directory"/> groups it: worlds of ten
    /// when there is none, and when it is broken too (each fault to <paramref name="problems"/>).
    /// </summary>
    public static Campaign Load(string? directory, IReadOnlyList<LevelFile> levels, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(problems);
        List<string> names = Campaign.Names(levels);
        string? path = directory is null ? null : Path.Combine(directory, FileName);
        if (path is null || !File.Exists(path)) return new Campaign(Campaign.DefaultWorlds(levels.Count), names);
        byte[]? bytes = LevelLibrary.ReadBytes(path, problems);
        string? text = bytes is null ? null : LevelFileReader.Decode(bytes, path, problems);
        List<CampaignWorld>? worlds = text is null ? null : Parse(text, path, levels.Count, problems);
        return new Campaign(worlds ?? Campaign.DefaultWorlds(levels.Count), names);
    }
}
