using System.Collections;
using System.Numerics;
using Plankwheel.Engine.Animation;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Racers;

/// <summary>
/// A racer running inside its wheel: probes the ground, runs along its yaw, tilts to the surface, boosts, jumps,
/// carries and lays planks, dies in water. The subclass steers by writing <see cref="_yRot"/>.
/// </summary>
public abstract partial class Character : Component, ICollisionListener, ITriggerListener
{
    internal const string StopForceBoostCall = "StopForceBoost";
    internal const string StopJumpCall = "StopJump";

    public Transform planksHolder = null!;
    public Animator animator = null!;
    public Rigidbody rb = null!;
    public Rigidbody ragdollCharacterRb = null!;
    public float ragdollDeathUpForce = 15f;
    public ParticleSystem firePFX = null!;
    public ParticleSystem splashVFX = null!;
    public SceneObject fireLightObj = null!;
    /// <summary>
    /// How far in units a racer in the air may be below its last ground and still drive: a wheel whose lowest point is
    /// higher than this under the top of a ledge meets its edge at more than the 40° edge snap and is lifted onto it, so
    /// the drive only matters above it; lower, the edge counts as wall.
    /// </summary>
    public const float FallDepth = 0.4f;

    // What a wheel can stand on: the sinking raft's deck is on the default layer while it goes down.
    private const int GroundMask = (1 << Constants.DefaultLayer) | (1 << Constants.PlatformLayer) | (1 << Constants.PlankLayer)
        | (1 << Constants.GravitationSurfaceLayer);

    public float moveSpeed;
    public float Y_RotationsSmoothing = 5f;
    public float surfaceSnapRotationSmoothing = 3f;
    public float lastJumpDuration = 0.5f;
    public float animSpeedOnBoost = 2f;
    public float activateBoostAfter = 2f;
    public float boostMult = 1.2f;
    public float forceBoostDuration = 3f;
    public Transform centerRaycastPos = null!;
    public Transform leftRaycastPos = null!;
    public Transform RightRaycastPos = null!;
    public float raycastDistance;
    public int raycastLayers;
    public int setRotationLayers;
    public int StopLadderCreatingLayers;
    public Transform ladderPosition = null!;
    public float distancebetweenLadders = 0.08f;
    public Transform rotationgPart = null!;
    public Transform outerRing = null!;
    public Transform outerRingPivot = null!;
    public SceneObject hamsterWheelToDrop = null!;
    public float ringRotationSpeed;
    public float minLaddersCountForLastChance = 1f;
    public float lastChanceDuration = 2f;
    public float lastaChanceForce = 5f;
    public float lastChanceForceYDirection;
    public float jumpDuration = 3f;
    public float jumpForce = 15f;
    public float jumpForceYDirection = 2f;
    public List<SceneObject> laddersInCircle = new();

    protected internal int _plankCount;
    protected internal float _playerAnimSpeed = 1f;
    protected internal float _yRot;
    protected internal Vector3 _surfaceNormal;
    protected internal float _lastYRot;
    protected internal float _lastTimeOnPlatform;
    protected internal float _yVelocity;
    protected internal float _curSpeed;
    protected internal RoutineHandle? ladderCor;
    protected internal bool _isInFinishSequence;
    protected internal bool _hasCompletedFinishSequence;
    protected internal bool _isBoosting;
    protected internal bool _isForceBoosting;
    public bool isJumping;
    public List<Action<Collision>> onPlatformCollision = new();

    /// <summary>The race it runs in, which its rescues, bookkeeping and finish spot answer to; none for a racer made alone.</summary>
    public RaceState? race;
    public RoutineHandle? finishSequenceRoutine;

    private readonly List<RacerInfluence> _influences = new(4);
    // The vertical push the body's velocity carries from the last run, taken off before this run's is put on.
    private float _verticalPush;
    private readonly Action _stopForceBoost;
    private readonly Action _stopJump;

    protected Character()
    {
        _stopForceBoost = StopForceBoost;
        _stopJump = StopJump;
        _waitFirstSpacing = new WaitUntil(FirstSpacingCovered);
        _waitNextSpacing = new WaitUntil(NextSpacingCovered);
        _waitJumpOver = new WaitUntil(JumpIsOver);
    }

