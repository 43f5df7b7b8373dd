using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Mesh = Plankwheel.Engine.Rendering.Mesh;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// The ground that blob shadows fall on: the faces of the static surfaces that look up, seen from above, and the
/// edges where that ground ends (its shore), leaving out the edges of one piece that run over another piece at the
/// same height. A shadow goes only where its caster stands over that ground, and shrinks and fades as it nears an
/// edge, so none hangs in the air over the water beside a platform. Built once per change of the static surfaces;
/// placing a shadow allocates nothing.
/// </summary>
internal sealed class ShadowGround
{
    /// <summary>A face counts as ground when its normal is at most 45 degrees from up.</summary>
    public const float MinUpwardNormal = 0.7f;

    /// <summary>How far above its caster's lowest point ground may lie and still take its shadow (a wheel sinks a little into a slope).</summary>
    public const float Reach = 0.25f;

    /// <summary>Height above the ground at which a shadow has faded away.</summary>
    public const float FadeHeight = 4f;

    // Two pieces of ground within this height of each other are one surface where they overlap.
    private const float SameHeight = 0.05f;

    // An edge is checked for ground beyond it in steps this long.
    private const float EdgeStep = 0.25f;

    private readonly List<Face> _faces = new();
    private readonly List<Piece> _pieces = new();
    private readonly List<Edge> _shore = new();
    private readonly List<Edge> _open = new();
    private readonly Dictionary<(Vector2, Vector2), int> _edgeUses = new();

    /// <summary>Pieces of ground (surfaces with at least one face that looks up).</summary>
    public int PieceCount => _pieces.Count;

    /// <summary>Segments of the ground's edges where it ends.</summary>
    public int ShoreCount => _shore.Count;

    public void Clear()
    {
        _faces.Clear();
        _pieces.Clear();
        _shore.Clear();
    }

