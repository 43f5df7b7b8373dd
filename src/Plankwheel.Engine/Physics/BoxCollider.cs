using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Plankwheel.Engine.Physics;

/// <summary>A box volume of <see cref="Size"/> around <see cref="Collider.Center"/>, in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size along the local x, y and z axes, before scaling; default (1, 1, 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!IsFinite(value) || value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Size of a BoxCollider must be finite and not negative.");
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        Vector3 size = Vector3.Max(Abs(_size * scale), new Vector3(PhysicsWorld.MinimumExtent));
        offset = Center * scale;
        rotation = Quaternion.Identity;
        return new BoxShape(size.X, size.Y, size.Z);
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld) => BoxBounds(Center, _size * 0.5f, localToWorld);
}
