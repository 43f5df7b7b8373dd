using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// A simulated body; the colliders on its object and below it (down to the next body) are its shapes. While it is
/// dynamic the physics step moves its transform; a transform moved by code teleports it. A kinematic body moves only
/// with its transform. Units: metres, kilograms, seconds; angular values in radians.
/// </summary>
public sealed class Rigidbody : Component, IRenderPose
{
    // A pose counts as the one the last step wrote when it is this close: a teleport by code moves it further.
    private const float StepPoseTolerance = 1e-4f;

    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _canSleep = true;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.005f;
    private float _friction = 0.2f;
    private float _restitution;
    private RigidbodyInterpolation _interpolation;
    private Vector3 _stepFromPosition;
    private Quaternion _stepFromRotation = Quaternion.Identity;
    private Vector3 _stepToPosition;
    private Quaternion _stepToRotation = Quaternion.Identity;
    private bool _stepped;

    /// <summary>Mass in kilograms, greater than 0; default 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass of a Rigidbody must be a finite number greater than 0.");
            _mass = value;
            World?.RefreshMass(this);
        }
    }

    /// <summary>A kinematic body is moved by its transform only: forces and velocity writes do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            if (value)
            {
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                Body.MotionType = MotionType.Dynamic;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Whether the world's gravity pulls the body; default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Whether the body may fall asleep after resting for a second; default true. Racers turn it off.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (Body is not null) ApplySleep(Body);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Discrete by default; continuous for bodies fast enough to cross a thin plank in one step.</summary>
    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body is not null) Body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Fraction of the linear velocity lost per physics step, 0 to 1; default 0.002.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = CheckUnit(value, nameof(LinearDamping));
            if (Body is not null) Body.Damping = (_linearDamping, _angularDamping);
        }
    }

    /// <summary>Fraction of the angular velocity lost per physics step, 0 to 1; default 0.005.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = CheckUnit(value, nameof(AngularDamping));
            if (Body is not null) Body.Damping = (_linearDamping, _angularDamping);
        }
    }

    /// <summary>Friction coefficient of the body's contacts, 0 or more; default 0.2.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction of a Rigidbody must be a finite number of 0 or more.");
            _friction = value;
            if (Body is not null) Body.Friction = value;
        }
    }

    /// <summary>Bounciness of the body's contacts, 0 to 1; default 0.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = CheckUnit(value, nameof(Restitution));
            if (Body is not null) Body.Restitution = value;
        }
    }

    /// <summary>
    /// How the body is drawn between physics steps; default <see cref="RigidbodyInterpolation.None"/>. Interpolation
    /// moves only the picture (<see cref="Transform.RenderMatrix"/>): the transform, the simulation and everything game
    /// code reads stay at the last step's pose.
    /// </summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            _interpolation = value;
            _stepped = false;
            if (Body is not null) AttachRenderPose();
        }
    }

    /// <summary>Linear velocity in units per second. Writes are ignored while the body is kinematic or not in a world.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.Velocity;
        set
        {
            if (Body is null || _isKinematic) return;
            if (Body.EnableCcd)
            {
                SetContinuousVelocity(Body, value);
                return;
            }
            Body.Velocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// The velocity of a body with continuous collision detection, written as Jitter writes it, but for the bounds:
    /// Jitter takes such a body out of the broad phase's tree and puts it back with bounds stretched by the new velocity
    /// on every change, and a racer's velocity changes every frame. The world makes the change count once before the
    /// step, which a move of the body by code (a racer's heading) does anyway.
    /// </summary>
    private void SetContinuousVelocity(RigidBody body, JVector value)
    {
        ref RigidBodyData data = ref body.Data;
        MotionAxes allowed = data.AllowedMotion;
        if ((allowed & MotionAxes.Linear) != MotionAxes.Linear)
        {
            if ((allowed & MotionAxes.LinearX) == 0) value.X = 0f;
            if ((allowed & MotionAxes.LinearY) == 0) value.Y = 0f;
            if ((allowed & MotionAxes.LinearZ) == 0) value.Z = 0f;
        }
        bool changed = data.Velocity != value;
        data.Velocity = value;
        body.SetActivationState(true);
        if (changed) World!.NoteBoundsStale(this);
    }

    /// <summary>Jitter's bounds of the body's shapes lag a velocity set since the last step (see <see cref="SetContinuousVelocity"/>).</summary>
    internal bool BoundsStale { get; set; }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.AngularVelocity;
        set
        {
            if (Body is null || _isKinematic) return;
            Body.AngularVelocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>The body's position in the simulation (its transform's between steps).</summary>
    public Vector3 Position => Body is null ? Transform.Position : (Vector3)Body.Position;

    /// <summary>The body's rotation in the simulation.</summary>
    public Quaternion Rotation => Body is null ? Transform.Rotation : (Quaternion)Body.Orientation;

    /// <summary>True while the body rests and the step skips it.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    internal RigidBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Colliders that are shapes of this body.</summary>
    internal List<Collider> Colliders { get; } = new();

    internal long SyncedVersion { get; set; }

    internal int Depth { get; set; }

    internal int LiveIndex { get; set; } = -1;

    /// <summary>Adds a force, acceleration, impulse or velocity change (see <see cref="ForceMode"/>) to a dynamic body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        if (!Collider.IsFinite(force)) throw new ArgumentOutOfRangeException(nameof(force), force, "A force must be finite.");
        JVector f = force;
        switch (mode)
        {
            case ForceMode.Force:
                Body.AddForce(f, wakeup: true);
                break;
            case ForceMode.Acceleration:
                f *= Body.Mass;
                Body.AddForce(f, wakeup: true);
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(f, wakeup: true);
                break;
            case ForceMode.VelocityChange:
                Body.Velocity += f;
                Body.SetActivationState(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Adds a torque, angular acceleration, angular impulse or angular velocity change to a dynamic body.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        if (!Collider.IsFinite(torque)) throw new ArgumentOutOfRangeException(nameof(torque), torque, "A torque must be finite.");
        JVector t = torque;
        switch (mode)
        {
            case ForceMode.Force:
                // Jitter turns the accumulated torque into a velocity change during the following step.
                Body.Torque += t;
                break;
            case ForceMode.Acceleration:
                Body.AngularVelocity += t * World!.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                Body.AngularVelocity += JVector.Transform(t, Body.Data.InverseInertiaWorld);
                break;
            case ForceMode.VelocityChange:
                Body.AngularVelocity += t;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        Body.SetActivationState(true);
    }

    /// <summary>Wakes a sleeping body at the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    protected override void OnEnable() => Engine.Physics.Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>The offset from the transform's pose to the pose between the last two steps that game time has reached.</summary>
    public bool TryGetRenderOffset(out Matrix4x4 offset)
    {
        offset = Matrix4x4.Identity;
        if (!_stepped || World?.Engine is not { } engine) return false;
        Transform t = Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        // What code has moved since the step is drawn where code put it: a teleport is not smeared over a step.
        bool movePosition = Vector3.DistanceSquared(position, _stepToPosition) <= StepPoseTolerance * StepPoseTolerance;
        bool moveRotation = MathF.Abs(Quaternion.Dot(rotation, _stepToRotation)) >= 1f - StepPoseTolerance * StepPoseTolerance;
        if (!movePosition && !moveRotation) return false;
        float a = engine.Time.FixedStepProgress;
        Vector3 drawnPosition = movePosition ? MathX.LerpUnclamped(_stepFromPosition, _stepToPosition, a) : position;
        if (!moveRotation)
        {
            offset = Matrix4x4.CreateTranslation(drawnPosition - position);
            return true;
        }
        Quaternion drawnRotation = MathX.Slerp(_stepFromRotation, _stepToRotation, a);
        Matrix4x4 unturn = MathX.Multiply(Matrix4x4.CreateTranslation(-position), Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)));
        offset = MathX.Multiply(MathX.Multiply(unturn, Matrix4x4.CreateFromQuaternion(drawnRotation)), Matrix4x4.CreateTranslation(drawnPosition));
        return true;
    }

    /// <summary>
    /// Before a step: the pose the step starts from. A dynamic body starts where code's moves, already pushed to it, put
    /// it (so a teleport is not smeared); a kinematic one, which code moves every step (in FixedUpdate, just before
    /// this), from where the last step left it.
    /// </summary>
    internal void NoteStepStart()
    {
        if (_isKinematic && _stepped)
        {
            _stepFromPosition = _stepToPosition;
            _stepFromRotation = _stepToRotation;
            return;
        }
        RigidBody body = Body!;
        _stepFromPosition = body.Position;
        _stepFromRotation = body.Orientation;
    }

    /// <summary>After a step and its write-back: the pose it ended at.</summary>
    internal void NoteStepEnd()
    {
        RigidBody body = Body!;
        _stepToPosition = body.Position;
        _stepToRotation = body.Orientation;
        _stepped = true;
    }

    internal void AttachRenderPose()
    {
        if (_interpolation == RigidbodyInterpolation.Interpolate) Transform.RenderPose = this;
        else if (Transform.RenderPose == this) Transform.RenderPose = null;
    }

    internal void DetachRenderPose()
    {
        _stepped = false;
        if (Transform.RenderPose == this) Transform.RenderPose = null;
    }

    /// <summary>Copies every setting onto a freshly created Jitter body.</summary>
    internal void Configure(RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.EnableCcd = _collisionDetection == CollisionDetectionMode.Continuous;
        body.Damping = (_linearDamping, _angularDamping);
        body.Friction = _friction;
        body.Restitution = _restitution;
        ApplySleep(body);
    }

    private void ApplySleep(RigidBody body)
    {
        body.DeactivationTime = _canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        if (!_canSleep) body.SetActivationState(true);
    }

    private static float CheckUnit(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f || value > 1f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} of a Rigidbody must be between 0 and 1.");
        return value;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
