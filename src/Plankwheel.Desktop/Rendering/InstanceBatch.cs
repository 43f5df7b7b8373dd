using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Raylib_cs;
using Material = Plankwheel.Engine.Rendering.Material;
using Mesh = Plankwheel.Engine.Rendering.Mesh;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// Every renderer of one mesh and one material, drawn with one instanced call from a per-instance buffer that
/// stays on the GPU and only grows (raylib's own instanced draw makes a new buffer on every call).
/// </summary>
internal sealed unsafe class InstanceBatch
{
    /// <summary>Floats per instance: three matrix rows with the translation in w, _Color, _EmissionColor, the extra colour.</summary>
    public const int Stride = 24;

    private float[] _data = new float[Stride * 16];
    private uint _vao;
    private uint _vbo;
    private int _capacity;
    private int _meshGeneration = -1;

    public InstanceBatch(GpuMesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public GpuMesh Mesh { get; }

    public Material Material { get; }

    public int Count { get; private set; }

    public int LastUsedFrame { get; set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 m, Renderer renderer, ShaderMode mode)
    {
        if ((Count + 1) * Stride > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        Span<float> d = _data.AsSpan(Count * Stride, Stride);
        d[0] = m.M11; d[1] = m.M12; d[2] = m.M13; d[3] = m.M41;
        d[4] = m.M21; d[5] = m.M22; d[6] = m.M23; d[7] = m.M42;
        d[8] = m.M31; d[9] = m.M32; d[10] = m.M33; d[11] = m.M43;
        MaterialColors.Resolve(Material, renderer, mode, out Rgba color, out Rgba emission, out Rgba extra);
        Put(d[12..], color);
        Put(d[16..], emission);
        Put(d[20..], extra);
        Count++;
    }

    /// <summary>Sends the instance data to the GPU and draws every instance.</summary>
    public void Draw()
    {
        if (Count == 0 || Mesh.IsEmpty) return;
        Upload();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, Mesh.IndexCount, null, Count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the instances one call each, with the instance values as constant attributes (for comparison).</summary>
    public void DrawIndividually(uint meshOnlyVao)
    {
        if (Count == 0 || Mesh.IsEmpty) return;
        Rlgl.EnableVertexArray(meshOnlyVao);
        fixed (float* d = _data)
        {
            for (int i = 0; i < Count; i++)
            {
                float* p = d + i * Stride;
                for (int a = 0; a < 6; a++) Rlgl.SetVertexAttributeDefault(4 + a, p + a * 4, (int)ShaderAttributeDataType.Vec4, 4);
                Rlgl.DrawVertexArrayElements(0, Mesh.IndexCount, null);
            }
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Uploads without drawing (static batches upload once and draw many times).</summary>
    public void Upload()
    {
        if (_vao == 0 || _meshGeneration != Mesh.Generation || Count > _capacity) Rebuild(Math.Max(Count, _capacity));
        fixed (float* d = _data) Rlgl.UpdateVertexBuffer(_vbo, d, Count * Stride * sizeof(float), 0);
    }

    public void DrawUploaded()
    {
        if (Count == 0 || Mesh.IsEmpty) return;
        if (_vao == 0 || _meshGeneration != Mesh.Generation) Upload();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, Mesh.IndexCount, null, Count);
        Rlgl.DisableVertexArray();
    }

    public void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vao = 0;
        _vbo = 0;
        _capacity = 0;
    }

    private static void Put(Span<float> d, Rgba c)
    {
        d[0] = c.R;
        d[1] = c.G;
        d[2] = c.B;
        d[3] = c.A;
    }

    private void Rebuild(int capacity)
    {
        Release();
        _capacity = Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, capacity)));
        _meshGeneration = Mesh.Generation;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Mesh.BindVertexAttributes();
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * Stride * sizeof(float), true);
        for (uint a = 0; a < 6; a++)
        {
            Rlgl.SetVertexAttribute(4 + a, 4, Rlgl.FLOAT, false, Stride * sizeof(float), (int)(a * 4 * sizeof(float)));
            Rlgl.EnableVertexAttribute(4 + a);
            Rlgl.SetVertexAttributeDivisor(4 + a, 1);
        }
        Rlgl.DisableVertexArray();
    }
}
