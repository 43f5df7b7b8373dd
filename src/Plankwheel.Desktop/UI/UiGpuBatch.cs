using System.Numerics;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Desktop.Rendering;
using Raylib_cs;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// Draws a <see cref="UiMesh"/>: one upload a frame into one of two vertex buffers in turn (rewriting the buffer the
/// software rasteriser may still be reading stalls it), then one indexed draw per run with the run's program.
/// </summary>
internal sealed class UiGpuBatch
{
    private readonly GpuProgram[] _programs = new GpuProgram[4];
    private readonly int[] _screen = new int[4];
    private readonly int[] _texture = new int[4];
    private readonly QuadStream _stream;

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
        // Position, uv, colour, two shape vectors, params, two mask half-planes.
        _stream = new QuadStream(UiMesh.MaxQuads, [2, 2, 4, 4, 4, 4, 4, 4]);
    }

    /// <summary>Draws <paramref name="mesh"/> over what is on screen; <paramref name="fontTexture"/> stands in for <see cref="UiMesh.FontTexture"/>.</summary>
    public void Draw(UiMesh mesh, int width, int height, uint fontTexture, FrameStats? stats)
    {
        IReadOnlyList<UiRun> runs = mesh.Runs;
        if (runs.Count == 0) return;
        // Whatever raylib has batched belongs under the UI.
        Rlgl.DrawRenderBatchActive();
        _stream.Upload(mesh.Vertices);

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
        _stream.Bind();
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
            QuadStream.Draw(run.Start, run.Count);
            stats?.CountDraw(run.Count * 2L);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    public void Release()
    {
        _stream.Release();
        foreach (GpuProgram p in _programs) p.Release();
    }
}
