using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// What there is to draw: the live renderers (moving and static apart), cameras and lights of one engine, and the
/// scene-wide render settings. Components register themselves while enabled; hosts read the lists when drawing.
/// </summary>
public sealed class RenderWorld : EngineModule
{
    private readonly List<Renderer> _dynamic = new();
    private readonly List<Renderer> _static = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<BlobShadow> _blobShadows = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>Renderers that may move, in no particular order.</summary>
    public IReadOnlyList<Renderer> DynamicRenderers => _dynamic;

    /// <summary>Renderers marked <see cref="Renderer.IsStatic"/>, in no particular order.</summary>
    public IReadOnlyList<Renderer> StaticRenderers => _static;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The enabled blob shadows, in no particular order.</summary>
    public IReadOnlyList<BlobShadow> BlobShadows => _blobShadows;

    /// <summary>Rises whenever a static renderer comes, goes or changes; a host's static batches are stale when it differs.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].SceneObject.CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The render world of <paramref name="engine"/>, added on first use.</summary>
    public static RenderWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<RenderWorld>() ?? engine.AddModule(new RenderWorld());
    }

    internal void StaticChanged() => StaticVersion++;

    internal void Add(Renderer renderer)
    {
        if (renderer.WorldIndex >= 0) return;
        List<Renderer> list = renderer.IsStatic ? _static : _dynamic;
        renderer.WorldIndex = list.Count;
        list.Add(renderer);
        if (renderer.IsStatic) StaticVersion++;
    }

    internal void Remove(Renderer renderer)
    {
        if (renderer.WorldIndex < 0) return;
        List<Renderer> list = renderer.IsStatic ? _static : _dynamic;
        SwapRemove(list, renderer.WorldIndex, static (r, i) => r.WorldIndex = i);
        renderer.WorldIndex = -1;
        if (renderer.IsStatic) StaticVersion++;
    }

    internal void Add(Camera camera)
    {
        if (camera.WorldIndex >= 0) return;
        camera.WorldIndex = _cameras.Count;
        _cameras.Add(camera);
    }

    internal void Remove(Camera camera)
    {
        if (camera.WorldIndex < 0) return;
        SwapRemove(_cameras, camera.WorldIndex, static (c, i) => c.WorldIndex = i);
        camera.WorldIndex = -1;
    }

    internal void Add(Light light)
    {
        if (light.WorldIndex >= 0) return;
        light.WorldIndex = _lights.Count;
        _lights.Add(light);
    }

    internal void Remove(Light light)
    {
        if (light.WorldIndex < 0) return;
        SwapRemove(_lights, light.WorldIndex, static (l, i) => l.WorldIndex = i);
        light.WorldIndex = -1;
    }

    internal void Add(BlobShadow shadow)
    {
        if (shadow.WorldIndex >= 0) return;
        shadow.WorldIndex = _blobShadows.Count;
        _blobShadows.Add(shadow);
    }

    internal void Remove(BlobShadow shadow)
    {
        if (shadow.WorldIndex < 0) return;
        SwapRemove(_blobShadows, shadow.WorldIndex, static (s, i) => s.WorldIndex = i);
        shadow.WorldIndex = -1;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            T moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }
}
