using System.Numerics;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Desktop.Hosting;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Rendering;
using Raylib_cs;
using Material = Plankwheel.Engine.Rendering.Material;
using Mesh = Plankwheel.Engine.Rendering.Mesh;
using Shader = Plankwheel.Engine.Rendering.Shader;

namespace Plankwheel.Desktop.Rendering;

/// <summary>
/// Draws an engine's render world into the raylib window once a frame: sky, static batches, moving renderers
/// batched by mesh and material, blob shadows, transparent surfaces, particles, then the overlays; and takes
/// requested screenshots of the finished frame before it is shown.
/// </summary>
internal sealed unsafe class RaylibRenderer : EngineModule
{
    /// <summary>
    /// Face numbers as rlgl's SetCullFace expects them. The scene is drawn with front faces culled,
    /// and DrawCamera puts back-face culling back when it ends.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>
    /// ReleaseUnused runs every 60th frame, so an unused resource really goes 181 to 240 frames
    /// after its last use.
    /// </summary>
    private const int UnusedFramesBeforeRelease = 180;

    // World units a surface may be drawn beyond its mesh's bounds: the water's waves are moved in its vertex program.
    private const float CullMargin = 0.3f;

    /// <summary>
    /// Stands in when the world has no directional light.
    /// </summary>
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly BatchMode _mode;
    private readonly FrameStats _stats;
    private readonly List<IOverlay> _overlays = new();
    private readonly List<IOverlay> _windowOverlays = new();
    private readonly bool[] _skipped = new bool[PassTimes.Count];
    private readonly List<GpuMesh> _meshes = new();
    private readonly Dictionary<BatchKey, InstanceBatch> _dynamic = new();
    private readonly Dictionary<BatchKey, InstanceBatch> _static = new();
    private readonly List<InstanceBatch> _drawList = new();
    private readonly List<BatchKey> _releaseKeys = new();
    private readonly List<Camera> _cameras = new();
    private readonly ShadowGround _ground = new();
    private readonly Dictionary<Material, int> _staticMaterialVersions = new();
    private readonly Vector4[] _pointPositions = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] _pointColors = new Vector4[ShaderSources.MaxPointLights];
    // The lit program's variants by index: 1 with a texture, 2 with point lights (see ShaderSources.LitVariant).
    private readonly GpuProgram[] _lit = new GpuProgram[4];
    private readonly LitLocations[] _l = new LitLocations[4];
    private readonly GpuProgram _water;
    private readonly LitLocations _w;
    private readonly GpuProgram _foam;
    private readonly LitLocations _f;
    private readonly GpuProgram _sky;
    private readonly QuadRenderer _quads;
    private readonly SceneTarget _target = new();
    // The whole frame, scene and screens, when they are laid out for another size than the window's; made when first needed.
    private SceneTarget? _layoutFrame;
    private readonly uint _skyVao;
    private readonly uint _skyVbo;
    private int _staticVersion = -1;
    private Vector3 _sunDirection;
    private Vector3 _sunColor;
    private int _points;
    private uint _activeProgram;
    private int _frame;
    private int _drawHeight;
    private string? _screenshotPath;

    public RaylibRenderer(BatchMode mode, FrameStats stats)
    {
        _mode = mode;
        _stats = stats;
        for (int v = 0; v < _lit.Length; v++)
        {
            bool textured = (v & 1) != 0, points = (v & 2) != 0;
            _lit[v] = new GpuProgram("lit", ShaderSources.LitVariant(ShaderSources.LitVertex, textured, points), ShaderSources.LitVariant(ShaderSources.LitFragment, textured, points));
            _l[v] = new LitLocations(_lit[v]);
        }
        _sky = new GpuProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _quads = new QuadRenderer(stats);
        _water = new GpuProgram("water", WaterShader.Vertex, WaterShader.Fragment);
        _w = new LitLocations(_water);
        _foam = new GpuProgram("foam", WaterShader.FoamVertex, WaterShader.FoamFragment);
        _f = new LitLocations(_foam);
        Vector3[] tri = [new(-1f, -1f, 0f), new(3f, -1f, 0f), new(-1f, 3f, 0f)];
        _skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_skyVao);
        fixed (Vector3* p = tri) _skyVbo = Rlgl.LoadVertexBuffer(p, tri.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draw calls of the last frame's meshes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws <paramref name="overlay"/> over the game's frame, at the size the game's screens are laid out for.</summary>
    public void AddOverlay(IOverlay overlay) => _overlays.Add(overlay);

    /// <summary>Draws <paramref name="overlay"/> last, over the whole window at its own size (the bars beside a <see cref="Layout"/> too).</summary>
    public void AddWindowOverlay(IOverlay overlay) => _windowOverlays.Add(overlay);

    /// <summary>
    /// The size in pixels the game's screens are laid out for when it is not the window's (the screen a replay was
    /// recorded on), or null for the window's own. The frame is drawn in that shape, as large as fits whole in the window,
    /// between black bars: the screens and the scene stand as they stood, neither stretched nor cut.
    /// </summary>
    public (int Width, int Height)? Layout { get; set; }

    /// <summary>Whether the overlays (the UI) are drawn; the window benchmark turns them off to measure their cost.</summary>
    public bool DrawOverlays { get; set; } = true;

    /// <summary>Draws round meshes that are small on screen with their coarser levels; the window benchmark turns it off to measure what it saves.</summary>
    public bool UseLevelsOfDetail { get; set; } = true;

    /// <summary>Leaves <paramref name="pass"/> out of the frames (a skipped sky clears to the horizon colour), or puts it back, to measure what it costs.</summary>
    public void SetSkipped(RenderPass pass, bool skipped) => _skipped[(int)pass] = skipped;

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Set after a screenshot was written: its path.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>The automatic render scale, which <see cref="Observe"/> feeds while the stored choice is automatic.</summary>
    public RenderScaleGovernor Governor { get; } = new();

    /// <summary>AUTO keeps the scale it has (full, unless a benchmark fed it): a run stepped frame for frame draws the same picture on any machine.</summary>
    public bool HoldAuto { get; set; }

    /// <summary>A choice that takes the place of the stored one (a benchmark's), or null to follow the stored settings.</summary>
    public int? FixedScale { get; set; }

    /// <summary>The stored render scale choice the last frame was drawn with: a per cent, or <see cref="RenderScale.Auto"/>.</summary>
    public int ScaleChoice { get; private set; } = RenderScale.Auto;

    /// <summary>The share of the window's width and height the last frame's 3D scene was drawn with.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The size in pixels the last frame's 3D scene was drawn at.</summary>
    public (int Width, int Height) SceneSize { get; private set; }

    /// <summary>
    /// Takes a finished frame into the automatic render scale, at the frame rate the window is held to. Not while the game
    /// is paused: on a picture that stands still a change of sharpness is all there is to see.
    /// </summary>
    public void Observe(in FrameSample frame, int framesPerSecond)
    {
        if (ScaleChoice != RenderScale.Auto || HoldAuto || Engine.Time.Paused) return;
        double seconds = (frame.IntervalMs > 0 ? frame.IntervalMs : frame.WorkMs) / 1000.0;
        Governor.Observe(frame.WorkMs, seconds, framesPerSecond);
    }

    /// <summary>Whether the engine's frames draw; a replay played faster than real time turns it off for the frames between two it shows.</summary>
    public bool DrawFrames { get; set; } = true;

    public override void Draw()
    {
        // Only the engine's own call is gated; a direct call to DrawNow draws even with DrawFrames
        // off.
        if (DrawFrames) DrawNow();
    }

    /// <summary>Draws the scene and the overlays as they are now, inside a frame or between frames (a paused replay).</summary>
    public void DrawNow()
    {
        _frame++;
        DrawCalls = 0;
        RenderWorld world = RenderWorld.Of(Engine);
        _stats.BeginDraw();
        Raylib.BeginDrawing();
        int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        (int layoutWidth, int layoutHeight) = Layout ?? (windowWidth, windowHeight);
        bool framed = layoutWidth != windowWidth || layoutHeight != windowHeight;
        // A frame laid out for another size is drawn with the pixels it takes up in the window: never more than the window has.
        (int w, int h) = framed ? Fit(layoutWidth, layoutHeight, windowWidth, windowHeight) : (windowWidth, windowHeight);
        ScaleChoice = FixedScale is int fixedScale ? RenderScale.Clamp(fixedScale) : RenderScale.Read(Engine.Settings);
        Scale = ScaleChoice == RenderScale.Auto ? Governor.Scale : ScaleChoice / 100f;
        (int sw, int sh) = SceneTarget.SizeFor(w, h, Scale);
        // At full scale the scene goes straight into the window: a picture of the same size would only add a copy.
        bool offscreen = framed || sw < w || sh < h;
        if (!offscreen) (sw, sh) = (w, h);
        SceneSize = (sw, sh);
        _drawHeight = sh;
        _stats.SetRenderScale(offscreen ? sh / (float)h : 1f, ScaleChoice == RenderScale.Auto);
        if (offscreen) _target.Begin(sw, sh);
        else Raylib.ClearBackground(Color.Black);
        SortedCameras(world);
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(world, _cameras[i]);
        if (offscreen)
        {
            _stats.BeginPass(RenderPass.Upscale);
            _target.End();
            if (framed) (_layoutFrame ??= new SceneTarget()).Begin(w, h);
            _target.Present();
            _stats.EndPass();
        }
        _stats.EndScene();
        if (DrawOverlays)
            for (int i = 0; i < _overlays.Count; i++) _overlays[i].Draw(layoutWidth, layoutHeight);
        if (framed) PresentLayout(w, h, windowWidth, windowHeight);
        for (int i = 0; i < _windowOverlays.Count; i++) _windowOverlays[i].Draw(windowWidth, windowHeight);
        _stats.EndUi();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            SaveScreenshot(path);
        }
        Raylib.EndDrawing();
        _stats.EndPresent();
        if (_frame % 60 == 0) ReleaseUnused();
    }

    /// <summary>The largest size of the shape <paramref name="width"/> x <paramref name="height"/> that fits whole in the window, at least a pixel each way.</summary>
    internal static (int Width, int Height) Fit(int width, int height, int windowWidth, int windowHeight)
    {
        float fit = MathF.Min(windowWidth / (float)Math.Max(1, width), windowHeight / (float)Math.Max(1, height));
        return (Math.Clamp((int)MathF.Round(width * fit), 1, windowWidth), Math.Clamp((int)MathF.Round(height * fit), 1, windowHeight));
    }

    // The frame, drawn at the size it takes up, into the middle of the window between black bars. Copied, not blended:
    // the UI's translucent parts leave the picture's alpha below one, which over the bars' black would darken them.
    private void PresentLayout(int width, int height, int windowWidth, int windowHeight)
    {
        SceneTarget frame = _layoutFrame!;
        frame.End();
        Raylib.ClearBackground(Color.Black);
        var into = new Rectangle((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A picture drawn into is upside down to the window: its rows are read from the bottom.
        Raylib.DrawTexturePro(frame.Texture, new Rectangle(0f, 0f, width, -height), into, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public override void Shutdown()
    {
        foreach (InstanceBatch b in _dynamic.Values) b.Release();
        foreach (InstanceBatch b in _static.Values) b.Release();
        foreach (GpuMesh m in _meshes) m.Release();
        _dynamic.Clear();
        _static.Clear();
        _meshes.Clear();
        _quads.Release();
        _target.Release();
        _layoutFrame?.Release();
        Rlgl.UnloadVertexArray(_skyVao);
        Rlgl.UnloadVertexBuffer(_skyVbo);
        foreach (GpuProgram p in _lit) p.Release();
        _water.Release();
        _foam.Release();
        _sky.Release();
    }

    private void SaveScreenshot(string path)
    {
        // Raylib queues its 2D drawing; without this flush the last overlay shapes could be
        // missing from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            LastScreenshot = path;
            Engine.Log.Info($"Screenshot saved: {path}");
        }
        else
        {
            Engine.Log.Error($"Screenshot \"{path}\" could not be written (expected a writable .png path).");
        }
    }

    /// <summary>
    /// Insertion sort into a reused list, lowest depth first, so higher cameras draw over lower
    /// ones. The strict comparison keeps cameras of equal depth in the world's order, which
    /// List.Sort would not promise.
    /// </summary>
    private void SortedCameras(RenderWorld world)
    {
        _cameras.Clear();
        IReadOnlyList<Camera> cams = world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            Camera c = cams[i];
            int j = _cameras.Count;
            _cameras.Add(c);
            // With depths 0 and 2 in place and 1 arriving, 2 moves up a slot and 1 lands between
            // them.
            while (j > 0 && _cameras[j - 1].Depth > c.Depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }
            _cameras[j] = c;
        }
    }

    private void DrawCamera(RenderWorld world, Camera camera)
    {
        RenderSettings settings = world.Settings;
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 viewProj = camera.ViewProjectionMatrix;
        var view = new FrameView(
            viewProj,
            camera.Transform.Position,
            camera.Transform.Right,
            camera.Transform.Up,
            Rgb(settings.FogColor),
            new Vector3(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f),
            Engine.Time.Time);

        bool sky = camera.DrawSky && !_skipped[(int)RenderPass.Sky];
        if (!sky) Raylib.ClearBackground(ToColor(camera.DrawSky ? settings.SkyHorizonColor : camera.BackgroundColor));

        _stats.BeginPass(RenderPass.Opaque);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableColorBlend();
        GatherLights(world);
        _water.Use();
        SetFrameUniforms(view, settings, _w);
        _foam.Use();
        SetFrameUniforms(view, settings, _f);
        for (int v = _lit.Length - 1; v >= 0; v--)
        {
            _lit[v].Use();
            SetFrameUniforms(view, settings, _l[v]);
        }

        _activeProgram = _lit[0].Id;
        RefreshStatic(world);
        FillDynamic(world, camera);
        // The racers are nearest the camera: drawn first, they hide the ground behind them before it is shaded.
        DrawBatches(_dynamic.Values, SurfaceKind.Opaque, uploaded: false);
        DrawBatches(_static.Values, SurfaceKind.Opaque, uploaded: true);

        // The sky after everything opaque: the depth test leaves out the pixels the level covers.
        _stats.BeginPass(RenderPass.Sky);
        if (sky) DrawSky(viewProj, settings);

        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _lit[0].Use();
        _activeProgram = _lit[0].Id;
        // Water lies under everything else that blends, so it goes first, and the foam on it right after.
        _stats.BeginPass(RenderPass.Water);
        DrawBatches(_static.Values, SurfaceKind.Water, uploaded: true);
        DrawBatches(_dynamic.Values, SurfaceKind.Water, uploaded: false);
        DrawBatches(_static.Values, SurfaceKind.Foam, uploaded: true);
        DrawBatches(_dynamic.Values, SurfaceKind.Foam, uploaded: false);
        _stats.BeginPass(RenderPass.Transparent);
        DrawBatches(_static.Values, SurfaceKind.Transparent, uploaded: true);
        DrawBatches(_dynamic.Values, SurfaceKind.Transparent, uploaded: false);
        _stats.BeginPass(RenderPass.Shadows);
        if (!_skipped[(int)RenderPass.Shadows]) DrawShadows(world, settings);
        _quads.Flush(view);
        _stats.BeginPass(RenderPass.Particles);
        if (!_skipped[(int)RenderPass.Particles]) DrawParticles(view);
        _quads.Flush(view);
        _stats.EndPass();

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableShader();
    }

    private void DrawSky(in Matrix4x4 viewProj, RenderSettings s)
    {
        // The sky triangle is in clip space already, so the shader is given the inverse matrix to
        // get from screen to world.
        Matrix4x4.Invert(viewProj, out Matrix4x4 inverse);
        Rlgl.EnableDepthTest();
        // The sky is tested against depth but writes none, so it cannot hide the surfaces blended
        // after it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _sky.Use();
        GpuProgram.Set(_sky.Location("uInverseViewProj"), inverse);
        GpuProgram.Set(_sky.Location("uTop"), Rgb(s.SkyTopColor));
        GpuProgram.Set(_sky.Location("uHorizon"), Rgb(s.SkyHorizonColor));
        GpuProgram.Set(_sky.Location("uBottom"), Rgb(s.SkyBottomColor));
        Rlgl.EnableVertexArray(_skyVao);
        Rlgl.DrawVertexArray(0, 3);
        _stats.CountDraw(1);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The sun and up to <see cref="ShaderSources.MaxPointLights"/> point lights of the frame, for <see cref="SetFrameUniforms"/>.</summary>
    private void GatherLights(RenderWorld world)
    {
        Vector3 sunDirection = DefaultSunDirection;
        Vector3 sunColor = new(0.75f, 0.72f, 0.66f);
        bool haveSun = false;
        int points = 0;
        IReadOnlyList<Light> lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            if (light.Type == LightType.Directional)
            {
                if (haveSun) continue;
                haveSun = true;
                sunDirection = MathX.NormalizeSafe(light.Direction);
                sunColor = Rgb(light.Color) * light.Intensity;
            }
            else if (points < ShaderSources.MaxPointLights)
            {
                Vector3 p = light.Transform.RenderPosition;
                _pointPositions[points] = new Vector4(p, MathF.Max(0.01f, light.Range));
                _pointColors[points] = new Vector4(Rgb(light.Color) * light.Intensity, 1f);
                points++;
            }
        }
        _sunDirection = sunDirection;
        _sunColor = sunColor;
        _points = points;
    }

    private void SetFrameUniforms(in FrameView view, RenderSettings s, LitLocations l)
    {
        GpuProgram.Set(l.ViewProj, view.ViewProjection);
        GpuProgram.Set(l.Time, view.Time);
        GpuProgram.Set(l.SunDirection, _sunDirection);
        GpuProgram.Set(l.SunColor, _sunColor);
        GpuProgram.Set(l.Ambient, Rgb(s.AmbientColor));
        GpuProgram.Set(l.PointCount, _points);
        GpuProgram.Set(l.PointPosition, _pointPositions.AsSpan(0, Math.Max(_points, 1)));
        GpuProgram.Set(l.PointColor, _pointColors.AsSpan(0, Math.Max(_points, 1)));
        GpuProgram.Set(l.CameraPosition, view.CameraPosition);
        GpuProgram.Set(l.FogColor, view.FogColor);
        GpuProgram.Set(l.Fog, view.Fog);
        GpuProgram.Set(l.Texture, 0);
    }

    /// <summary>
    /// Rebuilds the static batches and the shadow ground together, and only when the world's static
    /// version or the version of a material in them has changed. In other frames the instances
    /// uploaded earlier are drawn as they are.
    /// </summary>
    private void RefreshStatic(RenderWorld world)
    {
        bool stale = world.StaticVersion != _staticVersion;
        if (!stale)
        {
            foreach (KeyValuePair<Material, int> kv in _staticMaterialVersions)
            {
                if (kv.Key.Version == kv.Value) continue;
                stale = true;
                break;
            }
        }
        if (!stale) return;
        _staticVersion = world.StaticVersion;
        // Batches are emptied rather than released, so those that fill again are kept; the ones
        // left empty are released at the end.
        foreach (InstanceBatch b in _static.Values) b.Clear();
        _ground.Clear();
        _staticMaterialVersions.Clear();
        IReadOnlyList<Renderer> list = world.StaticRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || r.Mesh is not { } mesh || r.SharedMaterial is not { } material) continue;
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            Batch(_static, mesh, material).Add(m, r, MaterialColors.ModeOf(material.Shader));
            // Only opaque surfaces count as ground, so no blob shadow is placed on water or foam
            // that blends.
            if (!material.Shader.IsTransparent) _ground.Add(mesh, m);
            _staticMaterialVersions[material] = material.Version;
        }
        _ground.Finish();
        _releaseKeys.Clear();
        foreach (KeyValuePair<BatchKey, InstanceBatch> kv in _static)
        {
            // Keys are collected first and removed in a second loop, so the dictionary does not
            // change while it is enumerated.
            if (kv.Value.Count == 0) _releaseKeys.Add(kv.Key);
            else kv.Value.Upload();
        }
        for (int i = 0; i < _releaseKeys.Count; i++)
        {
            _static[_releaseKeys[i]].Release();
            _static.Remove(_releaseKeys[i]);
        }
    }

    private void FillDynamic(RenderWorld world, Camera camera)
    {
        foreach (InstanceBatch b in _dynamic.Values) b.Clear();
        float pixelsPerUnit = LevelOfDetail.PixelsPerUnit(camera, _drawHeight);
        Vector3 eye = camera.Transform.Position;
        float near = MathF.Max(camera.NearClipPlane, 0.01f);
        var frustum = new ViewFrustum(camera.ViewProjectionMatrix);
        IReadOnlyList<Renderer> list = world.DynamicRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || r.Mesh is not { } mesh || r.SharedMaterial is not { } material) continue;
            // Where it is drawn: between physics steps for what an interpolated body carries.
            Matrix4x4 m = r.Transform.RenderMatrix;
            Bounds b = mesh.Bounds.Transform(m);
            if (!frustum.MayShow(b, CullMargin)) continue;
            if (UseLevelsOfDetail && mesh.CoarserLevels.Count > 0)
            {
                float radius = MathF.Max(b.Extents.X, MathF.Max(b.Extents.Y, b.Extents.Z));
                float distance = camera.Orthographic ? 1f : MathF.Max(Vector3.Distance(b.Center, eye) - radius, near);
                mesh = LevelOfDetail.Pick(mesh, radius * pixelsPerUnit / distance);
            }
            Batch(_dynamic, mesh, material).Add(m, r, MaterialColors.ModeOf(material.Shader));
        }
    }

    /// <summary>
    /// Finds or makes the batch for a mesh and material, and stamps it and its GPU mesh as used
    /// this frame, which keeps ReleaseUnused away from them.
    /// </summary>
    private InstanceBatch Batch(Dictionary<BatchKey, InstanceBatch> batches, Mesh mesh, Material material)
    {
        GpuMesh gpu = GpuMesh.For(mesh, _meshes);
        gpu.LastUsedFrame = _frame;
        var key = new BatchKey(mesh, material);
        // A batch is tied to the GpuMesh it was built with. If the lookup now yields another, for
        // instance after the old one was released, the batch is replaced.
        if (!batches.TryGetValue(key, out InstanceBatch? batch) || !ReferenceEquals(batch.Mesh, gpu))
        {
            batch?.Release();
            batch = new InstanceBatch(gpu, material);
            batches[key] = batch;
        }
        batch.LastUsedFrame = _frame;
        return batch;
    }

    private void DrawBatches(Dictionary<BatchKey, InstanceBatch>.ValueCollection batches, SurfaceKind kind, bool uploaded)
    {
        RenderPass pass = kind switch
        {
            SurfaceKind.Opaque => RenderPass.Opaque,
            SurfaceKind.Water or SurfaceKind.Foam => RenderPass.Water,
            _ => RenderPass.Transparent,
        };
        if (_skipped[(int)pass]) return;
        foreach (InstanceBatch batch in batches)
        {
            if (batch.Count == 0 || KindOf(batch.Material.Shader) != kind) continue;
            if (uploaded)
            {
                GpuMesh.For(batch.Mesh.Mesh, _meshes).LastUsedFrame = _frame;
                batch.LastUsedFrame = _frame;
            }
            ShaderMode mode = MaterialColors.ModeOf(batch.Material.Shader);
            int variant = (batch.Material.Texture is null ? 0 : 1) | (_points > 0 ? 2 : 0);
            GpuProgram program = mode == ShaderMode.Water ? _water : mode == ShaderMode.Foam ? _foam : _lit[variant];
            if (program.Id != _activeProgram)
            {
                program.Use();
                _activeProgram = program.Id;
            }
            SetMaterialUniforms(batch, mode == ShaderMode.Water ? _w : mode == ShaderMode.Foam ? _f : _l[variant]);
            long triangles = batch.Mesh.IndexCount / 3;
            if (_mode == BatchMode.Individual)
            {
                batch.DrawIndividually(batch.Mesh.MeshOnlyVao);
                DrawCalls += batch.Count;
                for (int i = 0; i < batch.Count; i++) _stats.CountDraw(triangles);
            }
            else
            {
                if (uploaded) batch.DrawUploaded();
                else batch.Draw();
                DrawCalls++;
                _stats.CountDraw(triangles * batch.Count);
            }
        }
    }

    private void SetMaterialUniforms(InstanceBatch batch, LitLocations l)
    {
        Material material = batch.Material;
        Bounds b = batch.Mesh.Mesh.Bounds;
        GpuProgram.Set(l.Mode, (int)MaterialColors.ModeOf(material.Shader));
        GpuProgram.Set(l.BoundsY, new Vector2(b.Min.Y, b.Size.Y));
        Vector2 scale = material.MainTextureScale, offset = material.MainTextureOffset;
        GpuProgram.Set(l.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(material.Texture is { } t ? GpuTexture.Id(t) : Rlgl.GetTextureIdDefault());
    }

    private void DrawShadows(RenderWorld world, RenderSettings s)
    {
        // With no strength or no opaque static ground there is nothing to draw.
        if (s.ShadowStrength <= 0f || _ground.PieceCount == 0) return;
        // One blob per caster: a racer's many parts cast none of their own, its blob shadow stands for all of them.
        IReadOnlyList<Renderer> list = world.DynamicRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer { CastShadows: true } r || r.Mesh is not { } mesh) continue;
            // The world bounds give the caster's underside and its larger horizontal half-extent,
            // which TryPlace takes to work out the ground height, radius and strength. When it
            // returns false the caster gets no shadow.
            Bounds caster = mesh.Bounds.Transform(r.Transform.RenderMatrix);
            Vector3 c = caster.Center;
            if (!_ground.TryPlace(c, caster.Min.Y, MathF.Max(caster.Extents.X, caster.Extents.Z), out float ground, out float radius, out float strength)) continue;
            AddShadow(c, ground, radius, s.ShadowStrength * strength);
        }
        IReadOnlyList<BlobShadow> blobs = world.BlobShadows;
        for (int i = 0; i < blobs.Count; i++)
        {
            BlobShadow b = blobs[i];
            Vector3 c = b.Transform.RenderPosition;
            // A blob has no mesh bounds, so its underside is taken as Drop below its position.
            if (_ground.TryPlace(c, c.Y - b.Drop, b.Radius, out float ground, out float radius, out float strength))
                AddShadow(c, ground, radius, s.ShadowStrength * b.Darkness * strength);
        }
        // Closes the shadows as one alpha-blended run; if none were added, no run is made.
        _quads.EndRun(0, additive: false);
    }

    private void AddShadow(Vector3 caster, float ground, float radius, float alpha)
    {
        // Lifted 0.02 above the ground, since a quad at the same height would flicker against it
        // in the depth test.
        var centre = new Vector3(caster.X, ground + 0.02f, caster.Z);
        _quads.Add(centre, new Vector3(radius, 0f, 0f), new Vector3(0f, 0f, radius), new Rgba(0f, 0f, 0f, MathX.Clamp01(alpha)));
    }

    private void DrawParticles(in FrameView view)
    {
        ParticleWorld? particles = Engine.GetModule<ParticleWorld>();
        // Particles are optional: an engine without the module just draws none.
        if (particles is null) return;
        IReadOnlyList<ParticleSystem> systems = particles.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            if (ps.ParticleCount == 0) continue;
            ParticleQuads.Build(ps, view, _quads);
            // One run per system, because sprite kind and blend mode are set per run. Once the
            // quads are full, later systems add nothing and leave no run.
            _quads.EndRun((int)ps.Texture, ps.Additive);
        }
    }

    /// <summary>
    /// Frees dynamic batches and meshes not used for a while. Static batches are left to
    /// RefreshStatic, which drops those that end up empty.
    /// </summary>
    private void ReleaseUnused()
    {
        _releaseKeys.Clear();
        foreach (KeyValuePair<BatchKey, InstanceBatch> kv in _dynamic)
            if (_frame - kv.Value.LastUsedFrame > UnusedFramesBeforeRelease) _releaseKeys.Add(kv.Key);
        for (int i = 0; i < _releaseKeys.Count; i++)
        {
            _dynamic[_releaseKeys[i]].Release();
            _dynamic.Remove(_releaseKeys[i]);
        }
        // Runs backwards so that RemoveAt does not shift entries still to be checked. Batch stamps
        // a mesh along with its batch, so the dynamic batches of an expired mesh have already gone
        // in the loop above.
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_frame - _meshes[i].LastUsedFrame <= UnusedFramesBeforeRelease) continue;
            _meshes[i].Release();
            _meshes.RemoveAt(i);
        }
    }

    /// <summary>
    /// Transparency is tested first, so a shader that does not blend counts as opaque whatever its
    /// mode.
    /// </summary>
    private static SurfaceKind KindOf(Shader shader) =>
        !shader.IsTransparent ? SurfaceKind.Opaque
        : MaterialColors.ModeOf(shader) switch
        {
            ShaderMode.Water => SurfaceKind.Water,
            ShaderMode.Foam => SurfaceKind.Foam,
            _ => SurfaceKind.Transparent,
        };

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamped before the cast, as a value above 255 would not fit a byte. The cast truncates: 0.5
    /// becomes 127.
    /// </summary>
    private static Color ToColor(Rgba c) =>
        new((byte)(MathX.Clamp01(c.R) * 255f), (byte)(MathX.Clamp01(c.G) * 255f), (byte)(MathX.Clamp01(c.B) * 255f), (byte)(MathX.Clamp01(c.A) * 255f));

    private enum SurfaceKind
    {
        Opaque,
        Water,
        Foam,
        Transparent,
    }

    private sealed class LitLocations(GpuProgram p)
    {
        public readonly int ViewProj = p.Location("uViewProj");
        public readonly int Time = p.Location("uTime");
        public readonly int Mode = p.Location("uMode");
        public readonly int BoundsY = p.Location("uBoundsY");
        public readonly int UvTransform = p.Location("uUvTransform");
        public readonly int Texture = p.Location("uTexture");
        public readonly int SunDirection = p.Location("uSunDirection");
        public readonly int SunColor = p.Location("uSunColor");
        public readonly int Ambient = p.Location("uAmbient");
        public readonly int PointCount = p.Location("uPointCount");
        public readonly int PointPosition = p.Location("uPointPosition");
        public readonly int PointColor = p.Location("uPointColor");
        public readonly int CameraPosition = p.Location("uCameraPosition");
        public readonly int FogColor = p.Location("uFogColor");
        public readonly int Fog = p.Location("uFog");
    }
}
