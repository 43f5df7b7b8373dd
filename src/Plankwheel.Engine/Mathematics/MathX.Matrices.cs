using System.Numerics;

namespace Plankwheel.Engine.Mathematics;

// Matrix products and transforms written as separate row multiplies and adds: each is one IEEE operation per lane, so
// the rows stay vectorised and round the same on every processor (System.Numerics fuses them where there is FMA).
public static partial class MathX
{
    /// <summary>The point <paramref name="position"/> (w = 1) moved by <paramref name="m"/>.</summary>
    public static Vector3 Transform(Vector3 position, in Matrix4x4 m)
    {
        Vector4 r = m.X * position.X + m.Y * position.Y + m.Z * position.Z + m.W;
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary>The direction <paramref name="normal"/> (w = 0) turned and scaled by <paramref name="m"/>, without its translation.</summary>
    public static Vector3 TransformNormal(Vector3 normal, in Matrix4x4 m)
    {
        Vector4 r = m.X * normal.X + m.Y * normal.Y + m.Z * normal.Z;
        return new Vector3(r.X, r.Y, r.Z);
    }

    public static Vector4 Transform(Vector4 v, in Matrix4x4 m) => m.X * v.X + m.Y * v.Y + m.Z * v.Z + m.W * v.W;

    /// <summary><paramref name="a"/> then <paramref name="b"/> (row vectors: a point is moved by a first).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        Matrix4x4 r = default;
        r.X = Transform(a.X, b);
        r.Y = Transform(a.Y, b);
        r.Z = Transform(a.Z, b);
        r.W = Transform(a.W, b);
        return r;
    }

    /// <summary>Scale, then rotation, then translation, as one matrix.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        m.X *= scale.X;
        m.Y *= scale.Y;
        m.Z *= scale.Z;
        m.Translation = position;
        return m;
    }

    public static Matrix4x4 LerpUnclamped(in Matrix4x4 a, in Matrix4x4 b, float t)
    {
        float s = 1f - t;
        Matrix4x4 r = default;
        r.X = a.X * s + b.X * t;
        r.Y = a.Y * s + b.Y * t;
        r.Z = a.Z * s + b.Z * t;
        r.W = a.W * s + b.W * t;
        return r;
    }

    /// <summary>The inverse of <paramref name="m"/> from its cofactors; false, with NaN in every element, when it has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 inverse)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        // 2x2 determinants of the lower two rows, then the cofactors of the first row.
        float kp = k * p - l * o, jp = j * p - l * n, jo = j * o - k * n;
        float ip = i * p - l * mm, io = i * o - k * mm, iN = i * n - j * mm;
        float c11 = f * kp - g * jp + h * jo;
        float c12 = -(e * kp - g * ip + h * io);
        float c13 = e * jp - f * ip + h * iN;
        float c14 = -(e * jo - f * io + g * iN);
        float det = a * c11 + b * c12 + c * c13 + d * c14;
        if (MathF.Abs(det) < float.Epsilon)
        {
            inverse = new Matrix4x4(
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float q = 1f / det;

        float gp = g * p - h * o, fp = f * p - h * n, fo = f * o - g * n;
        float ep = e * p - h * mm, eo = e * o - g * mm, en = e * n - f * mm;
        float gl = g * l - h * k, fl = f * l - h * j, fk = f * k - g * j;
        float el = e * l - h * i, ek = e * k - g * i, ej = e * j - f * i;

        inverse = new Matrix4x4(
            c11 * q, -(b * kp - c * jp + d * jo) * q, (b * gp - c * fp + d * fo) * q, -(b * gl - c * fl + d * fk) * q,
            c12 * q, (a * kp - c * ip + d * io) * q, -(a * gp - c * ep + d * eo) * q, (a * gl - c * el + d * ek) * q,
            c13 * q, -(a * jp - b * ip + d * iN) * q, (a * fp - b * ep + d * en) * q, -(a * fl - b * el + d * ej) * q,
            c14 * q, (a * jo - b * io + c * iN) * q, -(a * fo - b * eo + c * en) * q, (a * fk - b * ek + c * ej) * q);
        return true;
    }
}
