using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Camera;

/// <summary>
/// The way a level's track runs, seen from above: its waypoint graph as legs on the ground plane (x, z), so that the
/// race camera can find where the way goes on from any point of the track. Positions are taken once, when it is made.
/// </summary>
public sealed class TrackRoute
{
    /// <summary>How many units of distance one unit of heading mismatch (1 - cos of the angle) is worth when choosing the leg a racer is on.</summary>
    public const float HeadingWeight = 2f;

    /// <summary>How much nearer another leg must be before the racer counts as having left the leg it was on.</summary>
    public const float Stickiness = 0.3f;

    // Enough legs for any walk ahead; a graph made in code could loop, and legs of no length cost no distance.
    private const int MaxWalkLegs = 256;

    private readonly Vector2[] _points;
    private readonly int[] _legFrom;
    private readonly int[] _legTo;
    private readonly int[] _firstLegOf;
    private readonly int[] _legCountOf;

    private TrackRoute(Vector2[] points, int[] legFrom, int[] legTo)
    {
        _points = points;
        _legFrom = legFrom;
        _legTo = legTo;
        _firstLegOf = new int[points.Length];
        _legCountOf = new int[points.Length];
        // The legs come sorted by the point they start from, so each point's legs lie side by side.
        for (int i = legFrom.Length - 1; i >= 0; i--)
        {
            _firstLegOf[legFrom[i]] = i;
            _legCountOf[legFrom[i]]++;
        }
    }

    /// <summary>Number of legs (waypoint to next waypoint).</summary>
    public int LegCount => _legFrom.Length;

    /// <summary>
    /// The route through the waypoints reachable from <paramref name="graph"/>'s first waypoints, or null when they
    /// make no leg at all (nothing to look along).
    /// </summary>
    public static TrackRoute? From(WaypointManager graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var index = new Dictionary<Waypoint, int>();
        var order = new List<Waypoint>();
        var open = new Queue<Waypoint>();
        foreach (Waypoint w in graph.firstWaypoints)
            if (w is not null && !w.IsDestroyed && index.TryAdd(w, order.Count))
            {
                order.Add(w);
                open.Enqueue(w);
            }
        var from = new List<int>();
        var to = new List<int>();
        while (open.Count > 0)
        {
            Waypoint w = open.Dequeue();
            int a = index[w];
            foreach (Waypoint next in w.nextWaypoints)
            {
                if (next is null || next.IsDestroyed) continue;
                if (index.TryAdd(next, order.Count))
                {
                    order.Add(next);
                    open.Enqueue(next);
                }
                from.Add(a);
                to.Add(index[next]);
            }
        }
        var points = new Vector2[order.Count];
        for (int i = 0; i < points.Length; i++) points[i] = Flat(order[i].Transform.Position);
        return Of(points, from, to);
    }

    /// <summary>A route of <paramref name="points"/> (x, z) joined by legs from <paramref name="from"/>[i] to <paramref name="to"/>[i]; null without legs.</summary>
    public static TrackRoute? Of(IReadOnlyList<Vector2> points, IReadOnlyList<int> from, IReadOnlyList<int> to)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (from.Count != to.Count) throw new ArgumentException($"The route has {from.Count} leg starts and {to.Count} leg ends; expected one of each per leg.", nameof(to));
        var legs = new List<(int From, int To)>(from.Count);
        for (int i = 0; i < from.Count; i++)
        {
            if ((uint)from[i] >= (uint)points.Count || (uint)to[i] >= (uint)points.Count)
                throw new ArgumentOutOfRangeException(nameof(from), $"Leg {i} joins points {from[i]} and {to[i]}; expected indices below {points.Count}.");
            legs.Add((from[i], to[i]));
        }
        if (legs.Count == 0) return null;
        legs.Sort(static (x, y) => x.From.CompareTo(y.From));
        var legFrom = new int[legs.Count];
        var legTo = new int[legs.Count];
        for (int i = 0; i < legs.Count; i++) (legFrom[i], legTo[i]) = legs[i];
        var copy = new Vector2[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        return new TrackRoute(copy, legFrom, legTo);
    }

    /// <summary>(x, z) of a world position.</summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The leg a racer at <paramref name="position"/> heading along <paramref name="heading"/> (a unit vector) is on, and
    /// its nearest point of that leg as a fraction of it. <paramref name="leg"/> is the leg it was on before (or -1):
    /// another leg takes over only when it fits clearly better, so the choice does not flicker between two legs.
    /// </summary>
    public float Locate(Vector2 position, Vector2 heading, ref int leg)
    {
        int best = -1;
        float bestScore = float.PositiveInfinity, bestT = 0f;
        for (int i = 0; i < _legFrom.Length; i++)
        {
            float score = Score(i, position, heading, out float t);
            if (i == leg) score -= Stickiness;
            if (score >= bestScore) continue;
            bestScore = score;
            best = i;
            bestT = t;
        }
        leg = best;
        return bestT;
    }

    /// <summary>The point of leg <paramref name="leg"/> at fraction <paramref name="t"/>.</summary>
    public Vector2 PointOf(int leg, float t) => MathX.LerpUnclamped(_points[_legFrom[leg]], _points[_legTo[leg]], t);

    /// <summary>
    /// The point <paramref name="distance"/> units further along the route from fraction <paramref name="t"/> of
    /// <paramref name="leg"/>: where the way branches, the branch nearest <paramref name="heading"/>; past the route's
    /// end, straight on along its last leg.
    /// </summary>
    public Vector2 Ahead(int leg, float t, Vector2 heading, float distance)
    {
        Vector2 at = PointOf(leg, t);
        Vector2 direction = DirectionOf(leg);
        for (int step = 0; step < MaxWalkLegs; step++)
        {
            Vector2 end = _points[_legTo[leg]];
            float left = Vector2.Distance(at, end);
            if (distance <= left) return at + direction * distance;
            distance -= left;
            at = end;
            int next = NextLeg(_legTo[leg], heading);
            if (next < 0) break;
            leg = next;
            Vector2 d = DirectionOf(leg);
            if (d != Vector2.Zero) direction = d;
        }
        return at + direction * distance;
    }

    private int NextLeg(int point, Vector2 heading)
    {
        int count = _legCountOf[point];
        if (count == 0) return -1;
        int first = _firstLegOf[point], best = first;
        float bestDot = float.NegativeInfinity;
        for (int i = first; i < first + count; i++)
        {
            float dot = Vector2.Dot(DirectionOf(i), heading);
            if (dot <= bestDot) continue;
            bestDot = dot;
            best = i;
        }
        return best;
    }

    /// <summary>The unit direction of leg <paramref name="leg"/>; zero for a leg of no length.</summary>
    public Vector2 DirectionOf(int leg) => MathX.NormalizeSafe(_points[_legTo[leg]] - _points[_legFrom[leg]]);

    private float Score(int leg, Vector2 position, Vector2 heading, out float t)
    {
        Vector2 a = _points[_legFrom[leg]], ab = _points[_legTo[leg]] - a;
        float lengthSquared = ab.LengthSquared();
        t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(position - a, ab) / lengthSquared, 0f, 1f) : 0f;
        float distance = Vector2.Distance(position, a + ab * t);
        return distance + HeadingWeight * (1f - Vector2.Dot(MathX.NormalizeSafe(ab), heading));
    }
}
