using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Navigation;

/// <summary>Collects walkable surfaces (triangles, quads, the tops of boxes) into a <see cref="NavMesh"/>.</summary>
public sealed class NavMeshBuilder
{
    /// <summary>Steepest surface a box top may have and still count as walkable, in degrees.</summary>
    public const float DefaultMaxSlope = 45f;

    private readonly List<NavTriangle> _triangles = new();

    public int TriangleCount => _triangles.Count;

    public NavMeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, int area = 0)
    {
        _triangles.Add(new NavTriangle(a, b, c, area));
        return this;
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) as two triangles.</summary>
    public NavMeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int area = 0)
    {
        _triangles.Add(new NavTriangle(a, b, c, area));
        _triangles.Add(new NavTriangle(a, c, d, area));
        return this;
    }

    /// <summary>
    /// Adds the most upward-facing face of a box given in local space (<paramref name="center"/>, <paramref name="size"/>)
    /// and placed by <paramref name="localToWorld"/> (row-vector convention). Returns false, adding nothing, when even
    /// that face is steeper than <paramref name="maxSlopeDegrees"/>.
    /// </summary>
    public bool AddBoxTop(Matrix4x4 localToWorld, Vector3 center, Vector3 size, int area = 0, float maxSlopeDegrees = DefaultMaxSlope)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[3];
        axes[0] = MathX.TransformNormal(Vector3.UnitX, localToWorld);
        axes[1] = MathX.TransformNormal(Vector3.UnitY, localToWorld);
        axes[2] = MathX.TransformNormal(Vector3.UnitZ, localToWorld);

        // The face whose outward normal points most nearly up: +/- one of the three local axes.
        int best = 1;
        float bestSign = 1f, bestUp = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            float len = axes[i].Length();
            if (len <= 0f) continue;
            float up = axes[i].Y / len;
            if (up > bestUp) { bestUp = up; best = i; bestSign = 1f; }
            if (-up > bestUp) { bestUp = -up; best = i; bestSign = -1f; }
        }
        if (bestUp < PortableMathF.Cos(maxSlopeDegrees * (MathF.PI / 180f))) return false;

        int u = (best + 1) % 3, v = (best + 2) % 3;
        Vector3 faceCenter = center + Axis(best) * (bestSign * Component(h, best));
        Vector3 du = Axis(u) * Component(h, u), dv = Axis(v) * Component(h, v);
        AddQuad(
            MathX.Transform(faceCenter - du - dv, localToWorld),
            MathX.Transform(faceCenter + du - dv, localToWorld),
            MathX.Transform(faceCenter + du + dv, localToWorld),
            MathX.Transform(faceCenter - du + dv, localToWorld),
            area);
        return true;
    }

    /// <summary>
    /// Adds the upper end of a cylinder of <paramref name="radius"/> and <paramref name="height"/> along its local y axis
    /// around <paramref name="center"/>, placed by <paramref name="localToWorld"/>, as a polygon of <paramref name="sides"/>
    /// sides. The radius scales with the larger of the x and z scales, the height with y. Returns false, adding nothing,
    /// when the end is steeper than <paramref name="maxSlopeDegrees"/>.
    /// </summary>
    public bool AddCylinderTop(Matrix4x4 localToWorld, Vector3 center, float radius, float height, int sides = 16, int area = 0,
        float maxSlopeDegrees = DefaultMaxSlope)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A cylinder's end needs at least 3 sides.");
        Vector3 ax = MathX.TransformNormal(Vector3.UnitX, localToWorld);
        Vector3 ay = MathX.TransformNormal(Vector3.UnitY, localToWorld);
        Vector3 az = MathX.TransformNormal(Vector3.UnitZ, localToWorld);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        if (sx <= 0f || sy <= 0f || sz <= 0f) return false;
        Vector3 up = ay / sy;
        // The end that faces upward: the top, or the bottom of a cylinder turned over.
        float sign = up.Y >= 0f ? 1f : -1f;
        if (sign * up.Y < PortableMathF.Cos(maxSlopeDegrees * (MathF.PI / 180f))) return false;

        Vector3 end = MathX.Transform(center, localToWorld) + up * (sign * height * 0.5f * sy);
        float r = radius * MathF.Max(sx, sz);
        Vector3 u = ax / sx * r, v = az / sz * r;
        Vector3 previous = end + u;
        for (int i = 1; i <= sides; i++)
        {
            float a = i * (2f * MathF.PI / sides);
            Vector3 next = end + u * PortableMathF.Cos(a) + v * PortableMathF.Sin(a);
            _triangles.Add(new NavTriangle(end, previous, next, area));
            previous = next;
        }
        return true;
    }

    public NavMesh Build() => new(_triangles);

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
