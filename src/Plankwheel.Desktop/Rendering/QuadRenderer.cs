using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Raylib_cs;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// Textured-by-formula quads built on the CPU (particles, blob shadows): filled into one reused array, uploaded
/// into one GPU buffer and drawn in runs that share a sprite kind and a blend mode.
/// </summary>
internal sealed unsafe class QuadRenderer
{
    public const int MaxQuads = 16383;
    private const int FloatsPerVertex = 9;

    private readonly float[] _vertices = new float[MaxQuads * 4 * FloatsPerVertex];
    private readonly GpuProgram _program;
    private readonly int _viewProj;
    private readonly int _cameraPosition;
    private readonly int _kind;
    private readonly int _fogColor;
    private readonly int _fog;
    private readonly int _additive;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _count;

    public QuadRenderer()
    {
        _program = new GpuProgram("particle", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _viewProj = _program.Location("uViewProj");
        _cameraPosition = _program.Location("uCameraPosition");
        _kind = _program.Location("uKind");
        _fogColor = _program.Location("uFogColor");
        _fog = _program.Location("uFog");
        _additive = _program.Location("uAdditive");
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(float), true);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, FloatsPerVertex * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, FloatsPerVertex * sizeof(float), 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, Rlgl.FLOAT, false, FloatsPerVertex * sizeof(float), 5 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public int Count => _count;

    public bool IsFull => _count >= MaxQuads;

    /// <summary>A quad centred on <paramref name="centre"/> spanning ±<paramref name="halfU"/> and ±<paramref name="halfV"/>.</summary>
    public void Add(Vector3 centre, Vector3 halfU, Vector3 halfV, Rgba color)
    {
        if (_count >= MaxQuads) return;
        int o = _count * 4 * FloatsPerVertex;
        Span<float> d = _vertices.AsSpan(o, 4 * FloatsPerVertex);
        Vertex(d, 0, centre - halfU - halfV, 0f, 0f, color);
        Vertex(d, 1, centre - halfU + halfV, 0f, 1f, color);
        Vertex(d, 2, centre + halfU + halfV, 1f, 1f, color);
        Vertex(d, 3, centre + halfU - halfV, 1f, 0f, color);
        _count++;
    }

    /// <summary>Draws the quads added since the last flush with one sprite kind and blend mode.</summary>
    public void Flush(in FrameView view, int kind, bool additive)
    {
        if (_count == 0) return;
        fixed (float* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _count * 4 * FloatsPerVertex * sizeof(float), 0);
        _program.Use();
        GpuProgram.Set(_viewProj, view.ViewProjection);
        GpuProgram.Set(_cameraPosition, view.CameraPosition);
        GpuProgram.Set(_kind, kind);
        GpuProgram.Set(_fogColor, view.FogColor);
        GpuProgram.Set(_fog, view.Fog);
        GpuProgram.Set(_additive, additive ? 1 : 0);
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, _count * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _count = 0;
    }

    public void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _program.Release();
    }

    private static void Vertex(Span<float> d, int index, Vector3 p, float u, float v, Rgba c)
    {
        int o = index * FloatsPerVertex;
        d[o] = p.X;
        d[o + 1] = p.Y;
        d[o + 2] = p.Z;
        d[o + 3] = u;
        d[o + 4] = v;
        d[o + 5] = c.R;
        d[o + 6] = c.G;
        d[o + 7] = c.B;
        d[o + 8] = c.A;
    }
}
