using Plankwheel.Engine.Mathematics;
using System.Numerics;

namespace Plankwheel.Game.Track.Sight;

/// <summary>
/// Looks along the ways on from a fork of a level's waypoint graph, as a racer standing there would: each route through
/// the graph from there, as far as the eye reaches, walked in steps of a laid plank, counting the loose planks lying
/// along it against the water it crosses. What the autopilot's personas choose their way by, and what the level check
/// weighs each lane's planks with.
/// </summary>
public sealed class LaneSurvey
{
    /// <summary>Sideways distance from a way within which a racer running along it takes a plank.</summary>
    public const float PlankReach = 1.2f;

    /// <summary>
    /// How far a racer's last-chance leap carries it on over water once its planks have run out, in units: about 4 for
    /// the shipped racers (measured: 20 planks and the leap cross 8 units, 5 planks and the leap 4 but not 6), taken a
    /// little short. The leap comes only after at least one plank went down over that water.
    /// </summary>
    public const float LeapReach = 3.5f;

    /// <summary>Routes looked at per way on; a graph with more (forks upon forks) is judged by the first of them.</summary>
    public const int MaxRoutesPerWay = 64;

    private readonly GroundSight _ground;
    private readonly List<Vector2> _line = new();
    private readonly List<float> _at = new();
    private readonly List<float> _plankAt = new();
    private readonly List<int> _route = new();

    public LaneSurvey(GroundSight ground, WayGraph graph, float step)
    {
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(step, 0f);
        _ground = ground;
        Graph = graph;
        Step = step;
    }

    public WayGraph Graph { get; }

    /// <summary>The length of the way one laid plank bridges.</summary>
    public float Step { get; }

    /// <summary>
    /// Adds to <paramref name="into"/> one view per route on from <paramref name="fork"/> (an index of the graph; -1
    /// for the graph's first waypoints) seen from <paramref name="from"/> by a racer carrying <paramref name="carried"/>
    /// planks, each route looked along for <paramref name="view"/> units past the fork (the whole way with
    /// <see cref="float.PositiveInfinity"/>); <paramref name="planks"/> are where the loose planks lie now.
    /// </summary>
    public void Look(Vector3 from, int fork, IReadOnlyList<Vector3> planks, int carried, float view, List<WayView> into)
    {
        ArgumentNullException.ThrowIfNull(planks);
        ArgumentNullException.ThrowIfNull(into);
        int[] ways = fork < 0 ? Graph.First : Graph.Next[fork];
        var start = new Vector2(from.X, from.Z);
        float toFork = 0f;
        Vector2? via = null;
        if (fork >= 0)
        {
            var f = new Vector2(Graph.Positions[fork].X, Graph.Positions[fork].Z);
            toFork = Vector2.Distance(start, f);
            // A racer at the fork already looks on from where it is.
            if (toFork > 1f) via = f;
        }
        float limit = toFork + view;
        foreach (int first in ways)
        {
            int routes = 0;
            _route.Clear();
            _route.Add(first);
            Walk(start, via, limit, planks, carried, ref routes, into);
        }
    }

