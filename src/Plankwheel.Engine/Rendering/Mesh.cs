using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// Triangles as plain vertex data. A triangle faces the side from which its corners run clockwise, so that
/// cross(b - a, c - a) points out of its front in this left-handed world. Hosts upload it and re-upload when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>Meshes drawn with 16-bit indices may not have more vertices than this.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Rgba[]? _colors;
    private int[] _triangles = [];
    private Mesh[] _coarserLevels = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>Per-vertex colours multiplied into the material colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Rgba> Colors => _colors;

    public bool HasColors => _colors is not null;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>Rises on every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// For a mesh with a round outline (sphere, capsule, cylinder, ring): the straight edges that make one full turn of
    /// it; 0 for a mesh without one. A host picks the coarsest of <see cref="CoarserLevels"/> whose outline is still
    /// round at the size it draws the mesh.
    /// </summary>
    public int RoundSegments { get; set; }

    /// <summary>The same shape with fewer triangles, each level coarser than the one before; empty when there are none.</summary>
    public IReadOnlyList<Mesh> CoarserLevels => _coarserLevels;

    /// <summary>Opaque slot for the host that uploads the mesh (its GPU buffers).</summary>
    public object? HostData { get; set; }

    /// <summary>
    /// Replaces the data. <paramref name="normals"/> may be null (they are then computed from the triangles);
    /// <paramref name="uv"/> and <paramref name="colors"/> may be null.
    /// </summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, Vector2[]? uv, int[] triangles, Rgba[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh \"{Name}\" has {vertices.Length} vertices; at most {MaxVertices} are allowed (split it).", nameof(vertices));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{Name}\" has {triangles.Length} triangle indices; expected a multiple of 3.", nameof(triangles));
        if (normals is not null && normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {normals.Length} normals for {vertices.Length} vertices; expected one per vertex.", nameof(normals));
        if (uv is not null && uv.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {uv.Length} texture coordinates for {vertices.Length} vertices; expected one per vertex.", nameof(uv));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\" has {colors.Length} colours for {vertices.Length} vertices; expected one per vertex.", nameof(colors));
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh \"{Name}\": triangle index {i} is {triangles[i]}; expected 0 to {vertices.Length - 1}.", nameof(triangles));
        }
        _vertices = vertices;
        _triangles = triangles;
        _uv = uv ?? new Vector2[vertices.Length];
        _colors = colors;
        _normals = normals ?? new Vector3[vertices.Length];
        if (normals is null) RecalculateNormals();
        RecalculateBounds();
        Version++;
    }

    /// <summary>
    /// Gives this round mesh coarser versions of itself for small or far copies, finest first; each must be round with
    /// fewer <see cref="RoundSegments"/> than the level before it.
    /// </summary>
    public void SetCoarserLevels(params Mesh[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        int segments = RoundSegments;
        if (levels.Length > 0 && segments <= 0)
            throw new InvalidOperationException($"Mesh \"{Name}\" has no round outline (RoundSegments is 0), so it takes no coarser levels.");
        foreach (Mesh level in levels)
        {
            ArgumentNullException.ThrowIfNull(level, nameof(levels));
            if (level.RoundSegments <= 0 || level.RoundSegments >= segments)
                throw new ArgumentException($"Mesh \"{Name}\": a coarser level must have fewer round segments than {segments}; \"{level.Name}\" has {level.RoundSegments}.", nameof(levels));
            segments = level.RoundSegments;
        }
        _coarserLevels = (Mesh[])levels.Clone();
    }

    /// <summary>Smooth normals: the area-weighted face normals around each vertex.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals);
        for (int t = 0; t < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++) _normals[i] = MathX.NormalizeSafe(_normals[i]);
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }
}
