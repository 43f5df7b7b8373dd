using System.Numerics;

namespace Plankwheel.Engine.Physics;

/// <summary>A disc of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; the larger of the x and y scales scales it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius before scaling; default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Radius of a CircleCollider2D must be finite and not negative.");
            _radius = value;
        }
    }

    internal override Shape2D WorldShape()
    {
        Frame(out Vector2 center, out Vector2 axisX, out Vector2 scale);
        return Shape2D.Circle(center, axisX, _radius * MathF.Max(scale.X, scale.Y));
    }
}