    /// <summary>
    /// The view of one route (waypoint indices in order) walked from <paramref name="from"/> to its last waypoint by a
    /// racer carrying <paramref name="carried"/> planks: what it picks up, the water it crosses and what it holds there.
    /// </summary>
    public WayView Walk(Vector3 from, IReadOnlyList<int> route, IReadOnlyList<Vector3> planks, int carried)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(planks);
        if (route.Count == 0) throw new ArgumentException("A route to walk needs at least one waypoint.", nameof(route));
        _route.Clear();
        _route.AddRange(route);
        return Judge(new Vector2(from.X, from.Z), null, float.PositiveInfinity, planks, carried, ends: Graph.Next[route[^1]].Length == 0);
    }

    // Depth first through the successors of the route's last waypoint, until the route reaches past the limit or ends.
    private void Walk(Vector2 start, Vector2? via, float limit, IReadOnlyList<Vector3> planks, int carried, ref int routes, List<WayView> into)
    {
        int last = _route[^1];
        int[] next = Graph.Next[last];
        if (next.Length == 0 || RouteLength(start, via) >= limit)
        {
            if (routes++ < MaxRoutesPerWay) into.Add(Judge(start, via, limit, planks, carried, ends: next.Length == 0));
            return;
        }
        foreach (int n in next)
        {
            // A graph made in code could still loop; a way back into the route ends it.
            if (_route.Contains(n)) continue;
            _route.Add(n);
            Walk(start, via, limit, planks, carried, ref routes, into);
            _route.RemoveAt(_route.Count - 1);
            if (routes >= MaxRoutesPerWay) return;
        }
    }

    private float RouteLength(Vector2 start, Vector2? via)
    {
        float length = 0f;
        Vector2 at = start;
        if (via is Vector2 v)
        {
            length += Vector2.Distance(at, v);
            at = v;
        }
        foreach (int i in _route)
        {
            var p = new Vector2(Graph.Positions[i].X, Graph.Positions[i].Z);
            length += Vector2.Distance(at, p);
            at = p;
        }
        return length;
    }

    private WayView Judge(Vector2 start, Vector2? via, float limit, IReadOnlyList<Vector3> planks, int carried, bool ends)
    {
        _line.Clear();
        _at.Clear();
        _line.Add(start);
        _at.Add(0f);
        if (via is Vector2 v) AddPoint(v);
        bool shortcut = false;
        foreach (int i in _route)
        {
            AddPoint(new Vector2(Graph.Positions[i].X, Graph.Positions[i].Z));
            shortcut |= Graph.Shortcut[i];
        }
        float length = MathF.Min(_at[^1], limit);

        // Each plank belongs to the first leg it lies along, from the leg's start up to (not including) its end.
        _plankAt.Clear();
        for (int p = 0; p < planks.Count; p++)
        {
            var q = new Vector2(planks[p].X, planks[p].Z);
            for (int k = 0; k + 1 < _line.Count; k++)
            {
                Vector2 a = _line[k], d = _line[k + 1] - a;
                float legLength = _at[k + 1] - _at[k];
                if (legLength < 1e-4f) continue;
                float t = Vector2.Dot(q - a, d) / (legLength * legLength);
                if (t < 0f || t >= 1f || Vector2.Distance(q, a + d * t) > PlankReach) continue;
                float along = _at[k] + t * legLength;
                if (along <= length) _plankAt.Add(along);
                break;
            }
        }
        _plankAt.Sort();

        int have = carried, least = carried, water = 0, taken = 0, leg = 0;
        // Over one stretch of water: planks laid on it, and how far the last-chance leap still carries once they ran out.
        int laid = 0;
        float leap = -1f;
        float shortAt = -1f;
        for (float s = Step / 2f; s < length; s += Step)
        {
            while (taken < _plankAt.Count && _plankAt[taken] <= s)
            {
                taken++;
                have++;
            }
            while (leg + 2 < _at.Count && _at[leg + 1] < s) leg++;
            float legLength = _at[leg + 1] - _at[leg];
            Vector2 point = legLength < 1e-4f ? _line[leg] : MathX.LerpUnclamped(_line[leg], _line[leg + 1], (s - _at[leg]) / legLength);
            if (_ground.IsGround(point))
            {
                laid = 0;
                leap = -1f;
                continue;
            }
            water++;
            if (have > 0)
            {
                have--;
                laid++;
                if (have < least) least = have;
                continue;
            }
            if (leap < 0f && laid > 0) leap = s + LeapReach;
            if (leap >= s) continue;
            have--;
            if (have < least) least = have;
            if (shortAt < 0f) shortAt = s;
        }
        return new WayView(_route[0], length, _plankAt.Count, water, least, shortAt, have, shortcut, ends && length >= _at[^1]);
    }

    private void AddPoint(Vector2 p)
    {
        _at.Add(_at[^1] + Vector2.Distance(_line[^1], p));
        _line.Add(p);
    }
}
