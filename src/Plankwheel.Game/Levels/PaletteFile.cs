using System.Text.Json;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Levels;

/// <summary>The shipped colour palettes: a JSON array of objects with a name and six "#RRGGBB" colours, read and refused like a level file.</summary>
public static class PaletteFile
{
    public const string ContentName = "palettes.json";

    /// <summary>The palettes of <paramref name="text"/>; throws <see cref="LevelFileException"/> naming every faulty field.</summary>
    public static ColorPallete[] Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var problems = new List<LevelProblem>();
        ColorPallete[]? palettes = Parse(text, fileName, problems);
        if (palettes is null || problems.Count > 0) throw new LevelFileException(problems);
        return palettes;
    }

    /// <summary>The palettes of a file's bytes (UTF-8, at most a level file's length), or null when they cannot be used; every fault goes to <paramref name="problems"/>.</summary>
    public static ColorPallete[]? Read(ReadOnlySpan<byte> bytes, string fileName, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        string? text = LevelFileReader.Decode(bytes, fileName, problems);
        return text is null ? null : Parse(text, fileName, problems);
    }

    /// <summary>The palettes of a file on disk (see <see cref="Read(ReadOnlySpan{byte}, string, List{LevelProblem})"/>).</summary>
    public static ColorPallete[]? Read(string path, List<LevelProblem> problems)
    {
        byte[]? bytes = LevelLibrary.ReadBytes(path, problems);
        return bytes is null ? null : Read(bytes, path, problems);
    }

    private static ColorPallete[]? Parse(string text, string fileName, List<LevelProblem> problems)
    {
        int before = problems.Count;
        using JsonDocument? doc = JsonObjectReader.Parse(text, fileName, problems);
        if (doc is null) return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            problems.Add(new LevelProblem(fileName, "", $"is {JsonObjectReader.Describe(doc.RootElement)}, expected an array of palettes"));
            return null;
        }
        var palettes = new List<ColorPallete>();
        int i = 0;
        foreach (JsonElement item in doc.RootElement.EnumerateArray())
        {
            JsonObjectReader? p = JsonObjectReader.Open(fileName, $"[{i++}]", item, problems);
            if (p is null) continue;
            var palette = new ColorPallete
            {
                name = p.String("name", required: false, ""),
                PlayerColor = p.Color(nameof(ColorPallete.PlayerColor), required: true, default),
                PlayerEmission = p.Color(nameof(ColorPallete.PlayerEmission), required: true, default),
                CylinderFrontColor = p.Color(nameof(ColorPallete.CylinderFrontColor), required: true, default),
                CylinderBackColor = p.Color(nameof(ColorPallete.CylinderBackColor), required: true, default),
                SphereColor = p.Color(nameof(ColorPallete.SphereColor), required: true, default),
                SphereColorEmission = p.Color(nameof(ColorPallete.SphereColorEmission), required: true, default),
            };
            p.RejectUnknown();
            palettes.Add(palette);
        }
        if (i == 0) problems.Add(new LevelProblem(fileName, "", "is empty, expected at least one palette"));
        return problems.Count > before ? null : palettes.ToArray();
    }
}
