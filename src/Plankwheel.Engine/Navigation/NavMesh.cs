using System.Numerics;

namespace Plankwheel.Engine.Navigation;

/// <summary>
/// The walkable area of a level as triangles, with a line trace over it in the horizontal (x, z) plane.
/// Heights are kept only to report where a trace ended; which triangles a line crosses is decided in 2D.
/// </summary>
public sealed class NavMesh
{
    /// <summary>Area mask that admits every area type.</summary>
    public const int AllAreas = -1;

    // Shared edges of neighbouring triangles must not open a gap in a trace, so edges are widened a little.
    internal const float EdgeTolerance = 1e-4f;

    private readonly FlatTriangle[] _triangles;
    private readonly List<TraceSpan> _spans = new();

    public NavMesh(IReadOnlyList<NavTriangle> triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        var kept = new List<FlatTriangle>(triangles.Count);
        for (int i = 0; i < triangles.Count; i++)
        {
            NavTriangle t = triangles[i];
            if (t.Area < 0 || t.Area > 31)
                throw new ArgumentOutOfRangeException(nameof(triangles), t.Area, $"Triangle {i} has area type {t.Area}; expected 0..31.");
            if (!IsFinite(t.A) || !IsFinite(t.B) || !IsFinite(t.C))
                throw new ArgumentException($"Triangle {i} has a corner that is not finite: {t.A}, {t.B}, {t.C}.", nameof(triangles));
            float area2 = Cross(t.B.X - t.A.X, t.B.Z - t.A.Z, t.C.X - t.A.X, t.C.Z - t.A.Z);
            // Seen from above a triangle standing on its edge covers nothing.
            if (MathF.Abs(area2) < 1e-9f) continue;
            kept.Add(area2 > 0f ? new FlatTriangle(t.A, t.B, t.C, t.Area) : new FlatTriangle(t.A, t.C, t.B, t.Area));
        }
        _triangles = kept.ToArray();
    }

    /// <summary>Triangles that cover any ground (ones standing on their edge are dropped).</summary>
    public int TriangleCount => _triangles.Length;

    /// <summary>True when (x, z) of <paramref name="point"/> lies on a triangle whose area is in the mask.</summary>
    public bool Contains(Vector3 point, int areaMask = AllAreas)
    {
        for (int i = 0; i < _triangles.Length; i++)
        {
            ref readonly FlatTriangle t = ref _triangles[i];
            if ((areaMask & (1 << t.Area)) != 0 && t.Overlaps(point.X, point.X, point.Z, point.Z) && t.Contains(point.X, point.Z)) return true;
        }
        return false;
    }

    /// <summary>
    /// Traces the straight line from <paramref name="from"/> to <paramref name="to"/> over the walkable area.
    /// Returns true when the line leaves the area (or starts outside it) before reaching its end.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask = AllAreas)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        if (length <= EdgeTolerance)
        {
            bool inside = Contains(from, areaMask);
            hit = new NavMeshHit(inside ? to : from, 0f, !inside);
            return !inside;
        }

        _spans.Clear();
        float minX = MathF.Min(from.X, to.X), maxX = MathF.Max(from.X, to.X);
        float minZ = MathF.Min(from.Z, to.Z), maxZ = MathF.Max(from.Z, to.Z);
        for (int i = 0; i < _triangles.Length; i++)
        {
            ref readonly FlatTriangle t = ref _triangles[i];
            if ((areaMask & (1 << t.Area)) == 0 || !t.Overlaps(minX, maxX, minZ, maxZ)) continue;
            if (t.Clip(from, dx, dz, out float t0, out float t1)) _spans.Add(new TraceSpan(t0, t1, i));
        }
        _spans.Sort(static (a, b) => a.Start.CompareTo(b.Start));

        float slack = EdgeTolerance / length;
        float reach = 0f;
        int reachTriangle = -1;
        for (int i = 0; i < _spans.Count; i++)
        {
            TraceSpan s = _spans[i];
            if (s.Start > reach + slack) break;
            if (s.End > reach || reachTriangle < 0)
            {
                reach = MathF.Max(reach, s.End);
                reachTriangle = s.Triangle;
            }
        }

        if (reachTriangle >= 0 && reach >= 1f - slack)
        {
            hit = new NavMeshHit(to, length, false);
            return false;
        }

        var end = new Vector3(from.X + dx * reach, from.Y + (to.Y - from.Y) * reach, from.Z + dz * reach);
        if (reachTriangle >= 0) end.Y = _triangles[reachTriangle].HeightAt(end.X, end.Z);
        hit = new NavMeshHit(end, length * reach, true);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static float Cross(float ux, float uz, float vx, float vz) => ux * vz - uz * vx;
}
