using System.Numerics;
using Plankwheel.Desktop.Rendering;
using Raylib_cs;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// Draws a <see cref="UiMesh"/>: one upload a frame into one of two vertex buffers in turn (rewriting the buffer the
/// software rasteriser may still be reading stalls it), then one indexed draw per run with the run's program.
/// </summary>
internal sealed unsafe class UiGpuBatch
{
    private const int Stride = UiMesh.FloatsPerVertex * sizeof(float);

    private readonly GpuProgram[] _programs = new GpuProgram[4];
    private readonly int[] _screen = new int[4];
    private readonly int[] _texture = new int[4];
    private readonly uint[] _vaos = new uint[2];
    private readonly uint[] _vbos = new uint[2];
    private uint _ebo;
    private int _current;

    public UiGpuBatch()
    {
        _programs[(int)UiProgram.Box] = new GpuProgram("ui box", UiShaderSources.Vertex, UiShaderSources.BoxFragment);
        _programs[(int)UiProgram.Glyph] = new GpuProgram("ui text", UiShaderSources.Vertex, UiShaderSources.GlyphFragment);
        _programs[(int)UiProgram.Texture] = new GpuProgram("ui texture", UiShaderSources.Vertex, UiShaderSources.TextureFragment);
        _programs[(int)UiProgram.Shape] = new GpuProgram("ui shape", UiShaderSources.Vertex, UiShaderSources.ShapeFragment);
        for (int i = 0; i < _programs.Length; i++)
        {
            _screen[i] = _programs[i].Location("uScreen");
            _texture[i] = _programs[i].Location("uTexture");
        }
        var indices = new ushort[UiMesh.MaxQuads * 6];
        for (int q = 0; q < UiMesh.MaxQuads; q++)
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
        int[] sizes = [2, 2, 4, 4, 4, 4, 4, 4];
        for (int b = 0; b < 2; b++)
        {
            _vaos[b] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vaos[b]);
            _vbos[b] = Rlgl.LoadVertexBuffer(null, UiMesh.MaxQuads * 4 * Stride, true);
            int offset = 0;
            for (uint a = 0; a < sizes.Length; a++)
            {
                Rlgl.SetVertexAttribute(a, sizes[a], Rlgl.FLOAT, false, Stride, offset * sizeof(float));
                Rlgl.EnableVertexAttribute(a);
                offset += sizes[a];
            }
            Rlgl.EnableVertexBufferElement(_ebo);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>Draws <paramref name="mesh"/> over what is on screen; <paramref name="fontTexture"/> stands in for <see cref="UiMesh.FontTexture"/>.</summary>
    public void Draw(UiMesh mesh, int width, int height, uint fontTexture)
    {
        IReadOnlyList<UiRun> runs = mesh.Runs;
        if (runs.Count == 0) return;
        // Whatever raylib has batched belongs under the UI.
        Rlgl.DrawRenderBatchActive();
        _current ^= 1;
        ReadOnlySpan<float> vertices = mesh.Vertices;
        fixed (float* p = vertices) Rlgl.UpdateVertexBuffer(_vbos[_current], p, vertices.Length * sizeof(float), 0);

        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i].Use();
            GpuProgram.Set(_screen[i], new Vector2(width, height));
            GpuProgram.Set(_texture[i], 0);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vaos[_current]);
        int program = -1;
        uint bound = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            UiRun run = runs[i];
            if ((int)run.Program != program)
            {
                program = (int)run.Program;
                _programs[program].Use();
            }
            uint texture = run.Texture == UiMesh.FontTexture ? fontTexture : run.Texture;
            if (texture != bound)
            {
                Rlgl.EnableTexture(texture);
                bound = texture;
            }
            Rlgl.DrawVertexArrayElements(run.Start * 6, run.Count * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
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
        foreach (GpuProgram p in _programs) p.Release();
    }
}
