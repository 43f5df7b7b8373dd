using System.Globalization;
using System.Text.Json;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Storage;

namespace Plankwheel.Game.Levels;

/// <summary>
/// The shipped levels: a folder of level files and the order list "order.json", a JSON array of the file names in
/// play order.
/// </summary>
public static class LevelLibrary
{
    public const string OrderFileName = "order.json";

    /// <summary>The content folder that holds the levels.</summary>
    public const string ContentFolder = "levels";

    /// <summary>Reads the order list and every level it names, in order; throws <see cref="LevelFileException"/> with every fault.</summary>
    public static IReadOnlyList<LevelFile> Load(string directory, int botCount = 0)
    {
        var problems = new List<LevelProblem>();
        List<LevelFile> levels = Load(directory, botCount, problems);
        if (problems.Count > 0) throw new LevelFileException(problems);
        return levels;
    }

    /// <summary>The levels of the content's level folder, or a <see cref="LevelFileException"/> when there is none or one is broken.</summary>
    public static IReadOnlyList<LevelFile> Load(ContentLibrary content, int botCount = 0)
    {
        ArgumentNullException.ThrowIfNull(content);
        string? directory = content.FindDirectory(ContentFolder);
        if (directory is null)
            throw new LevelFileException([new LevelProblem(ContentFolder, "", $"no folder \"{ContentFolder}\" in the content folders {string.Join(", ", content.Directories)}")]);
        return Load(directory, botCount);
    }

    /// <summary>
    /// Checks the order list and every level file of <paramref name="directory"/>, listed or not, for a scene with
    /// <paramref name="botCount"/> bots. Files that are not in the order list go to <paramref name="unlisted"/>.
    /// </summary>
    public static List<LevelProblem> Validate(string directory, int botCount, List<string>? checkedFiles = null, List<string>? unlisted = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var problems = new List<LevelProblem>();
        if (!Directory.Exists(directory))
        {
            problems.Add(new LevelProblem(directory, "", "is not a folder of level files"));
            return problems;
        }
        List<string> order = ReadOrder(directory, problems);
        var listed = new HashSet<string>(order, StringComparer.Ordinal);
        var files = new List<string>(Directory.EnumerateFiles(directory, "*.json"));
        // A listed name that the folder's listing leaves out (a folder, a link to one) is checked all the same.
        foreach (string name in order)
        {
            string path = Path.Combine(directory, name);
            if (!files.Contains(path)) files.Add(path);
        }
        files.Sort(StringComparer.Ordinal);
        foreach (string path in files)
        {
            string name = Path.GetFileName(path);
            if (name is OrderFileName or WorldFile.FileName) continue;
            checkedFiles?.Add(path);
            if (!listed.Contains(name)) unlisted?.Add(path);
            ReadOne(path, botCount, problems);
        }
        WorldFile.Read(directory, order, problems);
        return problems;
    }

    /// <summary>The levels of the order list that read and check cleanly, in order; every fault goes to <paramref name="problems"/>.</summary>
    public static List<LevelFile> Load(string directory, int botCount, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var levels = new List<LevelFile>();
        if (!Directory.Exists(directory))
        {
            problems.Add(new LevelProblem(directory, "", "is not a folder of level files"));
            return levels;
        }
        List<string> order = ReadOrder(directory, problems);
        // Each level wears the look of its world, when the folder has worlds.
        var worldOf = new Dictionary<string, World>(StringComparer.Ordinal);
        foreach (World world in WorldFile.Read(directory, order, problems) ?? [])
            foreach (string file in world.Levels) worldOf.TryAdd(file, world);
        foreach (string name in order)
        {
            LevelFile? level = ReadOne(Path.Combine(directory, name), botCount, problems);
            if (level is not null) levels.Add(worldOf.TryGetValue(name, out World? world) ? level with { World = world } : level);
        }
        return levels;
    }

    private static LevelFile? ReadOne(string path, int botCount, List<LevelProblem> problems)
    {
        int before = problems.Count;
        byte[]? bytes = ReadBytes(path, problems);
        if (bytes is null) return null;
        LevelFile? level = LevelFileReader.Read(bytes, path, problems);
        if (level is null || problems.Count > before) return null;
        LevelValidator.Check(level, problems, botCount);
        return problems.Count > before ? null : level;
    }

    /// <summary>The file names of the order list; each must be a plain file name of this folder, listed once.</summary>
    private static List<string> ReadOrder(string directory, List<LevelProblem> problems)
    {
        string path = Path.Combine(directory, OrderFileName);
        var names = new List<string>();
        if (DataFiles.KindOf(path) == PathKind.Missing)
        {
            problems.Add(new LevelProblem(path, "", "is missing; it lists the level files in play order"));
            return names;
        }
        byte[]? bytes = ReadBytes(path, problems);
        string? text = bytes is null ? null : LevelFileReader.Decode(bytes, path, problems);
        if (text is null) return names;
        using JsonDocument? doc = JsonObjectReader.Parse(text, path, problems);
        if (doc is null) return names;
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            problems.Add(new LevelProblem(path, "", $"is {JsonObjectReader.Describe(doc.RootElement)}, expected an array of level file names"));
            return names;
        }
        int i = 0;
        foreach (JsonElement item in doc.RootElement.EnumerateArray())
        {
            string field = $"[{i++}]";
            if (item.ValueKind != JsonValueKind.String)
            {
                problems.Add(new LevelProblem(path, field, $"is {JsonObjectReader.Describe(item)}, expected a level file name"));
                continue;
            }
            string name = item.GetString()!;
            if (name.Length == 0 || name != Path.GetFileName(name) || name == "." || name == "..")
                problems.Add(new LevelProblem(path, field, $"is \"{name}\", expected the name of a file in {directory}, without folders"));
            else if (names.Contains(name))
                problems.Add(new LevelProblem(path, field, $"is \"{name}\", which the list already names; a level is listed once"));
            else if (DataFiles.KindOf(Path.Combine(directory, name), followLinks: false) == PathKind.Missing)
                problems.Add(new LevelProblem(path, field, $"is \"{name}\", which is no file in {directory}"));
            else names.Add(name);
        }
        if (i == 0) problems.Add(new LevelProblem(path, "", "is empty, expected at least one level file name"));
        return names;
    }

    /// <summary>
    /// The bytes of a regular file no longer than the format allows, or null (and a problem) when it is missing, is no
    /// regular file (a pipe or a device is never opened) or is too long to be a level.
    /// </summary>
    internal static byte[]? ReadBytes(string path, List<LevelProblem> problems)
    {
        FileRead file = FileRead.Of(path, LevelLimits.MaxFileBytes);
        if (file.IsRead) return file.Bytes;
        problems.Add(new LevelProblem(path, "", file.Problem!));
        return null;
    }
}
