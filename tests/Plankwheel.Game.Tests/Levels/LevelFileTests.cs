using System.Text.Json.Nodes;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Tests.Levels;

public sealed class LevelFileTests
{
    private const string Minimal = """
        {
          "name": "Minimal",
          "playerStart": [0, 0, 0],
          "botStarts": [[-2, 0, -2], [0, 0, -3], [2, 0, -2], [4, 0, -2]],
          "platforms": [{ "shape": "box", "position": [0, -0.5, 20], "size": [8, 1, 50] }],
          "water": { "surfaceY": -2.2, "center": [0, 20], "size": [100, 100] },
          "waypoints": [
            { "id": "a", "position": [0, 0, 5], "next": ["b", "c"] },
            { "id": "b", "position": [-2, 0, 20], "next": ["d"] },
            { "id": "c", "position": [2, 0, 20], "next": ["d"] },
            { "id": "d", "position": [0, 0, 40] }
          ],
          "firstWaypoints": ["a"],
          "finish": { "position": [0, 0, 44], "blocks": [{ "multiplier": 2, "color": "#FFCC00" }] }
        }
        """;

    [Fact]
    public void A_sound_file_reads_with_its_defaults()
    {
        LevelFile level = LevelFileReader.ReadChecked(Minimal, "minimal.json");

        Assert.Equal("Minimal", level.Name);
        Assert.Equal(4, level.BotStarts.Count);
        PlatformSpec platform = Assert.Single(level.Platforms);
        Assert.Equal(("Platform", 6), (platform.Tag, platform.Layer));
        Assert.Equal(("Water", 4, -2.2f), (level.Water.Tag, level.Water.Layer, level.Water.SurfaceY));
        Assert.Equal(1.5f, level.Finish.BlockRadius);
        Assert.Empty(level.Planks);
        Assert.Equal(["b", "c"], level.Waypoints[0].Next);
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "op": "set", "path": "waypoints.3.next", "value": ["a"] }""", "waypoints[3].next[0]", "closes the cycle a -> b -> d -> a" },
        { """{ "op": "set", "path": "waypoints.0.next", "value": ["a"] }""", "waypoints[0].next[0]", "closes the cycle a -> a" },
        { """{ "op": "set", "path": "finish.position", "value": [0, 0, 2.9] }""", "finish.position", "expected farther than 2 × blockRadius = 3" },
        { """{ "op": "set", "path": "finish.blockRadius", "value": 30 }""", "finish.position", "expected farther than 2 × blockRadius = 60" },
        { """{ "op": "set", "path": "firstWaypoints", "value": [] }""", "firstWaypoints", "expected at least one waypoint" },
        { """{ "op": "set", "path": "firstWaypoints", "value": ["z"] }""", "firstWaypoints[0]", "names \"z\", which is no waypoint's id" },
        { """{ "op": "set", "path": "waypoints.1.next", "value": ["nowhere"] }""", "waypoints[1].next[0]", "which is no waypoint's id" },
        { """{ "op": "set", "path": "waypoints.2.id", "value": "b" }""", "waypoints[2].id", "which waypoints[1] already uses" },
        { """{ "op": "set", "path": "botStarts", "value": [[0, 0, 0]] }""", "botStarts", "has 1 positions, expected at least 4" },
        { """{ "op": "set", "path": "platforms.0.tag", "value": "Ground" }""", "platforms[0].tag", "is \"Ground\", expected one of the game's tags" },
        { """{ "op": "set", "path": "platforms.0.layer", "value": 3 }""", "platforms[0].layer", "is 3, expected one of the game's layers" },
        { """{ "op": "set", "path": "water.surfaceY", "value": -3 }""", "water.surfaceY", "expected -2.2" },
        { """{ "op": "set", "path": "platforms.0.shape", "value": "sphere" }""", "platforms[0].shape", "expected box, ramp or cylinder" },
        { """{ "op": "set", "path": "platforms.0.size", "value": [8, 1] }""", "platforms[0].size", "expected an array of 3 numbers" },
        { """{ "op": "set", "path": "platforms.0.size", "value": [8, 0, 3] }""", "platforms[0].size", "expected three sizes above 0" },
        { """{ "op": "set", "path": "platforms.0.sise", "value": [8, 1, 3] }""", "platforms[0].sise", "is not a known field" },
        { """{ "op": "remove", "path": "playerStart" }""", "playerStart", "is missing" },
        { """{ "op": "set", "path": "finish.blocks", "value": [] }""", "finish.blocks", "expected at least one multiplier block" },
        { """{ "op": "set", "path": "finish.blocks.0.color", "value": "yellow" }""", "finish.blocks[0].color", "expected a colour written #RRGGBB" },
        { """{ "op": "set", "path": "planks", "value": [{ "layout": "row", "position": [0, 0, 0], "count": 3 }] }""", "planks[0].step", "is missing" },
        { """{ "op": "set", "path": "planks", "value": [{ "layout": "heap", "position": [0, 0, 0] }] }""", "planks[0].layout", "expected single, row or pile" },
        { """{ "op": "set", "path": "jumps", "value": [{ "position": [0, 0, 0], "tag": "Ramp" }] }""", "jumps[0].tag", "is \"Ramp\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_the_field_and_the_reason(string edit, string field, string reason)
    {
        string text = Edit(Minimal, edit);

        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadChecked(text, "broken.json", botCount: 4));

        LevelProblem problem = Assert.Single(e.Problems, p => p.Field == field);
        Assert.Equal("broken.json", problem.File);
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
        Assert.Contains($"broken.json: {field}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_no_json_is_reported_with_its_place()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadChecked("{ \"name\": \"x\",\n  oops }", "bad.json"));

        LevelProblem problem = Assert.Single(e.Problems);
        Assert.Equal(("bad.json", ""), (problem.File, problem.Field));
        Assert.Contains("is not valid JSON at line 2", problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Several_faults_of_one_file_are_all_named()
    {
        string text = Edit(Edit(Minimal, """{ "op": "remove", "path": "name" }"""), """{ "op": "set", "path": "botStarts.0", "value": [1, "x", 2] }""");
        var problems = new List<LevelProblem>();

        LevelFileReader.Read(text, "two.json", problems);

        Assert.Equal(["botStarts[0][1]", "name"], problems.ConvertAll(p => p.Field).Order());
    }

    /// <summary>Applies one edit (set or remove at a dotted path, numbers indexing arrays) to a JSON text.</summary>
    internal static string Edit(string json, string edit)
    {
        JsonNode root = JsonNode.Parse(json)!;
        JsonNode op = JsonNode.Parse(edit)!;
        string[] path = op["path"]!.GetValue<string>().Split('.');
        JsonNode parent = root;
        for (int i = 0; i < path.Length - 1; i++) parent = Step(parent, path[i]);
        string last = path[^1];
        bool remove = op["op"]!.GetValue<string>() == "remove";
        JsonNode? value = remove ? null : op["value"]!.DeepClone();
        if (parent is JsonArray array) array[int.Parse(last, System.Globalization.CultureInfo.InvariantCulture)] = value;
        else if (remove) parent.AsObject().Remove(last);
        else parent[last] = value;
        return root.ToJsonString();
    }

    private static JsonNode Step(JsonNode node, string key) =>
        node is JsonArray array ? array[int.Parse(key, System.Globalization.CultureInfo.InvariantCulture)]! : node[key]!;
}
