using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Standings;
using EngineCamera = Plankwheel.Engine.Rendering.Camera;

namespace Plankwheel.Game.Camera;

/// <summary>The race camera: follows the player's racer, moves between marker views, orbits the racer after a win.</summary>
public class CustomCameraController : Component
{
    /// <summary>Degrees per second of the orbit around the winner.</summary>
    public const float WinOrbitDegreesPerSecond = 20f;

    /// <summary>
    /// How much of its swing the view makes with reduced motion on: the turn and rise into a bend and the win orbit's
    /// speed. The follow itself stays, or the racer would leave the screen.
    /// </summary>
    public const float ReducedMotionShare = 0.4f;

    /// <summary>
    /// Where on the screen, from the bottom (0) to the top (1), the lose view puts a drowned racer's splash: in the
    /// band above the lose screen's title, which its hint, counts, progress bar and button leave free below.
    /// </summary>
    public const float LossViewportHeight = 0.8f;

    /// <summary>Seconds of the move to the lose view.</summary>
    public const float LossMoveDuration = 0.8f;

    // The lose view: this far from the splash, looking down this steeply, as high over the water as the race view, so
    // the racers still running pass below it.
    private const float LossDistance = 12f;
    private const float LossPitchDegrees = 64f;

    public bool canMove = true;
    public bool canRotate = true;
    public bool isWiningCondition;
    public bool useCameraMovementSmoothing;
    public float cameraMovementSmoothing = 5f;
    public float cameraMoveDamp = 0.5f;
    public Transform target = null!;
    public Transform follower = null!;
    public Transform camObject = null!;
    public float duration;
    public Transform defaultPos = null!;
    public Transform startPosition = null!;
    public Transform finishPosition = null!;
    public Vector3 offsetPos;
    public Quaternion offsetRot = Quaternion.Identity;

    /// <summary>Turns and lifts the view into the bends of the level's track while following; null follows the racer's heading alone.</summary>
    public BendLookAhead? lookAhead;

    /// <summary>
    /// The lens's mount under the camera object. It draws the view back along the line from the target, so a wheel grown
    /// with its planks takes as much of the screen as a small one and the way ahead shows over its top; null never pulls.
    /// </summary>
    public Transform? pull;

    /// <summary>The player's wheel: how far its ring has grown over its own size (its scale) sets the pull.</summary>
    public Transform? wheel;

    /// <summary>Whether the player's racer is off the track: the view then turns toward the way on and stands back.</summary>
    public WayBack? wayBack;

    /// <summary>How far back the view stands while the racer is off the track, so the track beside it comes into view.</summary>
    public float offTrackPull = 2f;

    /// <summary>How much further away the view stands for each time the wheel's size it has grown by.</summary>
    public float pullPerGrowth = 1f;

    /// <summary>The furthest the view stands, as a multiple of its own distance.</summary>
    public float maxPull = 3f;

    /// <summary>Seconds the pull takes to settle when the wheel grows or shrinks.</summary>
    public float pullSmoothTime = 0.6f;

    /// <summary>How far the winner's framing stands from the middle of its wheel, and how steeply it looks down on it.</summary>
    public float winDistance = 9f;
    public float winPitchDegrees = 48f;

    /// <summary>Seconds the lens takes to ease from the race view into the winner's framing.</summary>
    public float winFramingTime = 1.2f;

    // The middle of a wheel of its own size, above the ground it stands on.
    private const float WinFocusHeight = 1.1f;

    private float _winFraming;
    private Vector3 dampVelocity;
    private float _pull = 1f;
    private float _pullVelocity;
    private bool _pullHeld;

    private bool OffTrack => wayBack is { IsDestroyed: false, IsOffTrack: true };

    /// <summary>How far away the view stands now, as a multiple of its own distance.</summary>
    public float Pull => _pull;

    /// <summary>The pull the wheel asks for: 1 for a wheel of its own size, more as it grows, at most <see cref="maxPull"/>.</summary>
    public float WantedPull
    {
        get
        {
            if (_pullHeld) return 1f;
            float wanted = OffTrack ? offTrackPull : 1f;
            if (wheel is null || wheel.SceneObject.IsDestroyed) return wanted;
            float growth = MathF.Max(0f, wheel.LocalScale.Y - 1f);
            return MathF.Max(wanted, Math.Clamp(1f + pullPerGrowth * growth, 1f, maxPull));
        }
    }

    public bool IsEnabled
    {
        get => canMove || canRotate;
        set
        {
            canMove = value;
            canRotate = value;
        }
    }

