using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// A flat picture in its object's x-y plane, centred on the object: <see cref="Size"/> world units across before
/// the object's scale, tinted by <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2 _size = Vector2.One;

    /// <summary>The picture, or none for a plain tinted quad.</summary>
    public Texture? Sprite { get; set; }

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0f) || !(value.Y >= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Sprite size of \"{SceneObject.Name}\" must not be negative.");
            _size = value;
        }
    }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The world-space box around the drawn quad.</summary>
    public Bounds Bounds
    {
        get
        {
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            Vector3 h = new(_size.X * 0.5f, _size.Y * 0.5f, 0f);
            Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, 0f);
                Vector3 w = MathX.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}
