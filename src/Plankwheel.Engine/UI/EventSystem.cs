using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.UI;

/// <summary>
/// The UI's engine module: keeps the live canvases in drawing order, lays them out for the current screen, and every
/// frame (in the module update step, after the components' Update) hit-tests the primary pointer against them and sends
/// enter, exit, down, up and click to the element hit. One per engine; <see cref="Of"/> adds it on first use.
/// </summary>
public sealed partial class EventSystem : EngineModule
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private Screen? _screen;
    private PointerEventData? _pointer;
    private long _canvasOrder;

    /// <summary>The event system of <paramref name="engine"/>, added on first use.</summary>
    public static EventSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<EventSystem>() ?? engine.AddModule(new EventSystem());
    }

    public Screen Screen => _screen ??= new Screen(Engine.Input);

    /// <summary>The primary pointer's event data, reused every frame.</summary>
    public PointerEventData Pointer => _pointer ??= new PointerEventData(this);

    /// <summary>Live canvases in drawing order, bottom first; canvases inside other canvases are listed but drawn with their root.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Whether the pointer is hit-tested and events are sent each frame; true by default.</summary>
    public bool SendPointerEvents { get; set; } = true;

    /// <summary>Rises whenever any rect transform or canvas changes, so cached layouts know to recompute.</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>Brings the layout of every live canvas up to date for the current screen.</summary>
    public void ForceUpdateLayout()
    {
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas) LayOut(_canvases[i].SceneObject);
    }

    /// <summary>
    /// Adds the graphics to draw to <paramref name="results"/>, bottom first: canvases by sort order, and within a canvas
    /// parents before children and earlier siblings before later ones. Hidden and fully transparent graphics are left out.
    /// </summary>
    public void GetDrawList(List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas) CollectDrawn(_canvases[i].SceneObject, results);
    }

    /// <summary>Whether <paramref name="obj"/> is under the pointer, itself or through a child.</summary>
    public bool IsHovering(SceneObject obj) => Pointer.HoveredList.Contains(obj);

    public override void Update(float deltaTime)
    {
        ForceUpdateLayout();
        if (SendPointerEvents) ProcessPointer();
        // Buttons fade on the interface's clock, so they answer on a pause screen too.
        float dt = Engine.Time.RealDeltaTime;
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].UpdateVisuals(dt);
    }

    public override void SceneUnloaded() => ResetPointer();

    internal void MarkLayoutChanged() => LayoutVersion++;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Order = ++_canvasOrder;
        Insert(canvas);
        MarkLayoutChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        MarkLayoutChanged();
    }

    internal void Resort(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) Insert(canvas);
    }

    internal void Register(Selectable selectable)
    {
        if (selectable.SystemIndex >= 0) return;
        selectable.SystemIndex = _selectables.Count;
        _selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        int index = selectable.SystemIndex;
        if (index < 0) return;
        int last = _selectables.Count - 1;
        _selectables[index] = _selectables[last];
        _selectables[index].SystemIndex = index;
        _selectables.RemoveAt(last);
        selectable.SystemIndex = -1;
    }

    private static void LayOut(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        obj.GetComponent<RectTransform>()?.EnsureLayout();
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) LayOut(t.GetChild(i).SceneObject);
    }

    private static void CollectDrawn(SceneObject obj, List<Graphic> results)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled && !g.IsDestroyed && g.DrawColor.A > 0f) results.Add(g);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectDrawn(t.GetChild(i).SceneObject, results);
    }

    private void Insert(Canvas canvas)
    {
        int at = _canvases.Count;
        while (at > 0 && Before(canvas, _canvases[at - 1])) at--;
        _canvases.Insert(at, canvas);
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Order < b.Order);
}
