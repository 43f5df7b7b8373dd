/*
 * Runs a folder of levels with a worlds file through LevelLibrary, once loading it into a launched
 * game and otherwise validating faulty versions. The constructor copies fixture levels into a
 * fresh temporary folder, each test writes its worlds file beside them with the World helper, and
 * Dispose deletes the folder. xUnit builds a new instance per test case, so a faulty worlds file
 * from one row cannot reach the next.
 */
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Tests.Flow;

namespace Plankwheel.Game.Tests.Levels;

public sealed class WorldFileTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("worlds-").FullName;

    public WorldFileTests()
    {
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Rating", "Fixtures", "levels");
        // File names are kept because the worlds file refers to levels by name. The order list
        // that worlds are checked against comes with these copies too.
        foreach (string file in Directory.EnumerateFiles(fixtures)) File.Copy(file, Path.Combine(_directory, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// The arguments are spliced in as raw JSON. Levels therefore carry their own quotes, with an
    /// empty string giving an empty array, and ground must begin with a comma because it follows
    /// the side colour.
    /// </summary>
    private static string World(string name, string levels, string palette = "green", string ground = "") => $$"""
        { "name": "{{name}}", "levels": [{{levels}}], "palette": "{{palette}}",
          "sky": { "top": "#102030", "horizon": "#405060", "below": "#708090" },
          "water": { "lit": "#00A0B0", "deep": "#003040" }, "ground": { "top": "#E0D0B0", "side": "#806040"{{ground}} } }
        """;

    [Fact]
    public void Each_level_wears_the_world_that_holds_it()
    {
        File.WriteAllText(Path.Combine(_directory, WorldFile.FileName),
            $"[{World("Dunes", "\"sure.json\"", ground: ", \"material\": \"turf\"")}, {World("Reef", "\"hopeless.json\"")}]");
        var problems = new List<LevelProblem>();

        List<LevelFile> levels = LevelLibrary.Load(_directory, GameScene.BotCount, problems);

        Assert.Empty(problems);
        // World numbers count from 1, in the order the worlds stand in the file.
        Assert.Equal([("sure.json", "Dunes", 1), ("hopeless.json", "Reef", 2)], levels.Select(l => (Path.GetFileName(l.FileName), l.World!.Name, l.World.Number)));
        Assert.Equal(Rgba.FromHex("#405060"), levels[0].World!.SkyHorizon);
        // Reef names no material and so reads as Plain.
        Assert.Equal((TrackMaterial.Turf, TrackMaterial.Plain), (levels[0].World!.Material, levels[1].World!.Material));
        // A level of a world, loaded, puts the world's sky, water and ground on the scene.
        using var world = new FlowWorld(levels).Launch();
        RenderSettings settings = RenderWorld.Of(world.Engine).Settings;
        GameMaterials materials = GameMaterials.Of(world.Engine);
        // The launch starts on the first level, so the scene wears Dunes. Its horizon colour is
        // also the fog colour, which lets one pair check both.
        Assert.Equal((Rgba.FromHex("#102030"), Rgba.FromHex("#405060")), (settings.SkyTopColor, settings.FogColor));
        Assert.Equal(Rgba.FromHex("#003040"), materials.Water.GetColor(GameShaders.DeepColorId));
        Assert.Equal(Rgba.FromHex("#E0D0B0"), materials.Platform.GetColor(GameShaders.GradientFrontId));
        Assert.Same(materials.TrackTexture(TrackMaterial.Turf), materials.Platform.Texture);
        // Two nulls would also pass as the same object, so the texture has to be shown to exist.
        Assert.NotNull(materials.Platform.Texture);
        // Its palette by name, whichever the launch drew.
        Assert.Equal(FlowWorld.Palettes[1].SphereColor, materials.Sphere.Color);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == Plankwheel.Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// The rows cover order, coverage, surplus, emptiness and the material. "Rock" with a capital
    /// is refused, so material names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("\"hopeless.json\", \"sure.json\"", "[0].levels[0]: is \"hopeless.json\", expected \"sure.json\", level 1 of the order list")]
    [InlineData("\"sure.json\"", "holds 1 of the 2 levels of the order list, expected every one in a world")]
    [InlineData("\"sure.json\", \"hopeless.json\", \"sure.json\"", "[0].levels[2]: is \"sure.json\", but the order list has only 2 levels")]
    [InlineData("", "[0].levels: is empty, expected the world's level files")]
    [InlineData("\"sure.json\", \"hopeless.json\"", "[0].ground.material: is \"marble\", expected one of plain, boards, turf, rock", ", \"material\": \"marble\"")]
    [InlineData("\"sure.json\", \"hopeless.json\"", "[0].ground.material: is \"Rock\", expected one of plain, boards, turf, rock", ", \"material\": \"Rock\"")]
    [InlineData("\"sure.json\", \"hopeless.json\"", "[0].ground.material: is the number 3, expected a string", ", \"material\": 3")]
    public void A_world_file_at_fault_is_named_by_field(string levels, string expected, string ground = "")
    {
        File.WriteAllText(Path.Combine(_directory, WorldFile.FileName), $"[{World("Dunes", levels, ground: ground)}]");

        List<LevelProblem> problems = LevelLibrary.Validate(_directory, GameScene.BotCount);

        // The text is matched by its ending because the file's path comes before the field, and
        // that path varies with the temporary folder.
        Assert.Contains(problems, p => p.ToString().EndsWith(expected, StringComparison.Ordinal) && p.File.EndsWith(WorldFile.FileName, StringComparison.Ordinal));
    }
}
