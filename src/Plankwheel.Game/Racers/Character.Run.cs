using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;

namespace Plankwheel.Game.Racers;

// The run of every frame: the ground probes, the drive along the yaw (with the track's influences) and the tilt to the
// surface.
public abstract partial class Character
{
    /// <summary>
    /// How far in units a racer in the air may be below its last ground and still drive: a wheel whose lowest point is
    /// higher than this under the top of a ledge meets its edge at more than the 40° edge snap and is lifted onto it, so
    /// the drive only matters above it; lower, the edge counts as wall.
    /// </summary>
    public const float FallDepth = 0.4f;

    // What a wheel can stand on: the sinking raft's deck is on the default layer while it goes down.
    private const int GroundMask = (1 << Constants.DefaultLayer) | (1 << Constants.PlatformLayer) | (1 << Constants.PlankLayer)
        | (1 << Constants.GravitationSurfaceLayer);

    public void RayCastDown()
    {
        Vector3 down = -rotationgPart.Up;
        PhysicsWorld physics = Engine.Physics;
        bool leftHit = physics.Raycast(leftRaycastPos.Position, down, out RaycastHit left, raycastDistance, raycastLayers);
        bool rightHit = physics.Raycast(RightRaycastPos.Position, down, out RaycastHit right, raycastDistance, raycastLayers);
        bool centerHit = physics.Raycast(centerRaycastPos.Position, down, out RaycastHit center, raycastDistance, raycastLayers);

        if (!leftHit && !rightHit && !centerHit)
        {
            StartBoost();
            StartLadderCreating();
            _surfaceNormal = Vector3.UnitY;
            return;
        }

        int leftLayer = leftHit ? left.Collider.SceneObject.Layer : -1;
        int rightLayer = rightHit ? right.Collider.SceneObject.Layer : -1;

        if (leftLayer == Constants.PlatformLayer || rightLayer == Constants.PlatformLayer) StopBoost();

        if (InMask(leftLayer, StopLadderCreatingLayers) || InMask(rightLayer, StopLadderCreatingLayers))
        {
            LandedFromThrow();
            StopCreatingLadders();
        }
        else StartLadderCreating();

        _surfaceNormal = centerHit && InMask(center.Collider.SceneObject.Layer, setRotationLayers) ? center.Normal : Vector3.UnitY;
        _rescue.NoteGround(leftLayer == Constants.PlatformLayer && rightLayer == Constants.PlatformLayer && centerHit
            && center.Collider.SceneObject.Layer == Constants.PlatformLayer);

        if (leftLayer == Constants.PlankLayer || rightLayer == Constants.PlankLayer)
        {
            _lastTimeOnPlatform = Engine.Time.Time - activateBoostAfter;
            Collider taken = rightLayer == Constants.PlankLayer ? right.Collider : left.Collider;
            // A collider on the plank layer belongs to the plank on its parent; one without is level dressing.
            PlankController? plank = taken.Transform.Parent?.SceneObject.GetComponent<PlankController>();
            if (plank is not null && !plank.isPlaced) PickUpPlank(plank);
        }

        StartBoost();
    }

    public void Move()
    {
        if (_hasCompletedFinishSequence) return;
        float factor = _influences.Gather(this, out Vector3 push, out bool carried, out bool shoved);
        if (carried) _rescue.NoteCarried(Engine.Time.Time);
        if (shoved) _rescue.NoteShoved(Engine.Time.Time);
        // Nothing drives a wheel in free fall: it flies on as it left the edge. Driven on, it would press into the far wall
        // of the gap and hang there by the wall's friction instead of dropping into the water.
        if (FallingIntoGap()) return;
        Vector3 f = Transform.Forward;
        float speed = _curSpeed * factor;
        float rise = _influences.Rise(rb.Velocity.Y, push.Y);
        rb.Velocity = new Vector3(f.X * speed + push.X, rise, f.Z * speed + push.Z);
        // The bots after this one in the frame give way to the racer at this speed: their look for others must reach that far.
        race?.Neighbours.NoteSpeed(rb.Velocity);
    }

    /// <summary>
    /// True while the racer drops into a gap: in the air with nothing under its wheel, more than <see cref="FallDepth"/>
    /// below the last ground it stood on, and neither thrown by a jump nor in its finish.
    /// </summary>
    public bool FallingIntoGap()
    {
        if (isJumping || _isInFinishSequence || rb.IsKinematic) return false;
        Vector3 position = Transform.Position;
        if (position.Y > LastGround.Y - FallDepth) return false;
        Vector3 from = position + new Vector3(0f, RescueRule.GroundLookHeight, 0f);
        return !Engine.Physics.Raycast(from, -Vector3.UnitY, RescueRule.GroundLookHeight + RescueRule.GroundReach, GroundMask);
    }

    /// <summary>The track influences the racer is inside now (moving ground, wind, mud).</summary>
    public IReadOnlyList<RacerInfluence> Influences => _influences.Inside;

    public void AddInfluence(RacerInfluence influence) => _influences.Add(influence);

    public void RemoveInfluence(RacerInfluence influence) => _influences.Remove(influence);

    public void FixGeneralRotation()
    {
        if (_hasCompletedFinishSequence) return;
        Transform.Rotation = MathX.Euler(0f, _yRot, 0f);
        Quaternion target = MathX.LookRotation(rotationgPart.Forward, _surfaceNormal);
        float dt = Engine.Time.DeltaTime;
        Quaternion blend = MathX.Nlerp(rotationgPart.Rotation, target, MathX.Clamp01(surfaceSnapRotationSmoothing * dt));
        Vector3 e = MathX.ToEuler(blend);
        rotationgPart.Rotation = MathX.Euler(e.X, _yRot, e.Z);
        outerRing.Rotate(Vector3.UnitX, ringRotationSpeed * dt);
    }

    private static bool InMask(int layer, int mask) => layer >= 0 && ((mask >> layer) & 1) != 0;
}
