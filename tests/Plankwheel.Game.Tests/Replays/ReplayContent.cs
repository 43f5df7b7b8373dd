namespace Plankwheel.Game.Tests.Replays;

/// <summary>
/// A content folder of three short levels whose ends do not depend on steering: "dash" runs straight over a row of
/// planks, bridges a gap of one unit with them and runs into the finish (a win), "plunge" ends in the water, and "wall" is blocked by a wall across the whole
/// track, so a racer left to run into it is rescued again and again until it is out.
/// </summary>
internal sealed class ReplayContent : IDisposable
{
    public const string Dash = "dash.json";
    public const string Plunge = "plunge.json";
    public const string Wall = "wall.json";

    private const string Starts = """
        "playerStart": [0, 0, 0],
        "botStarts": [[-3, 0, -2], [-1.5, 0, -3.5], [1.5, 0, -3.5], [3, 0, -2]],
        """;

    private const string Finish = """
        "finish": { "position": [0, 0, 36], "blocks": [{ "multiplier": 1, "color": "#FFE066" }, { "multiplier": 2, "color": "#FFC53D" }] }
        """;

    public ReplayContent()
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("replay-content-").FullName;
        string levels = Path.Combine(Directory, "levels");
        System.IO.Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "order.json"), $"""["{Dash}", "{Plunge}", "{Wall}"]""");
        File.WriteAllText(Path.Combine(levels, Dash), $$"""
            {
              "name": "Dash",
              {{Starts}}
              "platforms": [{ "shape": "box", "position": [0, -0.5, 7], "size": [8, 1, 24] }, { "shape": "box", "position": [0, -0.5, 32], "size": [8, 1, 24] }],
              "planks": [{ "layout": "row", "position": [0, 0, 4], "step": [0, 0, 0.7], "count": 8 }],
              "water": { "center": [0, 20], "size": [100, 120] },
              "waypoints": [{ "id": "a", "position": [0, 0, 10], "next": ["b"] }, { "id": "b", "position": [0, 0, 36] }],
              "firstWaypoints": ["a"],
              {{Finish}}
            }
            """);
        File.WriteAllText(Path.Combine(levels, Plunge), $$"""
            {
              "name": "Plunge",
              {{Starts}}
              "platforms": [{ "shape": "box", "position": [0, -0.5, 5], "size": [8, 1, 20] }, { "shape": "box", "position": [0, -0.5, 40], "size": [8, 1, 20] }],
              "planks": [],
              "water": { "center": [0, 20], "size": [100, 120] },
              "waypoints": [{ "id": "a", "position": [0, 0, 14], "next": ["b"] }, { "id": "b", "position": [0, 0, 36] }],
              "firstWaypoints": ["a"],
              {{Finish}}
            }
            """);
        File.WriteAllText(Path.Combine(levels, Wall), $$"""
            {
              "name": "Wall",
              {{Starts}}
              "platforms": [{ "shape": "box", "position": [0, -0.5, 18], "size": [8, 1, 46] }, { "shape": "box", "position": [0, 2, 8], "size": [8, 4, 1] }],
              "planks": [],
              "water": { "center": [0, 20], "size": [100, 120] },
              "waypoints": [{ "id": "a", "position": [0, 0, 10], "next": ["b"] }, { "id": "b", "position": [0, 0, 36] }],
              "firstWaypoints": ["a"],
              {{Finish}}
            }
            """);
    }

    /// <summary>The content folder (holding levels/).</summary>
    public string Directory { get; }

    public string LevelPath(string name) => Path.Combine(Directory, "levels", name);

    public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);
}
