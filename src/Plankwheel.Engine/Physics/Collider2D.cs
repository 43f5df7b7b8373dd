using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// A flat volume in the world's x-y plane (its object's position, z rotation and x-y scale). 2D colliders do not
/// collide; a 2D trigger reports 2D colliders that start and stop overlapping it, checked once per physics step.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;

    /// <summary>Centre of the volume in the object's local x-y plane, before scaling.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Offset of a {GetType().Name} must be finite.");
            _offset = value;
        }
    }

    /// <summary>A trigger reports enter and exit of the 2D colliders that overlap it.</summary>
    public bool IsTrigger { get; set; }

    internal long Serial { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal int LiveIndex { get; set; } = -1;

    /// <summary>The volume in world x-y coordinates as the transform is now.</summary>
    internal abstract Shape2D WorldShape();

    protected sealed override void OnEnable() => Engine.Physics.Register2D(this);

    protected sealed override void OnDisable() => World?.Unregister2D(this);

    /// <summary>World x-y centre and unit x axis of the object's plane, and its x-y scale.</summary>
    private protected void Frame(out Vector2 center, out Vector2 axisX, out Vector2 scale)
    {
        Transform t = Transform;
        Vector3 c = t.TransformPoint(new Vector3(_offset, 0f));
        center = new Vector2(c.X, c.Y);
        Vector3 right = t.Right;
        var flat = new Vector2(right.X, right.Y);
        float length = flat.Length();
        axisX = length > 1e-6f ? flat / length : Vector2.UnitX;
        Vector3 lossy = t.LossyScale;
        scale = new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
    }
}
