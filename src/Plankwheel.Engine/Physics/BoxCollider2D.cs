using System.Numerics;

namespace Plankwheel.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turned with the object about z.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Full width and height before scaling; default (1, 1).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Size of a BoxCollider2D must be finite and not negative.");
            _size = value;
        }
    }

    internal override Shape2D WorldShape()
    {
        Frame(out Vector2 center, out Vector2 axisX, out Vector2 scale);
        return Shape2D.Box(center, axisX, _size * scale * 0.5f);
    }
}
