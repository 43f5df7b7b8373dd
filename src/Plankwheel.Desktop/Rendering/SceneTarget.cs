using System.Numerics;
using Raylib_cs;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when it is drawn with fewer pixels than the window has, and the
/// step that stretches it over the window with bilinear filtering: an edge of the scene becomes a smooth ramp a
/// scene pixel wide, never a staircase of blocks. The UI is drawn after it, straight into the window, at the window's
/// own resolution.
/// </summary>
internal sealed unsafe class SceneTarget
{
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        out vec2 vUv;
        void main()
        {
            vUv = aPosition.xy * 0.5 + 0.5;
            gl_Position = vec4(aPosition.xy, 0.0, 1.0);
        }
        """;

    // One bilinear read a pixel and nothing else: on a software rasteriser every pixel of the window pays for this pass,
    // and each further read (a sharpening from the four neighbours, say) costs as much again.
    private const string Fragment = """
        #version 330
        in vec2 vUv;
        uniform sampler2D uScene;
        out vec4 fragColor;
        void main()
        {
            fragColor = vec4(texture(uScene, vUv).rgb, 1.0);
        }
        """;

    private readonly GpuProgram _program;
    private readonly int _scene;
    private readonly uint _vao;
    private readonly uint _vbo;
    private RenderTexture2D _target;

    public SceneTarget()
    {
        _program = new GpuProgram("upscale", Vertex, Fragment);
        _scene = _program.Location("uScene");
        Vector3[] tri = [new(-1f, -1f, 0f), new(3f, -1f, 0f), new(-1f, 3f, 0f)];
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = tri) _vbo = Rlgl.LoadVertexBuffer(p, tri.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>The size in pixels of a window <paramref name="width"/> x <paramref name="height"/> drawn at <paramref name="scale"/>: at least one pixel each way.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>Directs drawing into a picture of <paramref name="width"/> x <paramref name="height"/> (made anew when the size changed), cleared to black.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || Width != width || Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.Black);
    }

    /// <summary>The picture last drawn into.</summary>
    public Texture2D Texture => _target.Texture;

    /// <summary>Ends drawing into the picture and stretches it over the whole window.</summary>
    public void EndAndPresent()
    {
        End();
        Present();
    }

    /// <summary>Ends drawing into the picture: what follows draws into the window again.</summary>
    public void End() => Raylib.EndTextureMode();

    /// <summary>Stretches the picture over the whole of what is drawn into now: the window, or another picture.</summary>
    public void Present()
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        _program.Use();
        GpuProgram.Set(_scene, 0);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_target.Texture.Id);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
    }

    public void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        _program.Release();
    }
}
