using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// Holds the body on this object and <see cref="ConnectedBody"/> together at <see cref="Anchor"/>, free to turn
/// about it like a ball in its socket; with a <see cref="SwingLimit"/> the bond may swing at most that many degrees
/// away from the direction <see cref="Axis"/> it had when the joint was made. A joint whose bodies are rebuilt
/// (disabled and enabled again) makes its constraint anew at the next fixed step.
/// </summary>
public sealed class SphericalJoint : Component
{
    private Rigidbody? _own;
    private RigidBody? _bodyA;
    private RigidBody? _bodyB;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private float _swingLimit;

    /// <summary>The other body; the joint does nothing while it is null or out of the simulation.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Direction of the bond in this object's local space, for the swing limit; default down (0, −1, 0).</summary>
    public Vector3 Axis { get; set; } = -Vector3.UnitY;

    /// <summary>Largest swing in degrees, 0 to 180; 0 leaves the swing free.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 180f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Swing limit of the joint on \"{Name}\" must be 0 to 180 degrees.");
            _swingLimit = value;
        }
    }

    /// <summary>True while the constraint is in the simulation.</summary>
    public bool IsConnected => _socket is not null;

    protected override void OnEnable() => Connect();

    protected override void FixedUpdate() => Connect();

    protected override void OnDisable() => Disconnect();

    private void Connect()
    {
        _own ??= GetComponent<Rigidbody>();
        RigidBody? a = _own?.Body;
        RigidBody? b = ConnectedBody?.Body;
        if (_socket is not null && a == _bodyA && b == _bodyB) return;
        Disconnect();
        if (a is null || b is null || a == b) return;

        Jitter2.World world = Engine.Physics.JitterWorld;
        _socket = world.CreateConstraint<BallSocket>(a, b);
        _socket.Initialize(Transform.TransformPoint(Anchor));
        Vector3 axis = MathX.NormalizeSafe(Transform.TransformDirection(Axis));
        if (_swingLimit > 0f && axis != Vector3.Zero)
        {
            _cone = world.CreateConstraint<ConeLimit>(a, b);
            _cone.Initialize(axis, AngularLimit.FromDegree(0f, _swingLimit));
        }
        _bodyA = a;
        _bodyB = b;
    }

    private void Disconnect()
    {
        // Removing a body takes its constraints with it; only constraints of bodies still in the world are removed here.
        if (_socket is not null && _socket.IsValid) Engine.Physics.JitterWorld.Remove(_socket);
        if (_cone is not null && _cone.IsValid) Engine.Physics.JitterWorld.Remove(_cone);
        _socket = null;
        _cone = null;
        _bodyA = null;
        _bodyB = null;
    }
}
