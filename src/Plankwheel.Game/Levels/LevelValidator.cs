using System.Globalization;
using System.Numerics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Levels;

/// <summary>The checks that keep a level playable: enough bot starts, a finish beyond the tower's reach, routes that end, names the game knows.</summary>
public static class LevelValidator
{
    private const float SurfaceTolerance = 0.0001f;

    /// <summary>Adds a problem for every fault of <paramref name="level"/>; a scene with <paramref name="botCount"/> bots will play it.</summary>
    public static void Check(LevelFile level, List<LevelProblem> problems, int botCount = 0)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(problems);
        string file = level.FileName;

        if (level.BotStarts.Count < botCount)
            problems.Add(new LevelProblem(file, "botStarts",
                $"has {level.BotStarts.Count} positions, expected at least {botCount}, one for each bot of the game scene"));

        CheckFinish(level, problems);
        CheckWaypoints(level, problems);
        CheckNames(level, problems);

        if (MathF.Abs(level.Water.SurfaceY - LevelFileReader.WaterSurfaceY) > SurfaceTolerance)
            problems.Add(new LevelProblem(file, "water.surfaceY", Invariant(
                $"is {level.Water.SurfaceY}, expected {LevelFileReader.WaterSurfaceY}, the height at which a drowned racer's splash plays")));
    }

    private static void CheckFinish(LevelFile level, List<LevelProblem> problems)
    {
        FinishSpec finish = level.Finish;
        float distance = Vector3.Distance(level.PlayerStart, finish.Position);
        float reach = 2f * finish.BlockRadius;
        if (distance <= reach)
            problems.Add(new LevelProblem(level.FileName, "finish.position", Invariant(
                $"is {distance:0.###} from playerStart, expected farther than 2 × blockRadius = {reach:0.###} so that the level has a length")));
        if (finish.Blocks.Count == 0)
            problems.Add(new LevelProblem(level.FileName, "finish.blocks", "is empty, expected at least one multiplier block"));
    }

    private static void CheckWaypoints(LevelFile level, List<LevelProblem> problems)
    {
        string file = level.FileName;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < level.Waypoints.Count; i++)
        {
            string id = level.Waypoints[i].Id;
            if (id.Length == 0) continue;
            if (index.TryGetValue(id, out int first))
                problems.Add(new LevelProblem(file, $"waypoints[{i}].id", $"is \"{id}\", which waypoints[{first}] already uses; ids must be unique"));
            else index[id] = i;
        }

        for (int i = 0; i < level.Waypoints.Count; i++)
        {
            IReadOnlyList<string> next = level.Waypoints[i].Next;
            for (int j = 0; j < next.Count; j++)
                if (!index.ContainsKey(next[j]))
                    problems.Add(new LevelProblem(file, $"waypoints[{i}].next[{j}]", $"names \"{next[j]}\", which is no waypoint's id"));
        }

        if (level.FirstWaypoints.Count == 0)
            problems.Add(new LevelProblem(file, "firstWaypoints", "is empty, expected at least one waypoint where the bots' routes begin"));
        for (int j = 0; j < level.FirstWaypoints.Count; j++)
            if (!index.ContainsKey(level.FirstWaypoints[j]))
                problems.Add(new LevelProblem(file, $"firstWaypoints[{j}]", $"names \"{level.FirstWaypoints[j]}\", which is no waypoint's id"));

        FindCycle(level, index, problems);
    }

    /// <summary>Depth-first search with three colours; the first edge back into the current path closes a cycle.</summary>
    private static void FindCycle(LevelFile level, Dictionary<string, int> index, List<LevelProblem> problems)
    {
        int n = level.Waypoints.Count;
        var state = new byte[n]; // 0 unseen, 1 on the current path, 2 done
        var path = new List<int>();
        for (int start = 0; start < n; start++)
        {
            if (state[start] != 0 || !index.TryGetValue(level.Waypoints[start].Id, out int own) || own != start) continue;
            // An explicit stack of (node, next successor to look at) keeps long chains off the call stack.
            var stack = new Stack<(int Node, int Edge)>();
            stack.Push((start, 0));
            state[start] = 1;
            path.Add(start);
            while (stack.Count > 0)
            {
                var (node, edge) = stack.Pop();
                IReadOnlyList<string> next = level.Waypoints[node].Next;
                if (edge >= next.Count)
                {
                    state[node] = 2;
                    path.RemoveAt(path.Count - 1);
                    continue;
                }
                stack.Push((node, edge + 1));
                if (!index.TryGetValue(next[edge], out int target)) continue;
                if (state[target] == 1)
                {
                    int from = path.IndexOf(target);
                    var names = new List<string>();
                    for (int k = from; k < path.Count; k++) names.Add(level.Waypoints[path[k]].Id);
                    names.Add(level.Waypoints[target].Id);
                    problems.Add(new LevelProblem(level.FileName, $"waypoints[{node}].next[{edge}]",
                        $"closes the cycle {string.Join(" -> ", names)}; the waypoint graph must be acyclic so that every route ends"));
                    return;
                }
                if (state[target] == 0)
                {
                    state[target] = 1;
                    path.Add(target);
                    stack.Push((target, 0));
                }
            }
        }
    }

    private static void CheckNames(LevelFile level, List<LevelProblem> problems)
    {
        for (int i = 0; i < level.Platforms.Count; i++)
        {
            CheckTag(level.FileName, $"platforms[{i}].tag", level.Platforms[i].Tag, problems);
            CheckLayer(level.FileName, $"platforms[{i}].layer", level.Platforms[i].Layer, problems);
        }
        CheckTag(level.FileName, "water.tag", level.Water.Tag, problems);
        CheckLayer(level.FileName, "water.layer", level.Water.Layer, problems);
        for (int i = 0; i < level.SpeedUps.Count; i++) CheckTag(level.FileName, $"speedUps[{i}].tag", level.SpeedUps[i].Tag, problems);
        for (int i = 0; i < level.Jumps.Count; i++) CheckTag(level.FileName, $"jumps[{i}].tag", level.Jumps[i].Tag, problems);
    }

    private static void CheckTag(string file, string field, string tag, List<LevelProblem> problems)
    {
        if (!Constants.IsKnownTag(tag))
            problems.Add(new LevelProblem(file, field, $"is \"{tag}\", expected one of the game's tags: {string.Join(", ", Constants.AllTags)}"));
    }

    private static void CheckLayer(string file, string field, int layer, List<LevelProblem> problems)
    {
        if (!Constants.IsKnownLayer(layer))
            problems.Add(new LevelProblem(file, field, $"is {layer}, expected one of the game's layers: {string.Join(", ", Constants.AllLayers)}"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
