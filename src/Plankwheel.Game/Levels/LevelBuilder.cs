using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Track.Sight;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Levels;

/// <summary>
/// Turns a level file into a level template hierarchy with its <see cref="LevelInfo"/> at the root: each element builds
/// its own part, in the file's order. Solid shapes are scaled leaves, so nothing below them inherits their size;
/// everything that others place against (start points, the finish platform, the blocks) is an unscaled object at the
/// top of its shape.
/// </summary>
public static class LevelBuilder
{
    public static Prefab CreatePrefab(LevelFile level, LevelParts parts)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(parts);
        return new Prefab(level.Name, root => Build(root, level, parts));
    }

    public static void Build(SceneObject root, LevelFile level, LevelParts parts)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(parts);
        // Components wake once the whole level stands, as they would when it is instantiated from its template.
        using var _ = root.Engine.Scenes.DeferActivation();
        var build = new LevelBuild(root, root.AddComponent<LevelInfo>(), parts);
        build.Info.ground = new GroundSight(level.Elements);
        if (level.Find<WaypointGraphSpec>() is { } graph) build.Info.wayGraph = WayGraph.Of(graph);
        if (level.World is { } world) root.AddComponent<WorldLook>().world = world;
        for (int i = 0; i < level.Elements.Count; i++) level.Elements[i].Build(build);
    }
}
