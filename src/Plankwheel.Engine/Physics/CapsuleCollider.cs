using System.Numerics;
using Jitter2.Collision.Shapes;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the local
/// <see cref="Direction"/> axis, around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius before scaling; default 0.5. The larger scale of the two cross axes scales it.</summary>
    public float Radius
    {
        get => _radius;
        set => SetLength(ref _radius, value, nameof(Radius));
    }

    /// <summary>Length from cap tip to cap tip before scaling; default 2. A height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set => SetLength(ref _height, value, nameof(Height));
    }

    /// <summary>Local axis of the capsule; default Y.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (value is < CapsuleDirection.X or > CapsuleDirection.Z)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Direction of a CapsuleCollider must be X, Y or Z.");
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        Measure(Abs(scale), out float radius, out float halfLength);
        offset = Center * scale;
        // Jitter's capsule runs along its local y axis.
        rotation = _direction switch
        {
            CapsuleDirection.X => MathX.AxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleDirection.Z => MathX.AxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new CapsuleShape(MathF.Max(radius, PhysicsWorld.MinimumExtent), 2f * halfLength);
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld)
    {
        Measure(PhysicsWorld.ScaleOf(localToWorld), out float radius, out float halfLength);
        Vector3 axis = MathX.NormalizeSafe(MathX.TransformNormal(AxisVector, localToWorld));
        Vector3 extent = Abs(axis) * halfLength + new Vector3(radius);
        return new Bounds(MathX.Transform(Center, localToWorld), extent * 2f);
    }

    private Vector3 AxisVector => _direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    private void Measure(Vector3 s, out float radius, out float halfLength)
    {
        (float along, float across) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        radius = _radius * across;
        halfLength = MathF.Max(0f, _height * along * 0.5f - radius);
    }
}
