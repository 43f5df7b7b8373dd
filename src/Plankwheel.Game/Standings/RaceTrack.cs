using System.Numerics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Standings;

/// <summary>
/// The way through a level as its waypoint graph draws it, from the player's start through the waypoints to the finish,
/// measured on the ground (x and z): <see cref="Remaining"/> is how far a racer still has to run along it. A racer counts
/// on the leg nearest to it, at the point of the leg level with it, so racers side by side count the same however wide of
/// the line they run, and one on the long way of a fork counts that way's length.
/// </summary>
public sealed class RaceTrack
{
    private readonly Vector2[] _from;
    private readonly Vector2[] _to;
    private readonly float[] _length;
    private readonly float[] _after;
    private readonly bool[] _fromStart;

    private RaceTrack(List<(Vector2 From, Vector2 To, float After, bool FromStart)> legs)
    {
        int n = legs.Count;
        _from = new Vector2[n];
        _to = new Vector2[n];
        _length = new float[n];
        _after = new float[n];
        _fromStart = new bool[n];
        for (int i = 0; i < n; i++)
        {
            _from[i] = legs[i].From;
            _to[i] = legs[i].To;
            _length[i] = Vector2.Distance(legs[i].From, legs[i].To);
            _after[i] = legs[i].After;
            _fromStart[i] = legs[i].FromStart;
        }
    }

    /// <summary>The distance along the track from the player's start to the finish.</summary>
    public float Length { get; private set; }

    /// <summary>The legs of the track: the ways from the start to the first waypoints, between waypoints, and from the last ones to the finish.</summary>
    public int LegCount => _from.Length;

    /// <summary>The track of <paramref name="level"/>; a level without waypoints is one straight leg from the start to the finish.</summary>
    public static RaceTrack Of(LevelInfo level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Vector3 start = level.playerStartPos.Position;
        Vector3 finish = level.finish.Transform.Position;
        var remaining = new Dictionary<Waypoint, float>();
        var open = new HashSet<Waypoint>();
        var legs = new List<(Vector2, Vector2, float, bool)>();
        float length = float.PositiveInfinity;
        List<Waypoint>? first = level.wayPointManager?.firstWaypoints;
        if (first is not null)
        {
            for (int i = 0; i < first.Count; i++)
            {
                Waypoint w = first[i];
                if (w is null || w.IsDestroyed) continue;
                float after = Remaining(w, finish, remaining, open, legs);
                legs.Add((Ground(start), Ground(w.Transform.Position), after, true));
                length = MathF.Min(length, Vector2.Distance(Ground(start), Ground(w.Transform.Position)) + after);
            }
        }
        if (legs.Count == 0)
        {
            legs.Add((Ground(start), Ground(finish), 0f, true));
            length = Vector2.Distance(Ground(start), Ground(finish));
        }
        return new RaceTrack(legs) { Length = length };
    }

    /// <summary>How far a racer at <paramref name="position"/> still has to run to the finish; behind the start it is more than <see cref="Length"/>.</summary>
    public float Remaining(Vector3 position)
    {
        Vector2 p = Ground(position);
        float bestDistance = float.PositiveInfinity;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _from.Length; i++)
        {
            Vector2 a = _from[i];
            Vector2 d = _to[i] - a;
            float len = _length[i];
            float t = len > 1e-4f ? Vector2.Dot(p - a, d) / (len * len) : 0f;
            float onLeg = Math.Clamp(t, 0f, 1f);
            float distance = Vector2.DistanceSquared(p, a + d * onLeg);
            // Behind the start line the way is longer still, so a racer starting behind another counts behind it.
            float along = _fromStart[i] ? MathF.Min(t, 1f) : onLeg;
            float remaining = (1f - along) * len + _after[i];
            // Where two legs are as near (at the waypoint they share), the shorter way on counts.
            if (distance < bestDistance - 1e-4f || (distance <= bestDistance + 1e-4f && remaining < best))
            {
                bestDistance = MathF.Min(distance, bestDistance);
                best = remaining;
            }
        }
        return best;
    }

    /// <summary>The point of the track's line (x, z) nearest to <paramref name="position"/>, on whichever leg it lies.</summary>
    public Vector2 NearestPoint(Vector3 position)
    {
        Vector2 p = Ground(position);
        Vector2 best = p;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _from.Length; i++)
        {
            Vector2 a = _from[i];
            Vector2 d = _to[i] - a;
            float len = _length[i];
            float t = len > 1e-4f ? Math.Clamp(Vector2.Dot(p - a, d) / (len * len), 0f, 1f) : 0f;
            Vector2 on = a + d * t;
            float distance = Vector2.DistanceSquared(p, on);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = on;
        }
        return best;
    }

    // The shortest way on from w to the finish; adds w's legs on the way.
    private static float Remaining(Waypoint w, Vector3 finish, Dictionary<Waypoint, float> known, HashSet<Waypoint> open,
        List<(Vector2, Vector2, float, bool)> legs)
    {
        if (known.TryGetValue(w, out float k)) return k;
        // A graph made in code could still loop: a way back into the current route counts as no way on.
        if (!open.Add(w)) return float.PositiveInfinity;
        Vector2 at = Ground(w.Transform.Position);
        float best = float.PositiveInfinity;
        bool any = false;
        for (int i = 0; i < w.nextWaypoints.Count; i++)
        {
            Waypoint next = w.nextWaypoints[i];
            if (next is null || next.IsDestroyed) continue;
            float after = Remaining(next, finish, known, open, legs);
            if (float.IsPositiveInfinity(after)) continue;
            any = true;
            legs.Add((at, Ground(next.Transform.Position), after, false));
            best = MathF.Min(best, Vector2.Distance(at, Ground(next.Transform.Position)) + after);
        }
        if (!any)
        {
            // The end of a route: from here the racer runs on into the finish.
            legs.Add((at, Ground(finish), 0f, false));
            best = Vector2.Distance(at, Ground(finish));
        }
        open.Remove(w);
        known[w] = best;
        return best;
    }

    private static Vector2 Ground(Vector3 v) => new(v.X, v.Z);
}
