using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Raylib_cs;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// Textured-by-formula quads built on the CPU (particles, blob shadows): filled into one reused array, uploaded
/// once a frame into one of two GPU buffers in turn (rewriting a buffer that is still being drawn from stalls the
/// software rasteriser), and drawn in runs that share a sprite kind and a blend mode.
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
    private readonly uint[] _vaos = new uint[2];
    private readonly uint[] _vbos = new uint[2];
    private readonly List<Run> _runs = new();
    private uint _ebo;
    private int _count;
    private int _runStart;
    private int _current;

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
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        for (int b = 0; b < 2; b++)
        {
            _vaos[b] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vaos[b]);
            _vbos[b] = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(float), true);
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, FloatsPerVertex * sizeof(float), 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, FloatsPerVertex * sizeof(float), 3 * sizeof(float));
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(2, 4, Rlgl.FLOAT, false, FloatsPerVertex * sizeof(float), 5 * sizeof(float));
            Rlgl.EnableVertexAttribute(2);
            Rlgl.EnableVertexBufferElement(_ebo);
            Rlgl.DisableVertexArray();
        }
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

    /// <summary>Closes the run of quads added since the previous run, to be drawn with one sprite kind and blend mode.</summary>
    public void EndRun(int kind, bool additive)
    {
        if (_count > _runStart) _runs.Add(new Run(_runStart, _count - _runStart, kind, additive));
        _runStart = _count;
    }

    /// <summary>Uploads this frame's quads once and draws every run in order.</summary>
    public void Flush(in FrameView view)
    {
        EndRun(0, false);
        if (_runs.Count > 0)
        {
            _current ^= 1;
            fixed (float* p = _vertices) Rlgl.UpdateVertexBuffer(_vbos[_current], p, _count * 4 * FloatsPerVertex * sizeof(float), 0);
            _program.Use();
            GpuProgram.Set(_viewProj, view.ViewProjection);
            GpuProgram.Set(_cameraPosition, view.CameraPosition);
            GpuProgram.Set(_fogColor, view.FogColor);
            GpuProgram.Set(_fog, view.Fog);
            Rlgl.EnableVertexArray(_vaos[_current]);
            for (int i = 0; i < _runs.Count; i++)
            {
                Run run = _runs[i];
                GpuProgram.Set(_kind, run.Kind);
                GpuProgram.Set(_additive, run.Additive ? 1 : 0);
                Rlgl.SetBlendMode(run.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.DrawVertexArrayElements(run.Start * 6, run.Count * 6, null);
            }
            Rlgl.DisableVertexArray();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        _runs.Clear();
        _count = 0;
        _runStart = 0;
    }

    public void Release()
    {
        for (int b = 0; b < 2; b++)
        {
            if (_vaos[b] != 0) Rlgl.UnloadVertexArray(_vaos[b]);
            if (_vbos[b] != 0) Rlgl.UnloadVertexBuffer(_vbos[b]);
            _vaos[b] = _vbos[b] = 0;
        }
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _ebo = 0;
        _program.Release();
    }

    private readonly record struct Run(int Start, int Count, int Kind, bool Additive);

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
