using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Raylib_cs;
using Material = Plankwheel.Engine.Rendering.Material;
using Mesh = Plankwheel.Engine.Rendering.Mesh;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// Every renderer of one mesh and one material, drawn with one instanced call from a per-instance buffer that
/// stays on the GPU and only grows (raylib's own instanced draw makes a new buffer on every call). Moving batches
/// alternate between two buffers: rewriting the buffer the previous frame still draws from makes the software
/// rasteriser finish that frame first.
/// </summary>
internal sealed unsafe class InstanceBatch
{
    /// <summary>Floats per instance: three matrix rows with the translation in w, _Color, _EmissionColor, the extra colour.</summary>
    public const int Stride = 24;

    private float[] _data = new float[Stride * 16];
    private readonly uint[] _vaos = new uint[2];
    private readonly uint[] _vbos = new uint[2];
    private readonly int[] _capacities = new int[2];
    private readonly int[] _meshGenerations = [-1, -1];
    private int _current;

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
        _current ^= 1;
        Upload();
        Rlgl.EnableVertexArray(_vaos[_current]);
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
        int c = _current;
        if (_vaos[c] == 0 || _meshGenerations[c] != Mesh.Generation || Count > _capacities[c]) Rebuild(c, Math.Max(Count, _capacities[c]));
        fixed (float* d = _data) Rlgl.UpdateVertexBuffer(_vbos[c], d, Count * Stride * sizeof(float), 0);
    }

    public void DrawUploaded()
    {
        if (Count == 0 || Mesh.IsEmpty) return;
        if (_vaos[_current] == 0 || _meshGenerations[_current] != Mesh.Generation) Upload();
        Rlgl.EnableVertexArray(_vaos[_current]);
        Rlgl.DrawVertexArrayElementsInstanced(0, Mesh.IndexCount, null, Count);
        Rlgl.DisableVertexArray();
    }

    public void Release()
    {
        Release(0);
        Release(1);
    }

    private static void Put(Span<float> d, Rgba c)
    {
        d[0] = c.R;
        d[1] = c.G;
        d[2] = c.B;
        d[3] = c.A;
    }

    private void Release(int c)
    {
        if (_vaos[c] != 0) Rlgl.UnloadVertexArray(_vaos[c]);
        if (_vbos[c] != 0) Rlgl.UnloadVertexBuffer(_vbos[c]);
        _vaos[c] = 0;
        _vbos[c] = 0;
        _capacities[c] = 0;
    }

    private void Rebuild(int c, int capacity)
    {
        Release(c);
        _capacities[c] = Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, capacity)));
        _meshGenerations[c] = Mesh.Generation;
        _vaos[c] = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vaos[c]);
        Mesh.BindVertexAttributes();
        _vbos[c] = Rlgl.LoadVertexBuffer(null, _capacities[c] * Stride * sizeof(float), true);
        for (uint a = 0; a < 6; a++)
        {
            Rlgl.SetVertexAttribute(4 + a, 4, Rlgl.FLOAT, false, Stride * sizeof(float), (int)(a * 4 * sizeof(float)));
            Rlgl.EnableVertexAttribute(4 + a);
            Rlgl.SetVertexAttributeDivisor(4 + a, 1);
        }
        Rlgl.DisableVertexArray();
    }
}
