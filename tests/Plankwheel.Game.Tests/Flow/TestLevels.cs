/*
 * Builds the level files that flow tests hand to a FlowWorld; Many repeats Straight under numbered
 * names, so a test can tell from the level's name which template was loaded.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.Track.Planks;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Starts;
using Plankwheel.Game.Track.Water;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Tests.Flow;

/// <summary>Small level files made in code: a straight platform, a few waypoints and a finish at a chosen distance.</summary>
internal static class TestLevels
{
    public static LevelFile Straight(string name, float finishZ = 53f, int botStarts = 5, float blockRadius = 1.5f)
    {
        var starts = new List<Vector3>();
        // Five starts run from (-4, 0, -3) to (4, 0, -7), each 2 further right and 1 further back
        // than the last; a count of 0 gives an empty list.
        for (int i = 0; i < botStarts; i++) starts.Add(new Vector3(-4f + 2f * i, 0f, -3f - i));
        // The platform is finishZ + 10 long around finishZ / 2, so it reaches 5 beyond both the
        // origin and the finish: for 53 it runs from z = -5 to 58. Its top lies at y = 0, level
        // with the starts and waypoints.
        return new LevelFile(name + ".json", name,
        [
            new PlatformSpec(PlatformShape.Box, new Vector3(0f, -0.5f, finishZ / 2f), Vector3.Zero, new Vector3(8f, 1f, finishZ + 10f), "Platform", 6),
            new WaterSpec(-2.2f, new Vector2(0f, finishZ / 2f), new Vector2(100f, 100f), 4f, "Water", 4),
            new PlankGroupSpec(PlankLayout.Row, new Vector3(0f, 0f, 5f), 0f, 3, new Vector3(0f, 0f, 1f)),
            new WaypointGraphSpec(
            [
                new WaypointSpec("a", new Vector3(0f, 0f, 10f), ["b"], false),
                new WaypointSpec("b", new Vector3(0f, 0f, finishZ), [], false),
            ], ["a"]),
            new StartsSpec(Vector3.Zero, starts),
            new FinishSpec(new Vector3(0f, 0f, finishZ), 0f, blockRadius, new Vector3(8f, 1f, 6f), new Vector3(0f, 0.5f, 1.6f),
                new Vector3(3f, 0.5f, 1.6f), [new FinishBlockSpec(1, Rgba.White), new FinishBlockSpec(2, Rgba.Black)]),
        ]);
    }

    public static List<LevelFile> Many(int count, float finishZ = 53f)
    {
        var levels = new List<LevelFile>();
        for (int i = 0; i < count; i++) levels.Add(Straight($"template {i}", finishZ));
        return levels;
    }
}
