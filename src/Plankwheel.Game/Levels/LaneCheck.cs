using System.Globalization;
using System.Numerics;
using Plankwheel.Game.Track.Planks;
using Plankwheel.Game.Track.Sight;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Levels;

/// <summary>
/// Finds the lanes of a level that kill unseen: a way on from a fork that cannot be crossed with the most planks a racer
/// can carry on arriving there (all the planks along the best way to the fork, less its water), whose water cannot be
/// seen from the fork. A dead lane in plain sight of the fork is a fair choice; one that looks open for as far as a
/// player sees is a trap. A fork none of whose ways can be crossed is named too.
/// </summary>
public static class LaneCheck
{
    /// <summary>Routes from the start to one fork tried for the most planks on arriving; a graph with more is judged by these.</summary>
    public const int MaxRoutesToFork = 256;

    /// <summary>
    /// Adds a warning to <paramref name="warnings"/> for every such lane of <paramref name="level"/>: planks laid every
    /// <paramref name="step"/> units, seen from a fork as far as <paramref name="view"/> units along each way.
    /// </summary>
    public static void Warn(LevelFile level, float step, float view, List<LevelProblem> warnings)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(warnings);
        if (level.Find<WaypointGraphSpec>() is not { } spec) return;
        WayGraph graph = WayGraph.Of(spec);
        var survey = new LaneSurvey(new GroundSight(level.Elements), graph, step);
        List<Vector3> planks = PlanksOf(level);
        var full = new List<WayView>();
        var seen = new List<WayView>();
        // First the whole way: a level none of whose routes from the start to the end can be crossed cannot be won.
        survey.Look(level.PlayerStart, -1, planks, 0, float.PositiveInfinity, full);
        if (!full.Exists(v => v.Crossable))
        {
            WayView best = full.Count == 0 ? default : full.MaxBy(v => v.ShortAt);
            warnings.Add(new LevelProblem(level.FileName, WaypointGraphSpec.Key,
                Invariant($"no route from the start to the end can be crossed with the planks along it: the best runs out {best.ShortAt:0} units along, {best.Shortfall} planks short")));
        }
        for (int fork = -1; fork < graph.Count; fork++)
        {
            int[] ways = fork < 0 ? graph.First : graph.Next[fork];
            if (ways.Length < 2) continue;
            int? arriving = fork < 0 ? 0 : MostOnArriving(survey, level.PlayerStart, fork, planks);
            if (arriving is not int carried) continue;
            Vector3 at = fork < 0 ? level.PlayerStart : graph.Positions[fork];
            full.Clear();
            seen.Clear();
            survey.Look(at, fork, planks, carried, float.PositiveInfinity, full);
            survey.Look(at, fork, planks, carried, view, seen);
            string where = fork < 0 ? WaypointGraphSpec.FirstKey : $"{WaypointGraphSpec.Key}[{fork}]";
            string name = fork < 0 ? "the start" : $"\"{graph.Ids[fork]}\"";
            int dead = 0;
            for (int i = 0; i < ways.Length; i++)
            {
                if (Any(full, ways[i], crossable: true)) continue;
                dead++;
                // Seen from the fork, the lane shows its water: a fair choice.
                if (!Any(seen, ways[i], crossable: true)) continue;
                WayView worst = Best(full, ways[i]);
                warnings.Add(new LevelProblem(level.FileName, $"{where}.next",
                    Invariant($"the way on from {name} through \"{graph.Ids[ways[i]]}\" cannot be crossed with the {carried} planks a racer can have on arriving: it runs out {worst.ShortAt:0} units past the fork, {worst.Shortfall} planks short, while for the {view:0} units a player sees from the fork it looks crossable; make its water plain to see from the fork, or give it the planks")));
            }
            if (dead == ways.Length && fork >= 0)
                warnings.Add(new LevelProblem(level.FileName, $"{where}.next",
                    Invariant($"none of the {ways.Length} ways on from {name} can be crossed with the {carried} planks a racer can have on arriving there")));
        }
    }

    /// <summary>Where the loose planks of a level lie, as it is built.</summary>
    public static List<Vector3> PlanksOf(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var placements = new List<(Vector3 Position, Quaternion Rotation)>();
        foreach (PlankGroupSpec group in level.Planks) group.Expand(0f, placements);
        return placements.ConvertAll(p => p.Position);
    }

    // The most planks in the wheel on reaching the fork, over the routes from the start that get there; null when none does.
    private static int? MostOnArriving(LaneSurvey survey, Vector3 start, int fork, List<Vector3> planks)
    {
        WayGraph graph = survey.Graph;
        var reaches = new bool[graph.Count];
        reaches[fork] = true;
        // Waypoints that lead on to the fork; the graph is acyclic, so a pass per waypoint settles it.
        for (int pass = 0; pass < graph.Count; pass++)
            for (int i = 0; i < graph.Count; i++)
                if (!reaches[i] && Array.Exists(graph.Next[i], n => reaches[n])) reaches[i] = true;
        int? most = null;
        int routes = 0;
        var route = new List<int>();
        void Follow(int node)
        {
            if (routes >= MaxRoutesToFork || route.Contains(node)) return;
            route.Add(node);
            if (node == fork)
            {
                routes++;
                WayView v = survey.Walk(start, route, planks, 0);
                if (v.Crossable && (most is null || v.Left > most)) most = v.Left;
            }
            else
            {
                foreach (int n in graph.Next[node])
                    if (reaches[n]) Follow(n);
            }
            route.RemoveAt(route.Count - 1);
        }
        foreach (int first in graph.First)
            if (reaches[first]) Follow(first);
        return most;
    }

    private static bool Any(List<WayView> views, int way, bool crossable) => views.Exists(v => v.First == way && v.Crossable == crossable);

    // Of a dead way's routes, the one that gets farthest.
    private static WayView Best(List<WayView> views, int way)
    {
        WayView best = default;
        float farthest = float.NegativeInfinity;
        foreach (WayView v in views)
            if (v.First == way && v.ShortAt > farthest)
            {
                farthest = v.ShortAt;
                best = v;
            }
        return best;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
