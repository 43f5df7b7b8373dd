/*
 * Turns the level file's waypoint list into a directed graph that bots follow, with edges written
 * as ids and resolved by lookup. Read only gathers the entries; Check then reports duplicate ids,
 * names that match nothing, a missing route start and a cycle. DrawOnMap and Build resolve the ids
 * again for themselves, skip names they can't find and let the first waypoint with an id own it,
 * the same rule Check uses. Build leaves a WaypointManager in the level's info, holding the
 * waypoints where routes begin.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Levels.Maps;

namespace Plankwheel.Game.Track.Waypoints;

/// <summary>
/// The bots' routes, from the file's <c>waypoints</c> (each an id, a position and the ids of the next ones) and
/// <c>firstWaypoints</c> (where routes begin). The graph must be acyclic, so that every route ends.
/// </summary>
public sealed record WaypointGraphSpec(IReadOnlyList<WaypointSpec> Waypoints, IReadOnlyList<string> FirstWaypoints) : LevelElement
{
    public const string Key = "waypoints";
    public const string FirstKey = "firstWaypoints";

    public static LevelElementKind Kind { get; } = new($"{Key}, {FirstKey}", Read);

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        var waypoints = new List<WaypointSpec>();
        foreach (var (element, path) in root.Array(Key, required: true))
        {
            JsonObjectReader? p = root.Child(element, path);
            if (p is null) continue;
            string id = p.String("id", required: true, "");
            // The Has test limits this message to an id that is written but empty; an absent one
            // is left to the required flag above.
            if (p.Has("id") && id.Length == 0) p.Problem(p.FieldPath("id"), "is empty, expected a name for the waypoint");
            Vector3 position = p.Vector3("position", required: true, Vector3.Zero);
            var next = new List<string>();
            foreach (var (item, itemPath) in p.Array("next", required: false))
            {
                string? target = p.ReadString(item, itemPath);
                if (target is not null) next.Add(target);
            }
            bool shortcut = p.Bool("shortcut", false);
            p.RejectUnknown();
            waypoints.Add(new WaypointSpec(id, position, next, shortcut));
        }

        var first = new List<string>();
        foreach (var (element, path) in root.Array(FirstKey, required: true))
        {
            string? id = root.ReadString(element, path);
            if (id is not null) first.Add(id);
        }
        // The whole graph is one element rather than one per waypoint, because ids, edges and
        // cycles can only be judged across the full list.
        into.Add(new WaypointGraphSpec(waypoints, first));
    }

    public override void Check(LevelCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        // Maps each id to the position of the first waypoint that uses it. With ids a, b, a the
        // problem is put on waypoints[2].id and names waypoints[0], and a stays mapped to 0. Empty
        // ids are left out, so no edge can resolve to them.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Waypoints.Count; i++)
        {
            string id = Waypoints[i].Id;
            if (id.Length == 0) continue;
            if (index.TryGetValue(id, out int first)) check.Problem($"{Key}[{i}].id", $"is \"{id}\", which {Key}[{first}] already uses; ids must be unique");
            else index[id] = i;
        }

        // A separate pass, run once the index is complete, so that a waypoint may name one that
        // comes later in the list.
        for (int i = 0; i < Waypoints.Count; i++)
        {
            IReadOnlyList<string> next = Waypoints[i].Next;
            for (int j = 0; j < next.Count; j++)
                if (!index.ContainsKey(next[j])) check.Problem($"{Key}[{i}].next[{j}]", $"names \"{next[j]}\", which is no waypoint's id");
        }

        if (FirstWaypoints.Count == 0) check.Problem(FirstKey, "is empty, expected at least one waypoint where the bots' routes begin");
        for (int j = 0; j < FirstWaypoints.Count; j++)
            if (!index.ContainsKey(FirstWaypoints[j])) check.Problem($"{FirstKey}[{j}]", $"names \"{FirstWaypoints[j]}\", which is no waypoint's id");

        // Runs even when problems were reported above, so the search has to cope with duplicate
        // ids and unresolved names.
        FindCycle(index, check);
    }

    /// <summary>Depth-first search with three colours; the first edge back into the current path closes a cycle.</summary>
    private void FindCycle(Dictionary<string, int> index, LevelCheck check)
    {
        int n = Waypoints.Count;
        var state = new byte[n]; // 0 unseen, 1 on the current path, 2 done
        // Holds the nodes in state 1, in the order they were entered; it must change together with
        // state, because the cycle's text is cut from it.
        var path = new List<int>();
        for (int start = 0; start < n; start++)
        {
            // Skips nodes an earlier start already reached, and waypoints that don't own their id
            // (duplicate or empty). Edges resolve through the index, so those can't be reached as
            // targets either.
            if (state[start] != 0 || !index.TryGetValue(Waypoints[start].Id, out int own) || own != start) continue;
            // An explicit stack of (node, next successor to look at) keeps long chains off the call stack.
            var stack = new Stack<(int Node, int Edge)>();
            stack.Push((start, 0));
            state[start] = 1;
            path.Add(start);
            while (stack.Count > 0)
            {
                var (node, edge) = stack.Pop();
                IReadOnlyList<string> next = Waypoints[node].Next;
                // Every successor has been looked at, so the node is finished. It is the last
                // entry of path, since anything entered after it has already been finished and
                // removed.
                if (edge >= next.Count)
                {
                    state[node] = 2;
                    path.RemoveAt(path.Count - 1);
                    continue;
                }
                // Put back with the next edge before going deeper, so the search resumes there
                // once the successor's whole subtree is done.
                stack.Push((node, edge + 1));
                if (!index.TryGetValue(next[edge], out int target)) continue;
                if (state[target] == 1)
                {
                    // The cycle starts where the target sits on the path, not at the path's
                    // beginning. For a -> b -> c -> b the path is a, b, c and from is 1, giving "b
                    // -> c -> b", reported at the next entry of c. A waypoint naming itself gives
                    // "a -> a".
                    int from = path.IndexOf(target);
                    var names = new List<string>();
                    for (int k = from; k < path.Count; k++) names.Add(Waypoints[path[k]].Id);
                    names.Add(Waypoints[target].Id);
                    check.Problem($"{Key}[{node}].next[{edge}]",
                        $"closes the cycle {string.Join(" -> ", names)}; the waypoint graph must be acyclic so that every route ends");
                    // Stops at the first cycle, so a level with several has them reported one per
                    // check.
                    return;
                }
                // A target in state 2 is passed over: where a leads to b and c and both lead to d,
                // the second arrival at d is a merge of routes, not a cycle.
                if (state[target] == 0)
                {
                    state[target] = 1;
                    path.Add(target);
                    stack.Push((target, 0));
                }
            }
        }
    }

    /// <summary>Each way from a waypoint to the next (dashed where it leads onto a shortcut), and the waypoints.</summary>
    public override void DrawOnMap(IMapCanvas map, MapLayer layer)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (layer != MapLayer.Overlay) return;
        var byId = new Dictionary<string, WaypointSpec>(StringComparer.Ordinal);
        foreach (WaypointSpec w in Waypoints) byId.TryAdd(w.Id, w);
        foreach (WaypointSpec w in Waypoints)
            foreach (string next in w.Next)
                if (byId.TryGetValue(next, out WaypointSpec? to))
                    map.Line(w.Position, to.Position, 1.5f, to.Shortcut ? MapColors.Shortcut : MapColors.Waypoint, dashed: to.Shortcut);
        // Waypoints with more than one entry in Next, where a route can fork, get the larger dot.
        foreach (WaypointSpec w in Waypoints) map.Dot(w.Position, w.Next.Count > 1 ? 6f : 3.5f, MapColors.Waypoint);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var graph = new SceneObject("Waypoints", build.Root);
        WaypointManager manager = graph.AddComponent<WaypointManager>();
        // Two lookups with different jobs: byId finds the target of a name, while nodes keeps one
        // component per spec by position, so edges leave from the right waypoint even if its id is
        // not unique.
        var byId = new Dictionary<string, Waypoint>(StringComparer.Ordinal);
        var nodes = new List<Waypoint>(Waypoints.Count);
        foreach (WaypointSpec spec in Waypoints)
        {
            var obj = new SceneObject($"Waypoint {spec.Id}", graph);
            obj.Transform.LocalPosition = spec.Position;
            Waypoint w = obj.AddComponent<Waypoint>();
            w.id = spec.Id;
            w.isShortcut = spec.Shortcut;
            byId.TryAdd(spec.Id, w);
            nodes.Add(w);
        }
        // Links are made only after every component exists, since waypoints[0] may name
        // waypoints[3]. The order of Next is kept in nextWaypoints.
        for (int i = 0; i < Waypoints.Count; i++)
            foreach (string next in Waypoints[i].Next)
                if (byId.TryGetValue(next, out Waypoint? target)) nodes[i].nextWaypoints.Add(target);
        foreach (string first in FirstWaypoints)
            if (byId.TryGetValue(first, out Waypoint? w)) manager.firstWaypoints.Add(w);
        build.Info.wayPointManager = manager;
    }
}
