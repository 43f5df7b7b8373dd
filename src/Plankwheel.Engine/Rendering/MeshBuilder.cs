using System.Numerics;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for generated meshes. Every triangle is given the direction its front should
/// face and is wound to match, so generators never have to get the winding right by hand.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds the triangle so that its front faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Adds the triangle so that its front faces the way its vertex normals point.</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangle(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    /// <summary>A flat quad with corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int ia = AddVertex(a, normal, new Vector2(0f, 0f));
        int ib = AddVertex(b, normal, new Vector2(0f, 1f));
        int ic = AddVertex(c, normal, new Vector2(1f, 1f));
        int id = AddVertex(d, normal, new Vector2(1f, 0f));
        AddTriangle(ia, ib, ic, normal);
        AddTriangle(ia, ic, id, normal);
    }

    /// <summary>A flat triangle facing the side given by the cross product of its corners, flipped if needed.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int ia = AddVertex(a, n, new Vector2(0f, 0f));
        int ib = AddVertex(b, n, new Vector2(0f, 1f));
        int ic = AddVertex(c, n, new Vector2(1f, 1f));
        AddTriangle(ia, ib, ic, n);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(_vertices.ToArray(), _normals.ToArray(), _uv.ToArray(), _triangles.ToArray());
        return mesh;
    }
}
