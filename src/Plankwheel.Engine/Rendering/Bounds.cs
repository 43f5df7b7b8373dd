/*
 * Stores a box as centre and half-size and derives its corners and full size on demand, so moving
 * the centre shifts the box without resizing it.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    /// <summary>
    /// Needs min &lt;= max on each axis: 1 and 5 give centre 3, half-size 2, while swapped corners
    /// give negative extents, for which Contains is false everywhere.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>
    /// Points on the faces count as inside.
    /// </summary>
    public bool Contains(Vector3 point)
    {
        Vector3 min = Min, max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>The box around this box after <paramref name="matrix"/> (row-vector convention).</summary>
    public Bounds Transform(in Matrix4x4 matrix)
    {
        Vector3 c = MathX.Transform(Center, matrix);
        Vector3 e = Extents;
        // Absolute values keep negative matrix entries from cancelling extents: a quarter turn
        // about Z takes (2, 1, 1) to (1, 2, 1). Translation affects only the centre.
        var x = new Vector3(MathF.Abs(matrix.M11), MathF.Abs(matrix.M12), MathF.Abs(matrix.M13)) * e.X;
        var y = new Vector3(MathF.Abs(matrix.M21), MathF.Abs(matrix.M22), MathF.Abs(matrix.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(matrix.M31), MathF.Abs(matrix.M32), MathF.Abs(matrix.M33)) * e.Z;
        return new Bounds(c, x + y + z);
    }
}
