using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

// Bodies and shapes: registration, building, and keeping them in step with the transforms.
public sealed partial class PhysicsWorld
{
    private const float PoseTolerance = 1e-5f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Rigidbody> _massDirty = new();
    private readonly List<Rigidbody> _boundsStale = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();

    internal void Register(Rigidbody rb)
    {
        if (rb.World == this) return;
        Jitter2.World world = EnsureWorld();
        Transform t = rb.Transform;
        RigidBody body = world.CreateRigidBody();
        rb.Configure(body);
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Tag = rb;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        rb.Body = body;
        rb.World = this;
        rb.SyncedVersion = t.Version;
        rb.LiveIndex = _bodies.Count;
        _bodies.Add(rb);
        ApplyMass(rb);
        rb.AttachRenderPose();

        // Colliders below that belonged to a body further up, or were static, now belong to this one.
        _colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            if (_colliderScratch[i].World == this) MarkDirty(_colliderScratch[i]);
        }
        _colliderScratch.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this || rb.Body is null) return;
        rb.DetachRenderPose();
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            Collider c = _colliderScratch[i];
            Detach(c, endPairs: true);
            // Back in the queue: it finds the next body up or becomes static, unless it leaves too.
            MarkDirty(c);
        }
        _colliderScratch.Clear();
        _world!.Remove(rb.Body);
        rb.BoundsStale = false;
        rb.Body = null;
        rb.World = null;
        RemoveAt(_bodies, rb.LiveIndex);
        rb.LiveIndex = -1;
        _massDirty.Remove(rb);
    }

    internal void Register(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        if (c.Serial == 0) c.Serial = ++_nextSerial;
        c.CachedLayer = c.SceneObject.Layer;
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        if (c.Pending)
        {
            c.Pending = false;
            _dirty.Remove(c);
        }
        if (c.LiveIndex >= 0) Detach(c, endPairs: true);
        c.World = null;
    }

    /// <summary>Queues a (re)build of the collider's shape; it happens before the next step or query.</summary>
    internal void MarkDirty(Collider c)
    {
        if (c.World != this || c.Pending) return;
        c.Pending = true;
        _dirty.Add(c);
    }

    /// <summary>Recomputes a body's mass properties from its solid shapes, at once.</summary>
    internal void RefreshMass(Rigidbody rb) => ApplyMass(rb);

    /// <summary>Builds queued shapes and applies queued mass changes.</summary>
    private void Flush()
    {
        if (_dirty.Count > 0)
        {
            EnsureWorld();
            for (int i = 0; i < _dirty.Count; i++)
            {
                Collider c = _dirty[i];
                c.Pending = false;
                if (c.IsDestroyed || !c.IsActiveAndEnabled)
                {
                    if (c.LiveIndex >= 0) Detach(c, endPairs: true);
                    continue;
                }
                Rigidbody? rb = NearestBody(c.Transform);
                if (c.LiveIndex >= 0 && rb == c.Attached)
                {
                    Rebuild(c);
                }
                else
                {
                    if (c.LiveIndex >= 0) Detach(c, endPairs: true);
                    Attach(c, rb);
                }
            }
            _dirty.Clear();
        }
        for (int i = 0; i < _massDirty.Count; i++) ApplyMass(_massDirty[i]);
        _massDirty.Clear();
    }

    private void Attach(Collider c, Rigidbody? rb)
    {
        Transform t = c.Transform;
        RigidBody body;
        if (rb?.Body is not null)
        {
            body = rb.Body;
        }
        else
        {
            rb = null;
            body = _world!.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.Tag = c;
        }
        c.Body = body;
        c.Attached = rb;
        c.CachedTransform = t;
        c.CachedLayer = c.SceneObject.Layer;
        BuildShape(c);
        c.LiveIndex = _colliders.Count;
        _colliders.Add(c);
        c.SyncedVersion = t.Version;
        MarkPlaced(c);
        if (rb is not null)
        {
            rb.Colliders.Add(c);
            QueueMass(rb);
        }
    }

    private void Detach(Collider c, bool endPairs)
    {
        if (endPairs) EndPairsOf(c);
        ColliderShape shape = c.Shape!;
        _byShapeId.Remove(shape.ShapeId);
        if (c.Attached is { } rb)
        {
            rb.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            QueueMass(rb);
        }
        else
        {
            _world!.Remove(c.Body!);
        }
        RemoveAt(_colliders, c.LiveIndex);
        c.LiveIndex = -1;
        c.Shape = null;
        c.Body = null;
        c.Attached = null;
    }

    /// <summary>New geometry for a live collider on the same body; its contacts are checked again after the next step.</summary>
    private void Rebuild(Collider c)
    {
        ColliderShape old = c.Shape!;
        _byShapeId.Remove(old.ShapeId);
        c.Body!.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        if (c.Attached is null)
        {
            c.Body.Position = c.Transform.Position;
            c.Body.Orientation = c.Transform.Rotation;
        }
        BuildShape(c);
        c.SyncedVersion = c.Transform.Version;
        MarkPlaced(c);
        MarkPairsForVerification(c);
        if (c.Attached is not null) QueueMass(c.Attached);
    }

    /// <summary>Creates the collider's shape in its body's frame and adds it to the body.</summary>
    private void BuildShape(Collider c)
    {
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        RigidBodyShape primitive = c.CreatePrimitive(scale, out Vector3 offset, out Quaternion primitiveRotation);
        Vector3 relPos = Vector3.Zero;
        Quaternion relRot = Quaternion.Identity;
        if (c.Attached is { } rb) RelativePose(t, rb.Transform, out relPos, out relRot);
        JVector translation = relPos + Vector3.Transform(offset, relRot);
        JMatrix rotation = JMatrix.CreateFromQuaternion(relRot * primitiveRotation);
        var shape = new ColliderShape(c, primitive, translation, rotation);
        c.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.BuiltScale = scale;
        c.BuiltOffset = relPos;
        c.BuiltRotation = relRot;
        _byShapeId[shape.ShapeId] = c;
    }

    /// <summary>
    /// Notes that code has just put a static or kinematic collider where it now is, so that a body it lands inside may be
    /// let through rather than shoved (see <see cref="Collider.PlacedBy"/>). Shapes of dynamic bodies move by the simulation.
    /// </summary>
    private void MarkPlaced(Collider c)
    {
        if (c.Attached is { IsKinematic: false }) return;
        c.PlacedStep = _stepIndex + 1;
    }

    private static void RelativePose(Transform t, Transform body, out Vector3 position, out Quaternion rotation)
    {
        Quaternion inverse = Quaternion.Inverse(body.Rotation);
        position = Vector3.Transform(t.Position - body.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation);
    }

    /// <summary>The nearest enabled rigidbody on <paramref name="t"/>'s object or above it.</summary>
    private static Rigidbody? NearestBody(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            Rigidbody? rb = p.SceneObject.GetComponent<Rigidbody>();
            if (rb?.Body is not null) return rb;
        }
        return null;
    }

    private void QueueMass(Rigidbody rb)
    {
        if (!_massDirty.Contains(rb)) _massDirty.Add(rb);
    }

    private static void ApplyMass(Rigidbody rb)
    {
        if (rb.Body is null) return;
        // Mass spread over the solid shapes at their volumes (Jitter gives them at unit density); triggers weigh nothing.
        JSymmetricMatrix inertia = default;
        float volume = 0f;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            Collider c = rb.Colliders[i];
            if (c.IsTrigger || c.Shape is null) continue;
            c.Shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeVolume);
            inertia += shapeInertia;
            volume += shapeVolume;
        }
        inertia = volume > 1e-9f ? inertia * (rb.Mass / volume) : JSymmetricMatrix.Identity * rb.Mass;
        rb.Body.SetMassInertia(inertia, rb.Mass, setAsInverse: false);
    }

    /// <summary>
    /// Pushes transforms moved since the last step to their bodies and colliders now, so that queries before the next
    /// step see them; the step itself does this anyway.
    /// </summary>
    public void SyncTransforms()
    {
        if (_world is null && _dirty.Count == 0) return;
        EnsureWorld();
        SyncToBodies();
    }

    /// <summary>Before a step: transforms moved by code teleport their bodies; moved or rescaled colliders are rebuilt.</summary>
    private void SyncToBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            Transform t = rb.Transform;
            if (t.Version == rb.SyncedVersion) continue;
            rb.SyncedVersion = t.Version;
            if (MoveTo(rb.Body!, t.Position, t.Rotation)) rb.BoundsStale = false;
            if (rb.IsKinematic)
                for (int j = 0; j < rb.Colliders.Count; j++) MarkPlaced(rb.Colliders[j]);
        }

        RefitStaleBounds();

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Transform t = c.CachedTransform!;
            long version = t.Version;
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            if (c.Attached is null)
            {
                if (t.Parent is not null && NearestBody(t) is not null)
                {
                    MarkDirty(c);
                    continue;
                }
                MoveTo(c.Body!, t.Position, t.Rotation);
                MarkPlaced(c);
                if (!Near(t.LossyScale, c.BuiltScale)) MarkDirty(c);
            }
            else
            {
                Rigidbody rb = c.Attached;
                if (NearestBody(t) != rb)
                {
                    MarkDirty(c);
                    continue;
                }
                RelativePose(t, rb.Transform, out Vector3 relPos, out Quaternion relRot);
                if (!Near(relPos, c.BuiltOffset) || !Near(relRot, c.BuiltRotation) || !Near(t.LossyScale, c.BuiltScale)) MarkDirty(c);
            }
        }
        Flush();
    }

    /// <summary>A body's velocity changed without Jitter refitting its bounds; it is done before the next step.</summary>
    internal void NoteBoundsStale(Rigidbody rb)
    {
        if (rb.BoundsStale) return;
        rb.BoundsStale = true;
        _boundsStale.Add(rb);
    }

    /// <summary>
    /// Has Jitter refit the bounds of the bodies whose velocity changed and that were not moved since, exactly as its own
    /// velocity setter would have: told the velocity afresh, from a value it cannot equal.
    /// </summary>
    private void RefitStaleBounds()
    {
        for (int i = 0; i < _boundsStale.Count; i++)
        {
            Rigidbody rb = _boundsStale[i];
            if (!rb.BoundsStale) continue;
            rb.BoundsStale = false;
            if (rb.Body is not { } body || rb.World != this) continue;
            JVector velocity = body.Velocity;
            body.Data.Velocity = new JVector(float.NaN);
            body.Velocity = velocity;
        }
        _boundsStale.Clear();
    }

    /// <summary>
    /// Puts a body where its transform is, as moved by code. Jitter takes every move of a body as a teleport: it forgets
    /// the body's contact points, wakes it (and a static body's neighbours) and takes its shapes out of the broad phase's
    /// tree and puts them back, however small the move. What a move does to the simulation is done once, whether the
    /// position, the rotation or both changed; a transform that was set to the pose it had (a racer's heading set every
    /// frame) leaves the tree alone, since the shapes' boxes are where they were.
    /// </summary>
    /// <returns>Whether Jitter moved the body, refitting its bounds.</returns>
    private static bool MoveTo(RigidBody body, Vector3 position, Quaternion rotation)
    {
        bool moved = !SameBits(body.Position, position);
        bool turned = !SameBits(body.Orientation, rotation);
        if (moved) body.Position = position;
        if (turned || (!moved && body.MotionType == MotionType.Static))
        {
            body.Orientation = rotation;
            return true;
        }
        if (moved) return true;
        body.ClearContactCache();
        body.SetActivationState(true);
        return false;
    }

    private static bool SameBits(JVector a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(JQuaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Before a step: where each interpolated body starts it from.</summary>
    private void NoteStepStarts()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Interpolation != RigidbodyInterpolation.None) _bodies[i].NoteStepStart();
    }

    /// <summary>After a step and its write-back: where each interpolated body ended it.</summary>
    private void NoteStepEnds()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Interpolation != RigidbodyInterpolation.None) _bodies[i].NoteStepEnd();
    }

    /// <summary>After a step: dynamic bodies that moved write their poses to their transforms, parents before children.</summary>
    private void WriteBack()
    {
        SortBodiesByDepth();
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            RigidBody body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive) continue;
            Transform t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.SyncedVersion = t.Version;
            for (int j = 0; j < rb.Colliders.Count; j++)
            {
                Collider c = rb.Colliders[j];
                c.SyncedVersion = c.CachedTransform!.Version;
            }
        }
    }

    private void SortBodiesByDepth()
    {
        bool sorted = true;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            int depth = 0;
            for (Transform? p = rb.Transform.Parent; p is not null; p = p.Parent) depth++;
            rb.Depth = depth;
            if (i > 0 && _bodies[i - 1].Depth > depth) sorted = false;
        }
        if (sorted) return;
        // Insertion sort: stable, and the list is nearly always in order already.
        for (int i = 1; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > rb.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = rb;
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].LiveIndex = i;
    }

    private static void RemoveAt(List<Collider> list, int index)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].LiveIndex = index;
        }
        list.RemoveAt(last);
    }

    private static void RemoveAt(List<Rigidbody> list, int index)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].LiveIndex = index;
        }
        list.RemoveAt(last);
    }

    private static bool Near(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= PoseTolerance && MathF.Abs(a.Y - b.Y) <= PoseTolerance && MathF.Abs(a.Z - b.Z) <= PoseTolerance;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - PoseTolerance;
}