    public bool PlayerIsDead { get; protected set; }

    public virtual void Initialise()
    {
        UpdatePlanksVisuals();
        StopForceBoost();
        StopBoost();
        _curSpeed = moveSpeed;
        ResetRescue();
    }

    protected abstract void OnUpdate();

    /// <summary>Called instead of the frame's update while the clock is paused.</summary>
    protected virtual void WhilePaused()
    {
    }

    /// <summary>Whether the racer runs this frame: while the attempt is on (a bot runs on after it has ended).</summary>
    protected virtual bool StillRacing(GameManager manager) => manager.gameIsAvtive;

    public virtual void StartGame()
    {
        animator.SetTrigger(Constants.PlayerGameStartedAnimTrigger);
        // Waiting for the start was no lack of progress.
        RestartProgress();
    }

    protected override void Update()
    {
        // A paused race stands still: steering, probes and speeds wait for the resume, so it goes on exactly from here.
        if (Engine.Time.Paused)
        {
            WhilePaused();
            return;
        }
        if (_runningToSpot)
        {
            RunToSpot();
            return;
        }
        GameManager? manager = GameManager.Instance;
        if (manager is null || !StillRacing(manager) || PlayerIsDead || _hasCompletedFinishSequence) return;
        OnUpdate();
        RayCastDown();
        Move();
        FixGeneralRotation();
        WatchProgress();
    }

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
        NoteGround(leftLayer == Constants.PlatformLayer && rightLayer == Constants.PlatformLayer && centerHit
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
        float factor = 1f;
        Vector3 push = Vector3.Zero;
        for (int i = _influences.Count - 1; i >= 0; i--)
        {
            RacerInfluence influence = _influences[i];
            // One that went with its level, or was switched off, no longer holds the racer.
            if (influence.IsDestroyed || !influence.IsActiveAndEnabled)
            {
                _influences.RemoveAt(i);
                continue;
            }
            factor *= influence.SpeedFactor;
            push += influence.PushOn(this);
            if (influence.Carries) CarriedAt = Engine.Time.Time;
        }
        // Nothing drives a wheel in free fall: it flies on as it left the edge. Driven on, it would press into the far wall
        // of the gap and hang there by the wall's friction instead of dropping into the water.
        if (FallingIntoGap()) return;
        Vector3 f = Transform.Forward;
        float speed = _curSpeed * factor;
        // The fall is the physics' own; a push up or down rides on it at its speed instead of adding up every frame.
        float rise = rb.Velocity.Y - _verticalPush + push.Y;
        _verticalPush = push.Y;
        rb.Velocity = new Vector3(f.X * speed + push.X, rise, f.Z * speed + push.Z);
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
    public IReadOnlyList<RacerInfluence> Influences => _influences;

    public void AddInfluence(RacerInfluence influence)
    {
        ArgumentNullException.ThrowIfNull(influence);
        if (!_influences.Contains(influence)) _influences.Add(influence);
    }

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

    public void StartBoost()
    {
        if (isJumping) return;
        if (Engine.Time.Time > _lastTimeOnPlatform + activateBoostAfter && !_isBoosting) BoostActivation();
    }

    public void BoostActivation()
    {
        _isBoosting = true;
        firePFX.Play();
        fireLightObj.SetActive(true);
        _playerAnimSpeed = animator.Speed;
        animator.Speed = animSpeedOnBoost;
        _curSpeed = moveSpeed * boostMult;
    }

    public void StopBoost()
    {
        if (_isInFinishSequence && !_hasCompletedFinishSequence) return;
        _lastTimeOnPlatform = Engine.Time.Time;
        if (!_isBoosting || _isForceBoosting) return;
        firePFX.Stop();
        animator.Speed = _playerAnimSpeed;
        fireLightObj.SetActive(false);
        _isBoosting = false;
        _curSpeed = moveSpeed;
    }

    public void StartForceBoost()
    {
        if (_isForceBoosting || isJumping) return;
        _isForceBoosting = true;
        BoostActivation();
        CancelScheduled(StopForceBoostCall);
    }

    public void StopForceBoost()
    {
        CancelScheduled(StopForceBoostCall);
        _isForceBoosting = false;
    }

    public void Jump()
    {
        Engine.Log.Info("jupm");
        Vector3 f = Transform.Forward;
        Vector3 d = MathX.NormalizeSafe(new Vector3(f.X, jumpForceYDirection, f.Z));
        Throw(d * jumpForce, jumpDuration);
    }

    /// <summary>
    /// Throws the racer by <paramref name="velocityChange"/> (units per second, any direction, whatever its mass): for
    /// <paramref name="airTime"/> seconds it counts as jumping, so no boost starts and no rung is laid under it, and until
    /// it is back on a platform it lays none over a platform it is coming down onto. A ramp jump is such a throw; so is a
    /// track element's.
    /// </summary>
    public void Throw(Vector3 velocityChange, float airTime)
    {
        isJumping = true;
        _onThrownArc = true;
        ThrownAt = Engine.Time.Time;
        rb.AddForce(velocityChange, ForceMode.VelocityChange);
        StopForceBoost();
        StopBoost();
        Schedule(StopJumpCall, airTime, _stopJump);
    }

    public void StopJump()
    {
        isJumping = false;
        CancelScheduled(StopJumpCall);
    }

    public virtual void Death()
    {
        if (PlayerIsDead) return;
        PlayerIsDead = true;
        // The forced flag goes first, or the boost stop would keep a pad's fire burning on the drowned racer; the water
        // puts the flame out at once.
        StopForceBoost();
        StopBoost();
        firePFX.Clear();
        splashVFX.Transform.Rotation = Quaternion.Identity;
        splashVFX.Play();
        DisableWheel();
        rb.IsKinematic = true;
        animator.Enabled = false;
        SceneObject ragdoll = ragdollCharacterRb.SceneObject;
        ragdoll.SetActive(true);
        ragdoll.Transform.SetParent(null, worldPositionStays: true);
        ragdollCharacterRb.AddForce(Vector3.UnitY * ragdollDeathUpForce, ForceMode.VelocityChange);
    }

    public void OnCollisionEnter(Collision collision)
    {
        SceneObject other = collision.SceneObject;
        bool platform = other.CompareTag(Constants.PlatformTag);
        if ((platform || other.CompareTag(Constants.LadderTag)) && SceneObject.Layer == Constants.DeadPlayerLayer)
            SceneObject.SetLayerRecursively(Constants.PlayerLayer);
        if (!platform) return;
        for (int i = 0; i < onPlatformCollision.Count; i++) onPlatformCollision[i](collision);
    }

    public void OnTriggerEnter(Collider other)
    {
        SceneObject obj = other.SceneObject;
        if (obj.CompareTag(Constants.FinishTag) && !_isInFinishSequence)
        {
            _isInFinishSequence = true;
            OnEnterFinish();
        }
        if (obj.CompareTag(Constants.SpeedUpTag)) StartForceBoost();
        if (obj.CompareTag(Constants.WaterTag)) Death();
    }

    public void OnTriggerExit(Collider other)
    {
        SceneObject obj = other.SceneObject;
        if (obj.CompareTag(Constants.JumpTag)) Jump();
        if (obj.CompareTag(Constants.SpeedUpTag)) Schedule(StopForceBoostCall, forceBoostDuration, _stopForceBoost);
    }

    /// <summary>Moves the racer by a tween on real time; the caller makes the body kinematic first.</summary>
    public void DoMoveToPosition(Vector3 newPos, bool lookAtDirection, Action? OnComplete)
    {
        Tween move = Transform.TweenPosition(newPos, lastJumpDuration).SetUnscaled(true);
        if (OnComplete is not null) move.OnComplete(OnComplete);
        if (lookAtDirection)
        {
            Quaternion look = MathX.LookRotation(newPos - Transform.Position, Vector3.UnitY);
            Transform.TweenRotation(look, lastJumpDuration).SetUnscaled(true);
        }
    }

    private static bool InMask(int layer, int mask) => layer >= 0 && ((mask >> layer) & 1) != 0;
}
