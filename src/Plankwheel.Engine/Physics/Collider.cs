using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// A collision volume with a centre in its object's local space, scaled with the object. On the object of a
/// <see cref="Rigidbody"/> or below one it is a shape of that body; otherwise it is a static body that follows
/// its transform. A trigger takes part in no collision response and reports overlaps instead.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>Centre of the volume in the object's local space (before scaling).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Center of a {GetType().Name} must be finite.");
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>A trigger reports enter, stay and leave instead of colliding, and raycasts pass through it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// The body that lays this collider down, for geometry that code puts where other bodies may already be (a plank a
    /// racer puts under its wheel). Built, moved or resized more than <see cref="PhysicsWorld.PlacedOverlapDepth"/> into
    /// any other dynamic body, it lets that body through until the two are apart instead of shoving it out, which could
    /// drive the body into the floor under it and hold it there; the placer itself stands on it. Null (the default)
    /// pushes every body out.
    /// </summary>
    public Rigidbody? PlacedBy { get; set; }

    /// <summary>The body this collider is a shape of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>World-space axis-aligned bounds of the volume as it is now.</summary>
    public Bounds Bounds => ComputeBounds(Transform.LocalToWorldMatrix);

    /// <summary>Registration order, kept for the collider's life; contact events are ordered by it.</summary>
    internal long Serial { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The Jitter body holding <see cref="Shape"/>: the attached rigidbody's or the collider's own static one.</summary>
    internal RigidBody? Body { get; set; }

    internal ColliderShape? Shape { get; set; }

    internal Rigidbody? Attached { get; set; }

    /// <summary>Physics layer of the object, cached for the broad-phase filter.</summary>
    internal int CachedLayer { get; set; }

    internal long SyncedVersion { get; set; }

    /// <summary>The transform, kept so the per-step scan of thousands of static colliders stays a field read.</summary>
    internal Transform? CachedTransform { get; set; }

    /// <summary>
    /// The physics step before which code last built, moved or resized this collider while it was static or on a kinematic
    /// body; 0 when it never was.
    /// </summary>
    internal int PlacedStep { get; set; }

    /// <summary>Waiting in the world's list of colliders to build or rebuild.</summary>
    internal bool Pending { get; set; }

    /// <summary>Index in the world's list of live colliders, -1 when not live.</summary>
    internal int LiveIndex { get; set; } = -1;

    /// <summary>Pose of the shape relative to its body, as last built; a change rebuilds the shape.</summary>
    internal Vector3 BuiltScale { get; set; }

    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>
    /// The volume in the object's frame for the given world scale: a Jitter primitive centred on the origin, its
    /// offset and its rotation within the object's frame.
    /// </summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>World bounds for the object's local-to-world matrix.</summary>
    internal abstract Bounds ComputeBounds(Matrix4x4 localToWorld);

    protected sealed override void OnEnable() => Engine.Physics.Register(this);

    protected sealed override void OnDisable() => World?.Unregister(this);

    /// <summary>Queues a rebuild of the shape; geometry setters call it.</summary>
    protected void MarkShapeDirty() => World?.MarkDirty(this);

    /// <summary>Stores a length of the volume (a radius, a height), refusing one that is not finite or is negative.</summary>
    protected void SetLength(ref float field, float value, string property)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{property} of a {GetType().Name} must be finite and not negative.");
        field = value;
        MarkShapeDirty();
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Bounds of the box <paramref name="center"/> ± <paramref name="half"/> in local space, carried to world space.</summary>
    internal static Bounds BoxBounds(Vector3 center, Vector3 half, Matrix4x4 localToWorld)
    {
        Vector3 c = MathX.Transform(center, localToWorld);
        // Extent of a transformed box: sum of |axis| * half per row of the matrix.
        var ex = new Vector3(
            MathF.Abs(localToWorld.M11) * half.X + MathF.Abs(localToWorld.M21) * half.Y + MathF.Abs(localToWorld.M31) * half.Z,
            MathF.Abs(localToWorld.M12) * half.X + MathF.Abs(localToWorld.M22) * half.Y + MathF.Abs(localToWorld.M32) * half.Z,
            MathF.Abs(localToWorld.M13) * half.X + MathF.Abs(localToWorld.M23) * half.Y + MathF.Abs(localToWorld.M33) * half.Z);
        return new Bounds(c, ex * 2f);
    }
}
