using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Track.Platforms;

namespace Plankwheel.Game.Tests.Levels;

/// <summary>
/// Which levels are copies of one another whatever they are called: two that build the same scene, or that lay the same
/// ground (the same platforms, whatever lies on them).
/// </summary>
internal static class LevelLikeness
{
    /// <summary>Every pair of <paramref name="levels"/> that are copies, by file name, and why.</summary>
    public static List<string> Copies(IReadOnlyList<LevelFile> levels)
    {
        var built = new string[levels.Count];
        using (var host = new HeadlessHost())
        {
            var parts = new LevelParts(GameMaterials.Of(host.Engine));
            for (int i = 0; i < levels.Count; i++)
            {
                // Built under one name, so that the name is all two copies would differ by.
                SceneObject root = LevelBuilder.CreatePrefab(levels[i] with { Name = "level" }, parts).Instantiate();
                built[i] = SceneSnapshot.Describe(root);
                root.Destroy();
            }
        }
        var copies = new List<string>();
        for (int a = 0; a < levels.Count; a++)
            for (int b = a + 1; b < levels.Count; b++)
            {
                string pair = $"{Path.GetFileName(levels[a].FileName)} and {Path.GetFileName(levels[b].FileName)}";
                if (built[a] == built[b]) copies.Add(pair + " build the same scene");
                else if (Ground(levels[a]).SequenceEqual(Ground(levels[b]))) copies.Add(pair + " lay the same ground");
            }
        return copies;
    }

    private static IEnumerable<PlatformSpec> Ground(LevelFile level) => level.Platforms.Select(p => p with { Field = "" });
}
