/*
 * Copies a mesh's positions, normals, texture coordinates, colours and indices into GPU buffers
 * and keeps that copy current. For is the way in: it finds or creates the copy through the mesh's
 * HostData and uploads again when the versions differ. An upload first releases the old buffers,
 * then raises Generation, which tells MeshOnlyVao and InstanceBatch that their vertex arrays point
 * at buffers that are gone.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Raylib_cs;
using Mesh = Plankwheel.Engine.Rendering.Mesh;

namespace Plankwheel.Desktop.Rendering;

/// <summary>The vertex and index buffers of one <see cref="Mesh"/> on the GPU, refreshed when the mesh's version changes.</summary>
internal sealed unsafe class GpuMesh
{
    private uint _positions;
    private uint _normals;
    private uint _uv;
    private uint _colors;
    private uint _indices;
    private uint _meshOnlyVao;
    /// <summary>
    /// Starts at -1, which no Generation equals, as that starts at 0 and only rises.
    /// </summary>
    private int _meshOnlyGeneration = -1;

    private GpuMesh(Mesh mesh)
    {
        Mesh = mesh;
    }

    public Mesh Mesh { get; }

    public int IndexCount { get; private set; }

    /// <summary>Rises when the buffers are replaced, so vertex arrays that point at them must be rebuilt.</summary>
    public int Generation { get; private set; }

    public int LastUsedFrame { get; set; }

    /// <summary>
    /// True before the first upload, after Release, and for a mesh without vertices or triangles;
    /// InstanceBatch skips its draw calls then.
    /// </summary>
    public bool IsEmpty => IndexCount == 0;

    private int UploadedVersion { get; set; } = -1;

    /// <summary>
    /// The list gains an entry only when a copy is created, not on a later upload. Release clears
    /// HostData, so asking for a released mesh creates and lists a new copy.
    /// </summary>
    public static GpuMesh For(Mesh mesh, List<GpuMesh> all)
    {
        if (mesh.HostData is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.HostData = gpu;
            all.Add(gpu);
        }
        if (gpu.UploadedVersion != mesh.Version) gpu.Upload();
        return gpu;
    }

    /// <summary>Binds this mesh's per-vertex attributes (locations 0-3) and indices into the vertex array being built.</summary>
    public void BindVertexAttributes()
    {
        Rlgl.EnableVertexBuffer(_positions);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.EnableVertexBuffer(_normals);
        Rlgl.SetVertexAttribute(1, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.EnableVertexBuffer(_uv);
        Rlgl.SetVertexAttribute(2, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.EnableVertexBuffer(_colors);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.EnableVertexBufferElement(_indices);
    }

    /// <summary>A vertex array with only the mesh's own attributes (instance values then come from constant attributes).</summary>
    public uint MeshOnlyVao
    {
        get
        {
            // A cached array is good only for the generation it was built from: one built at
            // generation 1 is rebuilt once an upload has made it 2.
            if (_meshOnlyVao != 0 && _meshOnlyGeneration == Generation) return _meshOnlyVao;
            if (_meshOnlyVao != 0) Rlgl.UnloadVertexArray(_meshOnlyVao);
            _meshOnlyVao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_meshOnlyVao);
            BindVertexAttributes();
            // The index buffer binding belongs to the bound vertex array, so unbinding here keeps
            // later buffer calls from changing it.
            Rlgl.DisableVertexArray();
            _meshOnlyGeneration = Generation;
            return _meshOnlyVao;
        }
    }

    /// <summary>
    /// Returns the object to its state before any upload, except that Generation keeps its value. A
    /// second call does nothing more, since the ids are already 0.
    /// </summary>
    public void Release()
    {
        if (_meshOnlyVao != 0) Rlgl.UnloadVertexArray(_meshOnlyVao);
        _meshOnlyVao = 0;
        // The five buffers are created together, so the positions id stands for them all.
        if (_positions != 0)
        {
            Rlgl.UnloadVertexBuffer(_positions);
            Rlgl.UnloadVertexBuffer(_normals);
            Rlgl.UnloadVertexBuffer(_uv);
            Rlgl.UnloadVertexBuffer(_colors);
            Rlgl.UnloadVertexBuffer(_indices);
        }
        _positions = _normals = _uv = _colors = _indices = 0;
        IndexCount = 0;
        UploadedVersion = -1;
        if (ReferenceEquals(Mesh.HostData, this)) Mesh.HostData = null;
    }

    private void Upload()
    {
        // Release also clears HostData and UploadedVersion, so both must be set after it, not
        // before.
        Release();
        Mesh.HostData = this;
        // Recorded before the early return below, so an empty mesh is not uploaded again on each
        // request until its version changes.
        UploadedVersion = Mesh.Version;
        Generation++;
        ReadOnlySpan<Vector3> vertices = Mesh.Vertices;
        if (vertices.Length == 0 || Mesh.Triangles.Length == 0) return;
        var colors = new Vector4[vertices.Length];
        ReadOnlySpan<Rgba> source = Mesh.Colors;
        // A mesh without colours gets white, (1, 1, 1, 1), at each vertex; otherwise there must be
        // a colour for each vertex.
        for (int i = 0; i < colors.Length; i++)
            colors[i] = source.Length > 0 ? new Vector4(source[i].R, source[i].G, source[i].B, source[i].A) : Vector4.One;
        ReadOnlySpan<int> triangles = Mesh.Triangles;
        var indices = new ushort[triangles.Length];
        // The element draw calls read 16-bit indices, so a vertex index must be at most 65535.
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)triangles[i];
        fixed (Vector3* p = vertices) _positions = Rlgl.LoadVertexBuffer(p, vertices.Length * sizeof(Vector3), false);
        // Sized by the vertex count, so the normals, like the texture coordinates below, must be
        // at least as many as the vertices.
        fixed (Vector3* p = Mesh.Normals) _normals = Rlgl.LoadVertexBuffer(p, vertices.Length * sizeof(Vector3), false);
        fixed (Vector2* p = Mesh.Uv) _uv = Rlgl.LoadVertexBuffer(p, vertices.Length * sizeof(Vector2), false);
        fixed (Vector4* p = colors) _colors = Rlgl.LoadVertexBuffer(p, colors.Length * sizeof(Vector4), false);
        fixed (ushort* p = indices) _indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        IndexCount = indices.Length;
    }
}
