using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plankwheel.Game.Levels;

/// <summary>
/// Reads a level file: its name and then every kind of <see cref="LevelElementKinds"/> in turn. Every fault of the text
/// or of a single field is recorded as a <see cref="LevelProblem"/>; checks that span fields (distances, the waypoint
/// graph, the starts over ground) are the <see cref="LevelValidator"/>'s.
/// </summary>
public static class LevelFileReader
{
    public const string NameKey = "name";

    // Refuses what a lenient decoder would turn into replacement characters.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads and checks a file for a scene of <paramref name="botCount"/> bots; throws <see cref="LevelFileException"/> with every problem found.</summary>
    public static LevelFile ReadChecked(string text, string fileName, int botCount = 0)
    {
        var problems = new List<LevelProblem>();
        LevelFile? level = Read(text, fileName, problems);
        if (level is not null && problems.Count == 0) LevelValidator.Check(level, problems, botCount);
        if (level is null || problems.Count > 0) throw new LevelFileException(problems);
        return level;
    }

    /// <summary>
    /// The text of a file's bytes: UTF-8, with or without a byte-order mark, at most <see cref="LevelLimits.MaxFileBytes"/>
    /// long; null (and a problem) otherwise.
    /// </summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, string fileName, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (bytes.Length > LevelLimits.MaxFileBytes)
        {
            problems.Add(new LevelProblem(fileName, "", string.Create(CultureInfo.InvariantCulture,
                $"is {bytes.Length} bytes long, expected at most {LevelLimits.MaxFileBytes}")));
            return null;
        }
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            int at = e.Index >= 0 ? e.Index : 0;
            problems.Add(new LevelProblem(fileName, "", string.Create(CultureInfo.InvariantCulture,
                $"is not valid UTF-8 at byte {at + 1} (line {Lines(bytes[..Math.Min(at, bytes.Length)])}), expected UTF-8 text")));
            return null;
        }
    }

    /// <summary>The level of a file's bytes (see <see cref="Decode"/>), or null when they are no UTF-8 JSON; faults go to <paramref name="problems"/>.</summary>
    public static LevelFile? Read(ReadOnlySpan<byte> bytes, string fileName, List<LevelProblem> problems)
    {
        string? text = Decode(bytes, fileName, problems);
        LevelFile? level = text is null ? null : Read(text, fileName, problems);
        return level is null ? null : level with { ContentHash = System.Security.Cryptography.SHA256.HashData(bytes) };
    }

    /// <summary>The level described by <paramref name="text"/>, or null when it is not JSON; faults go to <paramref name="problems"/>.</summary>
    public static LevelFile? Read(string text, string fileName, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(problems);
        JsonDocument? document = JsonObjectReader.Parse(text, fileName, problems);
        if (document is null) return null;
        using (document)
        {
            JsonObjectReader? root = JsonObjectReader.Open(fileName, "", document.RootElement, problems);
            if (root is null) return null;
            string name = root.String(NameKey, required: true, Path.GetFileNameWithoutExtension(fileName));
            // The name titles the level's template and its start card: there must be one to show.
            if (string.IsNullOrWhiteSpace(name))
            {
                root.Problem(NameKey, $"is \"{name}\", expected the level's name");
                name = Path.GetFileNameWithoutExtension(fileName);
            }
            var elements = new List<LevelElement>();
            var kinds = new List<LevelElementKind>();
            foreach (LevelElementKind kind in LevelElementKinds.All)
            {
                int before = elements.Count;
                kind.Read(root, elements);
                if (elements.Count > before) kinds.Add(kind);
            }
            root.RejectUnknown();
            return new LevelFile(fileName, name, elements) { Kinds = kinds };
        }
    }

    private static int Lines(ReadOnlySpan<byte> bytes)
    {
        int lines = 1;
        foreach (byte b in bytes)
            if (b == (byte)'\n') lines++;
        return lines;
    }
}
