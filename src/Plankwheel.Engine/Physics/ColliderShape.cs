using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Plankwheel.Engine.Physics;

/// <summary>A collider's primitive placed in its body's frame, carrying the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, in JVector translation, in JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        IsBox = primitive is BoxShape;
    }

    public Collider Owner { get; }

    /// <summary>Box contacts get their normals snapped to a face (see <see cref="ContactFilter"/>).</summary>
    public bool IsBox { get; }
}
