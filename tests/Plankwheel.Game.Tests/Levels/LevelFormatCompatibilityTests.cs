using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Tests.Levels;

public sealed class LevelFormatCompatibilityTests
{
    /// <summary>The game's first three level files, built exactly as the game built them before their format was split into element kinds.</summary>
    [Theory]
    [InlineData("straight")]
    [InlineData("zigzag")]
    [InlineData("fork")]
    public void An_early_level_file_builds_the_scene_it_always_built(string name)
    {
        using var host = new HeadlessHost();
        string file = name + ".json";
        LevelFile level = LevelFileReader.ReadChecked(File.ReadAllText(Path.Combine(RepositoryContent.EarlyLevels, file)), file, GameScene.BotCount);
        SceneObject root = LevelBuilder.CreatePrefab(level, new LevelParts(GameMaterials.Of(host.Engine))).Instantiate();

        string built = SceneSnapshot.Describe(root);

        string expectedPath = Path.Combine(AppContext.BaseDirectory, "Levels", "Fixtures", "built", name + ".txt");
        Assert.Equal(File.ReadAllText(expectedPath), built);
    }
}