    protected override void Awake()
    {
        // The editor placement of the follower behind the target fixes the offsets; the camera starts in the menu view.
        GetOffset();
        ResetCamera();
    }

    protected override void LateUpdate()
    {
        if (canRotate) lookAhead?.Update(target.RenderPosition, target.Forward, Engine.Time.DeltaTime, OffTrack);
        if (canMove) UpdateFollowerPosition();
        if (canRotate) follower.Rotation = BendTurn * target.Rotation * offsetRot * BendRise;
        if (isWiningCondition) WinOrbit();
        UpdatePull(Engine.Time.DeltaTime);
    }

    // Along the line from the target to the camera object, in the object's own space, so whatever moves or turns the
    // object (the follow, a marker move, the win orbit) the racer stays where it was on the screen. After a win the lens
    // eases on into the winner's framing, which the camera object's orbit carries round.
    private void UpdatePull(float dt)
    {
        if (pull is null) return;
        _pull = MathX.SmoothDamp(_pull, WantedPull, ref _pullVelocity, pullSmoothTime, dt);
        Vector3 away = (camObject.Position - target.RenderPosition) * (_pull - 1f);
        _winFraming = isWiningCondition ? MathX.Clamp01(_winFraming + dt / MathF.Max(winFramingTime, 1e-3f)) : 0f;
        if (_winFraming <= 0f)
        {
            Vector3 local = Vector3.Transform(away, Quaternion.Inverse(camObject.Rotation));
            if (pull.LocalPosition != local) pull.SetLocalPositionAndRotation(local, Quaternion.Identity);
            return;
        }
        WinFraming(out Vector3 position, out Quaternion rotation);
        float t = _winFraming * _winFraming * (3f - 2f * _winFraming);
        pull.SetPositionAndRotation(MathX.Lerp(camObject.Position + away, position, t), MathX.Slerp(camObject.Rotation, rotation, t));
    }

    /// <summary>
    /// The winner's framing: looking down at <see cref="winPitchDegrees"/> on the middle of its wheel from
    /// <see cref="winDistance"/> (drawn back as the race view is for a big wheel), from the side the camera object stands
    /// on, so the winner is in the middle of the screen with the platform and the tower round it, whichever spot it ended
    /// on, and no sky.
    /// </summary>
    public void WinFraming(out Vector3 position, out Quaternion rotation)
    {
        float growth = wheel is null || wheel.SceneObject.IsDestroyed ? 1f : MathF.Max(1f, wheel.LocalScale.Y);
        Vector3 focus = target.RenderPosition + new Vector3(0f, WinFocusHeight * growth, 0f);
        Vector3 back = camObject.Position - focus;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -target.Forward;
        float pitch = winPitchDegrees * MathX.Deg2Rad;
        float distance = winDistance * MathF.Max(1f, _pull);
        position = focus + back * (distance * PortableMathF.Cos(pitch)) + Vector3.UnitY * (distance * PortableMathF.Sin(pitch));
        rotation = MathX.LookRotation(focus - position, Vector3.UnitY);
    }

    /// <summary>Looks along <paramref name="route"/> into its bends from now on; null looks along the racer's heading alone.</summary>
    public void FollowRoute(TrackRoute? route) => lookAhead = route is null ? null : new BendLookAhead(route);

    /// <summary>Stops following, moves into the race view, then follows again and reports the arrival.</summary>
    public void StartGame(Action? OnAnimComplete)
    {
        canMove = false;
        canRotate = false;
        MoveCameraToDefaultPos(() =>
        {
            IsEnabled = true;
            OnAnimComplete?.Invoke();
        });
    }

    /// <summary>Replaces any running move; a replaced move never reports its end.</summary>
    public void MoveCameraObject(Vector3 pos, Quaternion rot, float duration, Action? OnComplete)
    {
        Engine.Tweens.Kill(camObject, complete: false);
        camObject.TweenRotation(rot, duration);
        ValueTween<Vector3> move = camObject.TweenPosition(pos, duration);
        if (OnComplete is not null) move.OnComplete(OnComplete);
    }

    public void MoveCameraToStartPos(Action? OnComplete) => MoveCameraObject(startPosition.Position, startPosition.Rotation, duration, OnComplete);

    public void MoveCameraToDefaultPos(Action? OnComplete) => MoveCameraObject(defaultPos.Position, defaultPos.Rotation, duration, OnComplete);

    public void MoveCameraToFinishPos(Action? OnComplete) => MoveCameraObject(finishPosition.Position, finishPosition.Rotation, duration, OnComplete);

