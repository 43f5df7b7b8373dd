/*
 * Builds a physics sphere and world bounds from one radius, both using the scale's largest axis so
 * the ball stays round.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius before scaling; default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set => SetLength(ref _radius, value, nameof(Radius));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        Vector3 s = Abs(scale);
        // Scale (1, -3, 2) turns radius 0.5 into 1.5; a zero scale still yields MinimumExtent.
        float radius = MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), PhysicsWorld.MinimumExtent);
        // Signed scale, unlike the radius: a mirrored axis flips the centre to its other side.
        offset = Center * scale;
        rotation = Quaternion.Identity;
        return new SphereShape(radius);
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld)
    {
        Vector3 s = PhysicsWorld.ScaleOf(localToWorld);
        float r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        // Rotation can move only the centre; the box's edges stay one diameter long.
        return new Bounds(MathX.Transform(Center, localToWorld), new Vector3(2f * r));
    }
}
