using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Standings;

/// <summary>
/// Whether the player's racer has left the track, and the way back to it: off the track is over the water, with no
/// platform under the wheel, where the way itself runs on over ground (over a gap the way crosses the racer is on its
/// way, not off it), for <see cref="showAfter"/> seconds. While it is, <see cref="NearestGround"/> is the nearest point
/// of the level's ground, which the arrow at the wheel points to and the camera turns the view toward the track for.
/// </summary>
public class WayBack : Component
{
    /// <summary>Seconds over the water beside the track before the way back shows: a wheel brushing past an edge is not lost.</summary>
    public float showAfter = 0.25f;

    /// <summary>How far under the wheel a platform still counts as ground it is over, units.</summary>
    public const float GroundDepth = 3f;

    private const int PlatformMask = 1 << Constants.PlatformLayer;

    /// <summary>The race whose player's racer it watches.</summary>
    public RaceState? race;

    private readonly List<Collider> _ground = new();
    private LevelInfo? _groundOf;
    private float _besideSince = float.NaN;

    /// <summary>True while the player's racer is off the track and should turn back.</summary>
    public bool IsOffTrack { get; private set; }

    /// <summary>While off the track: the nearest point of the level's ground to the racer.</summary>
    public Vector3 NearestGround { get; private set; }

    /// <summary>While off the track: the direction on the ground plane from the racer to <see cref="NearestGround"/>, unit length.</summary>
    public Vector3 Direction { get; private set; }

    protected override void Update()
    {
        IRaceAttempt? attempt = race?.Attempt;
        LevelInfo? level = SceneManeger.Instance?.currentLevel;
        PlayerController? player = attempt?.Player;
        RaceTrack? track = GetComponent<RaceStandings>()?.Track;
        if (attempt is null || level is null || level.IsDestroyed || player is null || player.IsDestroyed || track is null
            || !attempt.Running || player.PlayerIsDead || player._isInFinishSequence || player.IsOut || !Beside(player, track))
        {
            _besideSince = float.NaN;
            IsOffTrack = false;
            return;
        }
        float now = Engine.Time.Time;
        if (float.IsNaN(_besideSince)) _besideSince = now;
        IsOffTrack = now - _besideSince >= showAfter;
        if (!IsOffTrack) return;
        if (_groundOf != level) Gather(level);
        Vector3 at = player.Transform.Position;
        NearestGround = Nearest(at);
        Vector3 to = NearestGround - at;
        to.Y = 0f;
        Direction = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero;
    }

    // Over the water, no platform under the wheel, where the way runs over ground.
    private bool Beside(PlayerController player, RaceTrack track)
    {
        Vector3 at = player.Transform.Position;
        PhysicsWorld physics = Engine.Physics;
        if (physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, 1f + GroundDepth, PlatformMask)) return false;
        return !TrackGround.IsGapAt(track, physics, at, player.LastGround.Y);
    }

    private void Gather(LevelInfo level)
    {
        _groundOf = level;
        _ground.Clear();
        level.SceneObject.GetComponentsInChildren(_ground, includeInactive: true);
        for (int i = _ground.Count - 1; i >= 0; i--)
        {
            Collider c = _ground[i];
            if (c.IsTrigger || c.SceneObject.Layer != Constants.PlatformLayer) _ground.RemoveAt(i);
        }
    }

    private Vector3 Nearest(Vector3 at)
    {
        Vector3 best = at;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _ground.Count; i++)
        {
            Collider c = _ground[i];
            // Ground that is not there now (a block of the tower before it rises, a part of a destroyed level) is no way back.
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            Vector3 p = ClosestPoint(c, at);
            float dx = p.X - at.X, dz = p.Z - at.Z;
            float distance = dx * dx + dz * dz;
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = p;
        }
        return best;
    }

    /// <summary>The point of <paramref name="collider"/>'s volume nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        switch (collider)
        {
            case BoxCollider box:
            {
                Vector3 local = box.Transform.InverseTransformPoint(point) - box.Center;
                Vector3 half = box.Size / 2f;
                return box.Transform.TransformPoint(box.Center + Vector3.Clamp(local, -half, half));
            }
            case CylinderCollider cylinder:
            {
                Vector3 local = cylinder.Transform.InverseTransformPoint(point) - cylinder.Center;
                var radial = new Vector2(local.X, local.Z);
                if (radial.Length() > cylinder.Radius) radial = Vector2.Normalize(radial) * cylinder.Radius;
                float y = Math.Clamp(local.Y, -cylinder.Height / 2f, cylinder.Height / 2f);
                return cylinder.Transform.TransformPoint(cylinder.Center + new Vector3(radial.X, y, radial.Y));
            }
            default:
            {
                Bounds b = collider.Bounds;
                return Vector3.Clamp(point, b.Min, b.Max);
            }
        }
    }
}
