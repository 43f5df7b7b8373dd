namespace Plankwheel.Engine.Scenes;

/// <summary>
/// An object of the scene hierarchy: name, tag, layer, active flag, a transform and components.
/// Created on its parent's engine, or without a parent on the engine that is current on this thread; one hierarchy
/// never spans two engines. Destroying marks it at once and removes it at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Engine = parent?.Engine ?? Engine.Current;
        Transform = new Transform(this);
        Sequence = Engine.Scenes.Register(this);
        ActiveInHierarchy = true;
        if (parent is not null)
        {
            Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31u)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of \"{Name}\" must be 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            Engine.NotifyLayerChanged(this);
        }
    }

    public Transform Transform { get; }

    public Engine Engine { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True for objects kept across scene loads (the root and everything under it).</summary>
    public bool IsPersistent => Transform.Root.SceneObject._persistentRoot;

    /// <summary>Creation order, used for finds.</summary>
    internal long Sequence { get; }

    internal SceneLoader? Loader => _removed ? null : Engine.Scenes;

    internal IReadOnlyList<Component> Components => _components;

    private bool _persistentRoot;
    private bool _removed;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component; it gets Awake (and OnEnable) at once when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of the type on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first component of the type on this object or a descendant, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? c = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Keeps this object's whole hierarchy across scene loads.</summary>
    public void MarkPersistent()
    {
        if (Transform.Parent is not null) Transform.SetParent(null, worldPositionStays: true);
        _persistentRoot = true;
    }

    /// <summary>Marks this object and its descendants destroyed now; they are removed at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        Engine.Scenes.QueueRemoval(this);
    }

    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to \"{Name}\": the object is destroyed.");
        component.Bind(this);
        _components.Add(component);
        Engine.Components.Register(component);
        if (ActiveInHierarchy) Engine.Scenes.Activate(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        for (int i = 0; i < _components.Count; i++) _components[i].MarkDestroyed();
        Engine.NotifyDestroyed(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MarkDestroyed();
    }

    internal void FinishDestroy()
    {
        // Children first: they go with their parent.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.FinishDestroy();
        for (int i = 0; i < _components.Count; i++) _components[i].RunDestroy();
        _components.Clear();
        if (Transform.Parent is null) Engine.Scenes.RemoveRoot(this);
        else Transform.Parent.Children.Remove(Transform);
        _removed = true;
    }

    private void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++) Engine.Scenes.Activate(_components[i]);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) _components[i].RunDisable();
            Engine.NotifyDeactivated(this);
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
    }
}
