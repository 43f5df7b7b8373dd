using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// An upright cylinder of <see cref="Radius"/> and <see cref="Height"/> along the local y axis around
/// <see cref="Collider.Center"/>; the defaults fit the cylinder mesh (diameter 1, height 2).
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius before scaling; default 0.5. The larger of the x and z scales scales it.</summary>
    public float Radius
    {
        get => _radius;
        set => SetLength(ref _radius, value, nameof(Radius));
    }

    /// <summary>Height before scaling; default 2.</summary>
    public float Height
    {
        get => _height;
        set => SetLength(ref _height, value, nameof(Height));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        Vector3 s = Abs(scale);
        offset = Center * scale;
        rotation = Quaternion.Identity;
        return new CylinderShape(MathF.Max(_height * s.Y, PhysicsWorld.MinimumExtent), MathF.Max(_radius * MathF.Max(s.X, s.Z), PhysicsWorld.MinimumExtent));
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld)
    {
        Vector3 s = PhysicsWorld.ScaleOf(localToWorld);
        float r = _radius * MathF.Max(s.X, s.Z);
        // The box around the cylinder in its own axes, scaled back to local units for the shared box bound.
        var half = new Vector3(r / MathF.Max(s.X, 1e-6f), _height * 0.5f, r / MathF.Max(s.Z, 1e-6f));
        return BoxBounds(Center, half, localToWorld);
    }
}