    public void ChangeTarget(Transform newTarget, bool updateOffset, bool enableMoveSmoothing)
    {
        target = newTarget;
        if (updateOffset) GetOffset();
        useCameraMovementSmoothing = enableMoveSmoothing;
    }

    /// <summary>
    /// Stops following and moves the camera, from the way it looks now, to frame <paramref name="point"/> (where the
    /// player's racer went into the water) in the free band of the lose screen, whatever the camera was doing: a racer
    /// thrown far or fallen off the side of the view is not left off the screen.
    /// </summary>
    public void FrameLoss(Vector3 point)
    {
        canMove = false;
        canRotate = false;
        // The lose view is framed for the lens at the camera object: the pull so far becomes the object's own place, so
        // the move starts from the view as it is, and the pull is held back from then on.
        if (pull is not null && pull.LocalPosition != Vector3.Zero)
        {
            camObject.Position = pull.Position;
            pull.LocalPosition = Vector3.Zero;
        }
        _pull = 1f;
        _pullVelocity = 0f;
        _pullHeld = true;
        Vector3 ahead = MathX.NormalizeSafe(new Vector3(camObject.Forward.X, 0f, camObject.Forward.Z));
        if (ahead == Vector3.Zero) ahead = Vector3.UnitZ;
        float pitch = LossPitchDegrees * MathX.Deg2Rad;
        // The splash lies this far above the middle of the view, as the lens's field of view puts that height on the screen.
        float halfView = 0.5f * (camObject.SceneObject.GetComponentInChildren<EngineCamera>()?.FieldOfView ?? CameraRigBuilder.FieldOfView) * MathX.Deg2Rad;
        float above = PortableMathF.Atan((2f * LossViewportHeight - 1f) * PortableMathF.Tan(halfView));
        float down = pitch - above;
        Vector3 position = point - ahead * (LossDistance * PortableMathF.Cos(down)) + Vector3.UnitY * (LossDistance * PortableMathF.Sin(down));
        Vector3 look = ahead * PortableMathF.Cos(pitch) - Vector3.UnitY * PortableMathF.Sin(pitch);
        MoveCameraObject(position, MathX.LookRotation(look), LossMoveDuration, null);
    }

    public void ResetCamera() => camObject.SetPositionAndRotation(startPosition.Position, startPosition.Rotation);

    public void GetOffset()
    {
        offsetPos = target.InverseTransformPoint(follower.Position);
        offsetRot = Quaternion.Inverse(target.Rotation) * follower.Rotation;
    }

    // The camera follows the target as it is drawn (between physics steps), so the two move together on screen; the
    // turn into a bend swings the follower round the racer, not round its own place.
    private Vector3 Goal
    {
        get
        {
            Vector3 goal = MathX.Transform(offsetPos, target.RenderMatrix);
            if (lookAhead is null) return goal;
            Vector3 racer = target.RenderPosition;
            return racer + Vector3.Transform(goal - racer, BendTurn);
        }
    }

    private Quaternion BendTurn => lookAhead is null ? Quaternion.Identity : MathX.AxisAngle(Vector3.UnitY, lookAhead.Yaw * Motion * MathX.Deg2Rad);

    // The share of the view's own swings the player wants: all of them, or fewer with reduced motion.
    private static float Motion => AppData.ReducedMotion ? ReducedMotionShare : 1f;

    // About the follower's own right axis: the view swings up over the racer and looks further down.
    private Quaternion BendRise => lookAhead is null ? Quaternion.Identity : MathX.AxisAngle(Vector3.UnitX, lookAhead.Rise * Motion * MathX.Deg2Rad);

    private void UpdateFollowerPosition()
    {
        float dt = Engine.Time.DeltaTime;
        if (useCameraMovementSmoothing)
        {
            // Starts from the controller's own object, so it closes in only when that object is the follower or carries it.
            float t = MathX.Clamp01(dt * cameraMovementSmoothing);
            Vector3 start = Transform.Position;
            follower.Position = start + (Goal - start) * t;
        }
        else
        {
            follower.Position = MathX.SmoothDamp(follower.Position, Goal, ref dampVelocity, cameraMoveDamp, dt);
        }
    }

    private void WinOrbit()
    {
        follower.Position = Goal;
        canMove = false;
        canRotate = false;
        camObject.RotateAround(target.RenderPosition, Vector3.UnitY, Engine.Time.DeltaTime * WinOrbitDegreesPerSecond * Motion);
    }
}