    /// <summary>Adds the faces of <paramref name="mesh"/> placed by <paramref name="world"/> that look up; call <see cref="Finish"/> after the last one.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> t = mesh.Triangles;
        int first = _faces.Count;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // Meshes are wound so that a face's corners turn about its outward normal; a mirroring placement turns that over.
        float facing = world.GetDeterminant() < 0f ? -1f : 1f;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(v[t[i]], world), b = Vector3.Transform(v[t[i + 1]], world), c = Vector3.Transform(v[t[i + 2]], world);
            Vector3 n = Vector3.Cross(b - a, c - a) * facing;
            float length = n.Length();
            // The underside of a platform, its walls and its slivers are no ground.
            if (length < 1e-8f || n.Y / length < MinUpwardNormal) continue;
            var face = new Face(a, b, c);
            _faces.Add(face);
            min = Vector2.Min(min, Vector2.Min(face.A, Vector2.Min(face.B, face.C)));
            max = Vector2.Max(max, Vector2.Max(face.A, Vector2.Max(face.B, face.C)));
        }
        if (_faces.Count > first) _pieces.Add(new Piece(first, _faces.Count - first, min, max));
    }

    /// <summary>Works out the shore: every edge of a piece's ground that no face of the same piece shares, less the stretches that run over other ground.</summary>
    public void Finish()
    {
        _shore.Clear();
        for (int p = 0; p < _pieces.Count; p++)
        {
            Piece piece = _pieces[p];
            _edgeUses.Clear();
            for (int f = piece.First; f < piece.First + piece.Count; f++)
            {
                Face face = _faces[f];
                CountEdge(face.A, face.B);
                CountEdge(face.B, face.C);
                CountEdge(face.C, face.A);
            }
            _open.Clear();
            for (int f = piece.First; f < piece.First + piece.Count; f++)
            {
                Face face = _faces[f];
                Vector2 centre = (face.A + face.B + face.C) / 3f;
                AddIfOpen(face, face.A, face.B, centre);
                AddIfOpen(face, face.B, face.C, centre);
                AddIfOpen(face, face.C, face.A, centre);
            }
            for (int e = 0; e < _open.Count; e++) AddShore(_open[e], p);
        }
    }

    /// <summary>
    /// Where the shadow of a caster with bounds (<paramref name="centre"/>, lowest point <paramref name="bottom"/>,
    /// <paramref name="radius"/> across) falls: on the highest ground under its centre that is not above it, as a blob
    /// of <paramref name="shadowRadius"/> at <paramref name="groundY"/>, faded by <paramref name="strength"/> (0..1)
    /// with its height and its nearness to the ground's edge. False when there is no ground under it, or the shadow has
    /// faded away.
    /// </summary>
    public bool TryPlace(Vector3 centre, float bottom, float radius, out float groundY, out float shadowRadius, out float strength)
    {
        groundY = 0f;
        shadowRadius = 0f;
        strength = 0f;
        var at = new Vector2(centre.X, centre.Z);
        if (!TryGround(at, bottom + Reach, -1, out groundY)) return false;
        float height = MathF.Max(0f, bottom - groundY);
        float fade = MathX.Clamp01(1f - height / FadeHeight);
        if (fade <= 0f) return false;
        float r = radius * (1.15f + height * 0.15f);
        float edge = DistanceToShore(at, groundY, r);
        // The blob's soft rim may reach a little past the edge; closer in, it shrinks and fades out.
        shadowRadius = MathF.Min(r, edge * 1.25f);
        strength = fade * MathX.Clamp01(edge / (0.4f * r));
        return strength > 0.001f && shadowRadius > 0.001f;
    }

    private bool TryGround(Vector2 at, float highest, int skipPiece, out float y)
    {
        y = float.NegativeInfinity;
        for (int p = 0; p < _pieces.Count; p++)
        {
            if (p == skipPiece) continue;
            Piece piece = _pieces[p];
            if (at.X < piece.Min.X || at.X > piece.Max.X || at.Y < piece.Min.Y || at.Y > piece.Max.Y) continue;
            for (int f = piece.First; f < piece.First + piece.Count; f++)
            {
                Face face = _faces[f];
                if (!face.Contains(at)) continue;
                float h = face.HeightAt(at);
                if (h <= highest && h > y) y = h;
            }
        }
        return !float.IsNegativeInfinity(y);
    }

    private float DistanceToShore(Vector2 at, float groundY, float within)
    {
        float best = within;
        for (int i = 0; i < _shore.Count; i++)
        {
            Edge e = _shore[i];
            if (MathF.Abs(e.Y - groundY) > SameHeight) continue;
            best = MathF.Min(best, DistanceToSegment(at, e.A, e.B));
        }
        return best;
    }

    private void CountEdge(Vector2 a, Vector2 b)
    {
        (Vector2, Vector2) key = Key(a, b);
        _edgeUses[key] = _edgeUses.TryGetValue(key, out int n) ? n + 1 : 1;
    }

    private void AddIfOpen(Face face, Vector2 a, Vector2 b, Vector2 inside)
    {
        if (_edgeUses[Key(a, b)] != 1) return;
        Vector2 mid = (a + b) / 2f;
        _open.Add(new Edge(a, b, face.HeightAt(mid), MathX.NormalizeSafe(mid - inside)));
    }

    // Steps along the edge and keeps the stretches beyond which no other piece's ground lies at the same height.
    private void AddShore(Edge edge, int piece)
    {
        float length = Vector2.Distance(edge.A, edge.B);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / EdgeStep));
        Vector2 normal = new(-(edge.B - edge.A).Y, (edge.B - edge.A).X);
        normal = MathX.NormalizeSafe(normal);
        if (Vector2.Dot(normal, edge.Outward) < 0f) normal = -normal;
        int runStart = -1;
        for (int s = 0; s <= steps; s++)
        {
            bool open = false;
            if (s < steps)
            {
                Vector2 probe = Vector2.Lerp(edge.A, edge.B, (s + 0.5f) / steps) + normal * 0.05f;
                open = !TryGround(probe, edge.Y + SameHeight, piece, out float beyond) || beyond < edge.Y - SameHeight;
            }
            if (open && runStart < 0) runStart = s;
            if (open || runStart < 0) continue;
            _shore.Add(new Edge(Vector2.Lerp(edge.A, edge.B, runStart / (float)steps), Vector2.Lerp(edge.A, edge.B, s / (float)steps), edge.Y, normal));
            runStart = -1;
        }
    }

    private static (Vector2, Vector2) Key(Vector2 a, Vector2 b)
    {
        Vector2 ra = Round(a), rb = Round(b);
        return ra.X < rb.X || (ra.X == rb.X && ra.Y <= rb.Y) ? (ra, rb) : (rb, ra);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X * 1000f) / 1000f, MathF.Round(v.Y * 1000f) / 1000f);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private readonly struct Face
    {
        public readonly Vector2 A, B, C;
        private readonly float _y0, _dx, _dz;

        public Face(Vector3 a, Vector3 b, Vector3 c)
        {
            A = new Vector2(a.X, a.Z);
            B = new Vector2(b.X, b.Z);
            C = new Vector2(c.X, c.Z);
            // The plane through the three corners as y = y0 + dx * x + dz * z.
            Vector3 n = Vector3.Cross(b - a, c - a);
            _dx = -n.X / n.Y;
            _dz = -n.Z / n.Y;
            _y0 = a.Y - _dx * a.X - _dz * a.Z;
        }

        public float HeightAt(Vector2 p) => _y0 + _dx * p.X + _dz * p.Y;

        public bool Contains(Vector2 p)
        {
            float d1 = Side(p, A, B), d2 = Side(p, B, C), d3 = Side(p, C, A);
            bool negative = d1 < -1e-6f || d2 < -1e-6f || d3 < -1e-6f;
            bool positive = d1 > 1e-6f || d2 > 1e-6f || d3 > 1e-6f;
            return !(negative && positive);
        }

        private static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
    }

    private readonly record struct Piece(int First, int Count, Vector2 Min, Vector2 Max);

    private readonly record struct Edge(Vector2 A, Vector2 B, float Y, Vector2 Outward);
}
