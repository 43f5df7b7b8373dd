using System.Text.Json;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Levels;

/// <summary>
/// The campaign's worlds beside the order list: "worlds.json", a JSON array of worlds, each with a <c>name</c>, its
/// <c>levels</c> (file names of the order list, which the worlds take in order, every one once), a <c>palette</c> (a name
/// from "palettes.json"), the <c>sky</c> (<c>top</c>, <c>horizon</c>, <c>below</c>), the <c>water</c> (<c>lit</c>,
/// <c>deep</c>) and the <c>ground</c> (<c>top</c>, <c>side</c>), colours as "#RRGGBB", with the ground's optional
/// <c>material</c> (one of <see cref="TrackMaterials.Names"/>; "plain" when left out). Optional: a folder without it has no
/// worlds and its levels keep the look of the launch. A world map reads it as it stands.
/// </summary>
public static class WorldFile
{
    public const string FileName = "worlds.json";

    /// <summary>The worlds of <paramref name="directory"/> checked against its order list, or null when it has none or a fault (each in <paramref name="problems"/>).</summary>
    public static List<World>? Read(string directory, IReadOnlyList<string> order, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(problems);
        string path = Path.Combine(directory, FileName);
        if (!File.Exists(path)) return null;
        int before = problems.Count;
        byte[]? bytes = LevelLibrary.ReadBytes(path, problems);
        string? text = bytes is null ? null : LevelFileReader.Decode(bytes, path, problems);
        if (text is null) return null;
        using JsonDocument? doc = JsonObjectReader.Parse(text, path, problems);
        if (doc is null) return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            problems.Add(new LevelProblem(path, "", $"is {JsonObjectReader.Describe(doc.RootElement)}, expected an array of worlds"));
            return null;
        }
        var worlds = new List<World>();
        int next = 0;
        int i = 0;
        foreach (JsonElement item in doc.RootElement.EnumerateArray())
        {
            JsonObjectReader? w = JsonObjectReader.Open(path, $"[{i++}]", item, problems);
            if (w is null) continue;
            string name = w.String("name", required: true, "");
            if (w.Has("name") && name.Trim().Length == 0) w.Problem(w.FieldPath("name"), "is empty, expected the world's name");
            var levels = new List<string>();
            foreach (var (element, field) in w.Array("levels", required: true))
            {
                string? file = w.ReadString(element, field);
                if (file is null) continue;
                // The worlds take the order list in its own order, so a map of worlds and the play order never disagree.
                if (next >= order.Count) problems.Add(new LevelProblem(path, field, $"is \"{file}\", but the order list has only {order.Count} levels"));
                else if (order[next] != file) problems.Add(new LevelProblem(path, field, $"is \"{file}\", expected \"{order[next]}\", level {next + 1} of the order list"));
                levels.Add(file);
                next++;
            }
            if (levels.Count == 0) w.Problem(w.FieldPath("levels"), "is empty, expected the world's level files");
            string palette = w.String("palette", required: true, "");
            JsonObjectReader? sky = w.Object("sky", required: true);
            JsonObjectReader? water = w.Object("water", required: true);
            JsonObjectReader? ground = w.Object("ground", required: true);
            var world = new World(name, levels, palette,
                ColorOf(sky, "top"), ColorOf(sky, "horizon"), ColorOf(sky, "below"),
                ColorOf(water, "lit"), ColorOf(water, "deep"),
                ColorOf(ground, "top"), ColorOf(ground, "side")) { Number = i, Material = MaterialOf(ground) };
            sky?.RejectUnknown();
            water?.RejectUnknown();
            ground?.RejectUnknown();
            w.RejectUnknown();
            worlds.Add(world);
        }
        if (i == 0) problems.Add(new LevelProblem(path, "", "is empty, expected at least one world"));
        else if (next < order.Count) problems.Add(new LevelProblem(path, "", $"holds {next} of the {order.Count} levels of the order list, expected every one in a world"));
        return problems.Count > before ? null : worlds;
    }

    private static TrackMaterial MaterialOf(JsonObjectReader? ground)
    {
        if (ground is null) return TrackMaterial.Plain;
        string name = ground.String("material", required: false, TrackMaterials.NameOf(TrackMaterial.Plain));
        if (TrackMaterials.Parse(name) is { } material) return material;
        ground.Problem(ground.FieldPath("material"), $"is \"{name}\", expected one of {string.Join(", ", TrackMaterials.Names)}");
        return TrackMaterial.Plain;
    }

    private static Rgba ColorOf(JsonObjectReader? reader, string name) => reader?.Color(name, required: true, Rgba.White) ?? Rgba.White;
}
