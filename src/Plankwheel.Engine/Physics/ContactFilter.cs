using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// The world's hooks into Jitter's collision pipeline. The tree's side keeps out of Jitter's list of pairs to test
/// every step the pairs that can never meet: two shapes of one body, two static colliders, and layers that do not
/// collide (a crowd of racers passing through each other would otherwise fill the list with pairs that are looked at
/// and dropped every step). The broad-phase side takes trigger pairs out of the solver, recording the ones that really
/// overlap. The narrow-phase side snaps contact normals on static and kinematic boxes to the nearest face: a body
/// running over a row of planks otherwise hits the planks' inner edges and is thrown up. Both of those let a body out
/// of geometry that code has put inside it.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world)
    {
        _world = world;
        TreeFilter = MayMeet;
    }

    /// <summary>
    /// <see cref="MayMeet"/> for Jitter's tree, which asks it when a pair's boxes first meet, each time it offers the
    /// pair, and in its continuous collision checks. The answer may change only with a collider's layer or the layer
    /// matrix (the world then has the tree list its pairs again); a shape's body and whether it is static are fixed
    /// for the shape's life.
    /// </summary>
    public Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> TreeFilter { get; }

    /// <summary>Whether two shapes may ever touch or trigger each other: not of one body, not both static, on layers that collide.</summary>
    public bool MayMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
        Collider a = sa.Owner, b = sb.Owner;
        return (a.Attached is not null || b.Attached is not null) && _world.LayersCollide(a.CachedLayer, b.CachedLayer);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
        Collider a = sa.Owner, b = sb.Owner;
        if (a.IsDestroyed || b.IsDestroyed) return false;
        if (!a.IsTrigger && !b.IsTrigger) return !_world.StillPlacedInside(sa, sb);
        _world.TestTriggerOverlap(sa, sb);
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape placedA && shapeB is ColliderShape placedB && _world.PlacedInside(placedA, placedB, penetration)) return false;
        // The normal pushes shape B along it, so it points out of A and into B.
        if (shapeB is ColliderShape { IsBox: true } boxB && boxB.RigidBody.MotionType != MotionType.Dynamic)
        {
            JVector outward = -normal;
            if (SnapToFace(boxB, ref outward)) normal = -outward;
        }
        else if (shapeA is ColliderShape { IsBox: true } boxA && boxA.RigidBody.MotionType != MotionType.Dynamic)
        {
            SnapToFace(boxA, ref normal);
        }
        return true;
    }

    internal static bool Overlap(ColliderShape a, ColliderShape b)
    {
        RigidBody ba = a.RigidBody, bb = b.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>Replaces an outward normal of the box by its nearest face normal when they are close enough.</summary>
    private bool SnapToFace(ColliderShape box, ref JVector outward)
    {
        JMatrix rotation = JMatrix.CreateFromQuaternion(box.RigidBody.Orientation) * box.Transformation;
        float best = 0f;
        JVector face = JVector.Zero;
        for (int i = 0; i < 3; i++)
        {
            JVector axis = rotation.GetColumn(i);
            float d = JVector.Dot(axis, outward);
            if (MathF.Abs(d) > MathF.Abs(best))
            {
                best = d;
                face = axis;
            }
        }
        float length = face.Length();
        if (length <= 0f || MathF.Abs(best) / length < _world.BoxSnapCosine) return false;
        outward = face * (MathF.Sign(best) / length);
        return true;
    }
}
