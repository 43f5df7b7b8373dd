/*
 * Answers questions in (x, z) about one walkable triangle, using y only for height. NavMesh orders
 * the corners so that Edge is positive inside, and calls Overlaps before the costlier Contains or
 * Clip. HeightAt then gives the y where a stopped trace ended.
 */
using System.Numerics;

namespace Plankwheel.Engine.Navigation;

/// <summary>A triangle wound counter-clockwise in (x, z).</summary>
internal readonly struct FlatTriangle
{
    private readonly Vector3 _a, _b, _c;
    private readonly float _minX, _maxX, _minZ, _maxZ;

    public FlatTriangle(Vector3 a, Vector3 b, Vector3 c, int area)
    {
        _a = a;
        _b = b;
        _c = c;
        Area = area;
        _minX = MathF.Min(a.X, MathF.Min(b.X, c.X)) - NavMesh.EdgeTolerance;
        _maxX = MathF.Max(a.X, MathF.Max(b.X, c.X)) + NavMesh.EdgeTolerance;
        _minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - NavMesh.EdgeTolerance;
        _maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) + NavMesh.EdgeTolerance;
    }

    /// <summary>Cheap rejection: false when the box [minX, maxX] × [minZ, maxZ] cannot touch this triangle.</summary>
    public bool Overlaps(float minX, float maxX, float minZ, float maxZ) =>
        minX <= _maxX && maxX >= _minX && minZ <= _maxZ && maxZ >= _minZ;

    public int Area { get; }

    /// <summary>
    /// Edge yields distance from the edge line times edge length, so the tolerance is scaled by
    /// that length to stay a distance.
    /// </summary>
    public bool Contains(float x, float z) =>
        Edge(_a, _b, x, z) >= -NavMesh.EdgeTolerance * Length(_a, _b)
        && Edge(_b, _c, x, z) >= -NavMesh.EdgeTolerance * Length(_b, _c)
        && Edge(_c, _a, x, z) >= -NavMesh.EdgeTolerance * Length(_c, _a);

    /// <summary>The parameter range [t0, t1] within [0, 1] of the segment from + t (dx, dz) that lies on this triangle.</summary>
    public bool Clip(Vector3 from, float dx, float dz, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        return ClipEdge(_a, _b, from, dx, dz, ref t0, ref t1)
            && ClipEdge(_b, _c, from, dx, dz, ref t0, ref t1)
            && ClipEdge(_c, _a, from, dx, dz, ref t0, ref t1);
    }

    public float HeightAt(float x, float z)
    {
        // Twice the triangle's area, not zero because NavMesh drops near-zero ones. Each weight is
        // 1 at its corner and 0 on the opposite edge.
        float area = Edge(_a, _b, _c.X, _c.Z);
        float wa = Edge(_b, _c, x, z) / area;
        float wb = Edge(_c, _a, x, z) / area;
        return wa * _a.Y + wb * _b.Y + (1f - wa - wb) * _c.Y;
    }

    private static bool ClipEdge(Vector3 p, Vector3 q, Vector3 from, float dx, float dz, ref float t0, ref float t1)
    {
        float tolerance = -NavMesh.EdgeTolerance * Length(p, q);
        float e0 = Edge(p, q, from.X, from.Z);
        float de = NavMesh.Cross(q.X - p.X, q.Z - p.Z, dx, dz);
        // Parallel to the edge, the segment is wholly inside or wholly outside it.
        if (de == 0f) return e0 >= tolerance && t0 <= t1;
        // Solves e0 + t * de = tolerance. With edge length 1, e0 = -0.5 and de = 1, t is 0.4999;
        // positive de means entering, so t0 rises to it.
        float tCross = (tolerance - e0) / de;
        if (de > 0f) t0 = MathF.Max(t0, tCross);
        else t1 = MathF.Min(t1, tCross);
        return t0 <= t1;
    }

    private static float Edge(Vector3 p, Vector3 q, float x, float z) => NavMesh.Cross(q.X - p.X, q.Z - p.Z, x - p.X, z - p.Z);

    private static float Length(Vector3 p, Vector3 q)
    {
        float ux = q.X - p.X, uz = q.Z - p.Z;
        return MathF.Sqrt(ux * ux + uz * uz);
    }
}
