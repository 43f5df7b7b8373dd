using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Camera;

namespace Plankwheel.Game.Racers;

/// <summary>
/// How the steering keys and the gamepad's stick turn the player's racer.
/// Track-relative (the default): they steer against the way the track runs where the racer is (the long side of the
/// platform under it, or the way the level's waypoints run on). A held key turns the
/// heading away from the track's direction at a steady rate, up to a limit; the stick sets how far off it the racer
/// heads, in proportion to its push; let go, the heading eases back onto the track's direction. So a racer holds the
/// line it is on and follows the bends with no key held, and a key press moves it across, never round into the water.
/// Free: a held key turns at a steady rate and the heading stays where it is when let go.
/// The drag keeps its own rule (the turn follows the drag from the press) and is not touched here.
/// </summary>
public sealed class KeySteering
{
    /// <summary>The most a key or the stick turns the racer away from the track's direction, at any sensitivity.</summary>
    public const float MostTurnLimit = 90f;

    // Where the route's direction is taken from: the way from the racer's point of the route to a point this far on
    // along it, so a bend's new direction comes in over the last few units before the corner rather than at once.
    private const float LookAhead = 4f;

    // How much longer than wide a platform must be for its longer side to be the way the track runs.
    private const float LongSide = 1.5f;

    // How far the way ahead may turn off a platform's side before it is a corner, not piles and waypoints weaving
    // across the platform (the levels weave up to 27 degrees; their corners turn 45 and more).
    private const float CornerDegrees = 35f;

    private TrackRoute? _route;
    private int _leg = -1;
    private float? _lastAxis;

    /// <summary>Whether the keys or the stick steered since the last drag: only then does a release ease back to the track.</summary>
    public bool Engaged { get; private set; }

    /// <summary>The track to steer against from now on; null steers free.</summary>
    public void Follow(TrackRoute? route)
    {
        _route = route;
        _leg = -1;
        _lastAxis = null;
    }

    /// <summary>A drag took over: its release leaves the heading where it is, as a drag's always does.</summary>
    public void Disengage() => Engaged = false;

    /// <summary>
    /// The track's direction as a yaw (degrees, from +z toward +x) for a racer at <paramref name="position"/> heading
    /// along <paramref name="yaw"/> over <paramref name="ground"/> (the platform under it, or null); false when there is
    /// nothing to follow. A long platform runs along its longer side, whichever way its piles and waypoints weave over
    /// it, except where the way ahead turns a corner; a round or square one, and a racer over a gap off a platform that
    /// had no long side, go by the way the level's waypoints run on, a few units ahead. Over a gap (or on planks) the
    /// last platform's direction holds.
    /// </summary>
    public bool TryTrackYaw(Vector3 position, float yaw, Collider? ground, out float trackYaw)
    {
        bool routed = TryRouteYaw(position, yaw, out float route);
        float reference = routed ? route : yaw;
        if (ground is not null)
        {
            _lastAxis = ground is BoxCollider && AxisYaw(ground.Transform, out float axis) ? axis : null;
        }
        if (_lastAxis is float along)
        {
            // A side has two ends: the one the way on runs toward.
            trackYaw = MathF.Abs(MathX.DeltaAngle(reference, along)) > 90f ? along + 180f : along;
            // Where the way turns far off the platform's side, at the corner onto the next pier, the way holds, so the
            // racer turns with the corner rather than wherever the two platforms happen to overlap.
            if (routed && MathF.Abs(MathX.DeltaAngle(trackYaw, route)) > CornerDegrees) trackYaw = route;
            return true;
        }
        trackYaw = route;
        return routed;
    }

    /// <summary>The yaw of the longer horizontal side of a box that is clearly longer than wide; false for one that is not.</summary>
    public static bool AxisYaw(Transform box, out float yaw)
    {
        ArgumentNullException.ThrowIfNull(box);
        yaw = 0f;
        Quaternion r = box.Rotation;
        Vector3 s = box.LossyScale;
        Vector3 x = Vector3.Transform(Vector3.UnitX, r), z = Vector3.Transform(Vector3.UnitZ, r);
        var flatX = new Vector2(x.X, x.Z);
        var flatZ = new Vector2(z.X, z.Z);
        float alongX = flatX.Length() * MathF.Abs(s.X), alongZ = flatZ.Length() * MathF.Abs(s.Z);
        if (MathF.Max(alongX, alongZ) < LongSide * MathF.Min(alongX, alongZ)) return false;
        Vector2 side = alongX > alongZ ? flatX : flatZ;
        if (side.LengthSquared() < 1e-8f) return false;
        yaw = BendLookAhead.YawOf(side);
        return true;
    }

    private bool TryRouteYaw(Vector3 position, float yaw, out float routeYaw)
    {
        routeYaw = 0f;
        if (_route is null) return false;
        float radians = yaw * MathX.Deg2Rad;
        var heading = new Vector2(PortableMathF.Sin(radians), PortableMathF.Cos(radians));
        float t = _route.Locate(TrackRoute.Flat(position), heading, ref _leg);
        Vector2 on = _route.PointOf(_leg, t);
        Vector2 way = _route.Ahead(_leg, t, heading, LookAhead) - on;
        if (way.LengthSquared() < 1e-6f) way = _route.DirectionOf(_leg);
        if (way == Vector2.Zero) return false;
        routeYaw = BendLookAhead.YawOf(way);
        return true;
    }

    /// <summary>
    /// The new yaw of a racer at <paramref name="position"/> with yaw <paramref name="yaw"/> after <paramref name="deltaTime"/>
    /// seconds of <paramref name="steer"/> (-1 full left to 1 full right; 0 is let go), over <paramref name="ground"/>.
    /// </summary>
    /// <param name="turnRate">Degrees per second a full key turns, already scaled by the player's sensitivity.</param>
    /// <param name="turnLimit">Degrees off the track a full key or stick reaches, already scaled by the sensitivity.</param>
    /// <param name="returnTime">Seconds in which a released heading closes about two thirds of its way back to the track.</param>
    public float Turn(float yaw, float steer, bool followTrack, Vector3 position, Collider? ground, float turnRate, float turnLimit, float returnTime,
        float deltaTime)
    {
        if (steer != 0f) Engaged = true;
        if (!followTrack || !TryTrackYaw(position, yaw, ground, out float track))
            return steer == 0f ? yaw : yaw + steer * turnRate * deltaTime;
        if (steer == 0f && !Engaged) return yaw;

        float offset = MathX.DeltaAngle(track, yaw);
        float next;
        if (steer == 0f)
        {
            next = returnTime > 0f ? offset * PortableMathF.Exp(-deltaTime / returnTime) : 0f;
        }
        else
        {
            float limit = Math.Clamp(turnLimit, 0f, MostTurnLimit);
            // Past the limit already (a drag took it there) and pushed further the same way: hold it; a key never turns
            // the racer against the side it is pressed for.
            bool beyond = MathF.Abs(offset) > limit && MathF.Sign(offset) == MathF.Sign(steer);
            next = beyond ? offset : MathX.MoveTowards(offset, steer * limit, turnRate * deltaTime);
        }
        return yaw + (next - offset);
    }
}
