using System.Numerics;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Engine.Mathematics;
using Raylib_cs;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// Textured-by-formula quads built on the CPU (particles, blob shadows): filled into one reused array, uploaded
/// once a frame into one of two GPU buffers in turn (rewriting a buffer that is still being drawn from stalls the
/// software rasteriser), and drawn in runs that share a sprite kind and a blend mode.
/// </summary>
internal sealed class QuadRenderer
{
    public const int MaxQuads = 16383;
    private const int FloatsPerVertex = 9;

    // Grown as a frame needs, up to MaxQuads: most frames hold a few hundred shadows and particles.
    private float[] _vertices = new float[256 * 4 * FloatsPerVertex];
    private readonly GpuProgram _program;
    private readonly int _viewProj;
    private readonly int _cameraPosition;
    private readonly int _kind;
    private readonly int _fogColor;
    private readonly int _fog;
    private readonly int _additive;
    private readonly QuadStream _stream;
    private readonly FrameStats _stats;
    private readonly List<Run> _runs = new();
    private int _count;
    private int _runStart;

    public QuadRenderer(FrameStats stats)
    {
        _stats = stats;
        _program = new GpuProgram("particle", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _viewProj = _program.Location("uViewProj");
        _cameraPosition = _program.Location("uCameraPosition");
        _kind = _program.Location("uKind");
        _fogColor = _program.Location("uFogColor");
        _fog = _program.Location("uFog");
        _additive = _program.Location("uAdditive");
        // Position, uv, colour.
        _stream = new QuadStream(MaxQuads, [3, 2, 4]);
    }

    public int Count => _count;

    public bool IsFull => _count >= MaxQuads;

    /// <summary>A quad centred on <paramref name="centre"/> spanning ±<paramref name="halfU"/> and ±<paramref name="halfV"/>.</summary>
    public void Add(Vector3 centre, Vector3 halfU, Vector3 halfV, Rgba color)
    {
        if (_count >= MaxQuads) return;
        int o = _count * 4 * FloatsPerVertex;
        if (o + 4 * FloatsPerVertex > _vertices.Length) Array.Resize(ref _vertices, Math.Min(_vertices.Length * 2, MaxQuads * 4 * FloatsPerVertex));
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
            _stream.Upload(_vertices.AsSpan(0, _count * 4 * FloatsPerVertex));
            _program.Use();
            GpuProgram.Set(_viewProj, view.ViewProjection);
            GpuProgram.Set(_cameraPosition, view.CameraPosition);
            GpuProgram.Set(_fogColor, view.FogColor);
            GpuProgram.Set(_fog, view.Fog);
            _stream.Bind();
            for (int i = 0; i < _runs.Count; i++)
            {
                Run run = _runs[i];
                GpuProgram.Set(_kind, run.Kind);
                GpuProgram.Set(_additive, run.Additive ? 1 : 0);
                Rlgl.SetBlendMode(run.Additive ? BlendMode.Additive : BlendMode.Alpha);
                QuadStream.Draw(run.Start, run.Count);
                _stats.CountDraw(run.Count * 2L);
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
        _stream.Release();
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
