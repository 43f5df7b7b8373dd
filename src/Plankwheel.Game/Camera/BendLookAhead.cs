using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Camera;

/// <summary>
/// How the race camera looks into a bend: it follows the track's route a little ahead of the racer and, where the way
/// turns there, turns the view part of the way toward where it goes and lifts it, so the way on after a bend is on
/// screen before the racer reaches it. Where the route runs straight it adds nothing, and the camera keeps to the
/// racer's heading as before. Both angles are smoothed, so the view never jumps.
/// </summary>
public sealed class BendLookAhead
{
    /// <summary>How far along the route the camera looks, in units (at the racers' 6 units a second, 1.7 s ahead).</summary>
    public float farDistance = 10f;

    /// <summary>A bend of this many degrees or more, between the racer's leg of the route and the way to the far point, gets the full turn and lift.</summary>
    public float fullBendDegrees = 25f;

    /// <summary>Share of the angle between the racer's heading and the far point that the view turns by in a full bend.</summary>
    public float turnShare = 0.85f;

    /// <summary>Largest turn of the view away from the racer's heading, in degrees.</summary>
    public float maxTurnDegrees = 45f;

    /// <summary>How far the view swings up over the racer in a full bend, in degrees: higher, looking further down.</summary>
    public float riseDegrees = 10f;

    /// <summary>Seconds the smoothed angles take to settle on a new aim.</summary>
    public float smoothTime = 0.3f;

    /// <summary>
    /// Largest turn of the view, in degrees, toward the way on for a racer off the track, whatever the route does there:
    /// almost side-on to a racer heading away from the track, so the track beside it stays on the screen.
    /// </summary>
    public float offTrackMaxTurnDegrees = 80f;

    /// <summary>How far the view swings up over a racer off the track, in degrees.</summary>
    public float offTrackRiseDegrees = 18f;

    private int _leg = -1;
    private float _yawVelocity;
    private float _riseVelocity;

    public BendLookAhead(TrackRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        Route = route;
    }

    public TrackRoute Route { get; }

    /// <summary>The turn of the view about the world's up axis, in degrees (positive turns toward +x from +z), smoothed.</summary>
    public float Yaw { get; private set; }

    /// <summary>The swing of the view up over the racer, in degrees, smoothed.</summary>
    public float Rise { get; private set; }

    /// <summary>
    /// Moves <see cref="Yaw"/> and <see cref="Rise"/> on by <paramref name="deltaTime"/> toward the aim for a racer at
    /// <paramref name="position"/> facing <paramref name="forward"/>, <paramref name="offTrack"/> or on it.
    /// </summary>
    public void Update(Vector3 position, Vector3 forward, float deltaTime, bool offTrack = false)
    {
        Aim(position, forward, offTrack, out float yaw, out float rise, out float toWayOn);
        Yaw = MathX.SmoothDamp(Yaw, yaw, ref _yawVelocity, smoothTime, deltaTime);
        // A racer that turns in faster than the smoothing settles would swing the view past the way on and back: the
        // view stops at the way on instead, which moves on as smoothly as the racer turns.
        if (Yaw * toWayOn > 0f && MathF.Abs(Yaw) > MathF.Abs(toWayOn))
        {
            Yaw = toWayOn;
            _yawVelocity = 0f;
        }
        Rise = MathX.SmoothDamp(Rise, rise, ref _riseVelocity, smoothTime, deltaTime);
    }

    /// <summary>The unsmoothed turn and lift for a racer at <paramref name="position"/> facing <paramref name="forward"/>.</summary>
    public void Aim(Vector3 position, Vector3 forward, out float yaw, out float rise) => Aim(position, forward, false, out yaw, out rise, out _);

    // toWayOn: the angle from the racer's heading to the point it looks at along the route. Off the track, the view turns
    // toward the way on as into the sharpest bend, however straight the route runs there.
    private void Aim(Vector3 position, Vector3 forward, bool offTrack, out float yaw, out float rise, out float toWayOn)
    {
        yaw = 0f;
        rise = 0f;
        toWayOn = 0f;
        Vector2 heading = MathX.NormalizeSafe(TrackRoute.Flat(forward));
        // Facing straight up or down (thrown by a ramp), a racer has no heading to compare the way with.
        if (heading == Vector2.Zero) return;
        Vector2 at = TrackRoute.Flat(position);
        float t = Route.Locate(at, heading, ref _leg);
        Vector2 onRoute = Route.PointOf(_leg, t);
        Vector2 far = Route.Ahead(_leg, t, heading, farDistance);
        Vector2 toFar = far - at;
        if (toFar.LengthSquared() < 1e-6f) return;
        toWayOn = MathX.DeltaAngle(YawOf(heading), YawOf(toFar));
        // Measured along the route itself, not from the racer: running beside the line, or across it, on a straight is no bend.
        float bend = MathF.Abs(MathX.DeltaAngle(YawOf(Route.DirectionOf(_leg)), YawOf(far - onRoute)));
        if (offTrack)
        {
            yaw = Math.Clamp(toWayOn * turnShare, -offTrackMaxTurnDegrees, offTrackMaxTurnDegrees);
            rise = offTrackRiseDegrees;
            return;
        }
        float weight = Smooth(MathX.Clamp01(bend / MathF.Max(fullBendDegrees, 0.001f)));
        if (weight <= 0f) return;
        yaw = Math.Clamp(toWayOn * turnShare * weight, -maxTurnDegrees, maxTurnDegrees);
        rise = riseDegrees * weight;
    }

    /// <summary>The yaw of a ground-plane direction (x, z), in degrees.</summary>
    public static float YawOf(Vector2 direction) => PortableMathF.Atan2(direction.X, direction.Y) * MathX.Rad2Deg;

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
