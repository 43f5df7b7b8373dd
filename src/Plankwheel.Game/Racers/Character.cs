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
/// carries and lays planks, dies in water. The subclass steers by writing <see cref="_yRot"/>. Its own behaviours are
/// in its partial files by concern (the run, boosts and jumps, contacts, planks, ladders, the finish); what has grown
/// around them is in collaborators: <see cref="RacerRescue"/>, <see cref="RacerInfluences"/>, <see cref="FinisherRun"/>
/// and the ring's <see cref="PlankRing"/>.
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

    // The behaviours grown around the racer's own: its safety net, the track's influences on its run, the run to its
    // spot at the finish.
    private readonly RacerRescue _rescue;
    private readonly RacerInfluences _influences = new();
    private readonly FinisherRun _finisherRun;
    private readonly Action _stopForceBoost;
    private readonly Action _stopJump;

    protected Character()
    {
        _rescue = new RacerRescue(this);
        _finisherRun = new FinisherRun(this);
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
        _rescue.Reset();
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
        _rescue.RestartProgress();
    }

    protected override void Update()
    {
        // A paused race stands still: steering, probes and speeds wait for the resume, so it goes on exactly from here.
        if (Engine.Time.Paused)
        {
            WhilePaused();
            return;
        }
        if (_finisherRun.Running)
        {
            _finisherRun.Step(Engine.Time.DeltaTime);
            return;
        }
        GameManager? manager = GameManager.Instance;
        if (manager is null || !StillRacing(manager) || PlayerIsDead || _hasCompletedFinishSequence) return;
        OnUpdate();
        RayCastDown();
        Move();
        FixGeneralRotation();
        _rescue.Watch();
    }
}
