using System.Numerics;

namespace Plankwheel.Game.Racers;

/// <summary>
/// Plans the route through a level's waypoint graph that is worth the most: every loose plank within reach of a leg
/// counts <c>plankValue</c>, every unit of a leg's length counts -1, and stepping onto a shortcut waypoint counts
/// <c>shortcutValue</c>. The graph is acyclic, so the best route is found leg by leg from its ends, once per node.
/// </summary>
public static class RoutePlanner
{
    /// <summary>Sideways distance from a leg within which a racer running along it takes a plank.</summary>
    public const float PlankReach = 1.2f;

    /// <summary>Fills <paramref name="into"/> with the best route from <paramref name="from"/>; nothing when the graph has no first waypoint.</summary>
    public static void Plan(WaypointManager graph, Vector3 from, IReadOnlyList<Vector3> planks, float plankValue, float shortcutValue, List<Waypoint> into)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(planks);
        ArgumentNullException.ThrowIfNull(into);
        var best = new Dictionary<Waypoint, (float Worth, Waypoint? Next)>();
        var open = new HashSet<Waypoint>();
        Waypoint? first = null;
        float firstWorth = float.NegativeInfinity;
        foreach (Waypoint w in graph.firstWaypoints)
        {
            if (w is null || w.IsDestroyed) continue;
            float worth = Leg(from, w, planks, plankValue, shortcutValue) + Worth(w, planks, plankValue, shortcutValue, best, open);
            if (worth > firstWorth)
            {
                firstWorth = worth;
                first = w;
            }
        }
        for (Waypoint? w = first; w is not null; w = best.TryGetValue(w, out var b) ? b.Next : null) into.Add(w);
    }

    private static float Worth(Waypoint node, IReadOnlyList<Vector3> planks, float plankValue, float shortcutValue,
        Dictionary<Waypoint, (float Worth, Waypoint? Next)> best, HashSet<Waypoint> open)
    {
        if (best.TryGetValue(node, out var known)) return known.Worth;
        // A graph made in code could still loop: a way back into the current route ends it.
        if (!open.Add(node)) return 0f;
        float worth = 0f;
        Waypoint? next = null;
        bool any = false;
        Vector3 at = node.Transform.Position;
        foreach (Waypoint w in node.nextWaypoints)
        {
            if (w is null || w.IsDestroyed || open.Contains(w)) continue;
            float value = Leg(at, w, planks, plankValue, shortcutValue) + Worth(w, planks, plankValue, shortcutValue, best, open);
            if (!any || value > worth)
            {
                any = true;
                worth = value;
                next = w;
            }
        }
        open.Remove(node);
        best[node] = (worth, next);
        return worth;
    }

    private static float Leg(Vector3 from, Waypoint to, IReadOnlyList<Vector3> planks, float plankValue, float shortcutValue)
    {
        var a = new Vector2(from.X, from.Z);
        Vector3 p = to.Transform.Position;
        var b = new Vector2(p.X, p.Z);
        Vector2 d = b - a;
        float length = d.Length();
        int near = 0;
        for (int i = 0; i < planks.Count; i++)
        {
            var q = new Vector2(planks[i].X, planks[i].Z);
            // Each plank belongs to the leg along which it lies, from its start up to (not including) its end.
            float t = length > 1e-4f ? Vector2.Dot(q - a, d) / (length * length) : 0f;
            if (t < 0f || t >= 1f) continue;
            if (Vector2.Distance(q, a + d * t) <= PlankReach) near++;
        }
        return near * plankValue - length + (to.isShortcut ? shortcutValue : 0f);
    }
}
