namespace Plankwheel.Engine.Scenes;

/// <summary>
/// Builds scenes by build index from registered builders, reloads them, keeps persistent objects across loads and
/// answers finds in creation order. A load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _removals = new();
    private readonly List<Component> _componentRemovals = new();
    private readonly List<Component> _deferred = new();
    private int _deferDepth;
    private long _sequence;
    private int _pendingLoad = -1;
    private int _loadCount;
    private bool _objectsDirty;

    internal SceneLoader(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Raised when a load begins, before the active scene is unloaded; the argument is the build index to load.</summary>
    public event Action<int>? SceneLoading;

    /// <summary>Raised after every component of a newly loaded scene has had Awake and OnEnable.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Whether a load waits for the end of the frame.</summary>
    public bool LoadPending => _pendingLoad >= 0;

    /// <summary>Top-level objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[buildIndex] = (name, build);
    }

    /// <summary>Loads the scene of <paramref name="buildIndex"/>: at the end of the frame when a frame runs, else now.</summary>
    public void Load(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered with this build index.");
        if (_engine.InFrame) _pendingLoad = buildIndex;
        else LoadNow(buildIndex);
    }

    /// <summary>Loads the active scene again.</summary>
    public void Reload() =>
        Load(ActiveScene?.BuildIndex ?? throw new InvalidOperationException("No scene is loaded, so there is nothing to reload."));

    /// <summary>The first live component of the type, in creation order of the objects.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            T? c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The first live object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].ActiveInHierarchy && _objects[i].Tag == tag) return _objects[i];
        return null;
    }

    /// <summary>The first live top-level or nested object with the name, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].ActiveInHierarchy && _objects[i].Name == name) return _objects[i];
        return null;
    }

    /// <summary>Holds back Awake and OnEnable until the scope ends, so a builder can set fields first.</summary>
    public DeferScope DeferActivation()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    internal long Register(SceneObject obj)
    {
        _objects.Add(obj);
        _roots.Add(obj);
        return ++_sequence;
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void Activate(Component component)
    {
        if (_deferDepth > 0) _deferred.Add(component);
        else component.RunActivate();
    }

    internal void QueueRemoval(SceneObject obj) => _removals.Add(obj);

    internal void QueueRemoval(Component component) => _componentRemovals.Add(component);

    /// <summary>End of frame: removes what was destroyed, then performs a pending load.</summary>
    internal void EndOfFrame()
    {
        FlushRemovals();
        if (_pendingLoad >= 0)
        {
            int index = _pendingLoad;
            _pendingLoad = -1;
            LoadNow(index);
        }
    }

    internal void FlushRemovals()
    {
        if (_removals.Count == 0 && _componentRemovals.Count == 0) return;
        for (int i = 0; i < _componentRemovals.Count; i++)
        {
            Component c = _componentRemovals[i];
            c.RunDestroy();
            if (!c.SceneObject.IsDestroyed) c.SceneObject.RemoveComponent(c);
        }
        _componentRemovals.Clear();
        for (int i = 0; i < _removals.Count; i++)
        {
            SceneObject o = _removals[i];
            // A destroyed parent takes its children with it: some ancestor of it is in this list too.
            Transform? parent = o.Transform.Parent;
            if (parent is not null && parent.SceneObject.IsDestroyed) continue;
            o.FinishDestroy();
        }
        _removals.Clear();
        _objectsDirty = true;
        CompactObjects();
        _engine.Components.Compact();
    }

    private void CompactObjects()
    {
        if (!_objectsDirty) return;
        _objectsDirty = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
    }

    private void LoadNow(int buildIndex)
    {
        Engine? previous = Engine.CurrentOrNull;
        _engine.MakeCurrent();
        try
        {
            var (name, build) = _builders[buildIndex];
            SceneLoading?.Invoke(buildIndex);
            Unload();
            var scene = new Scene(buildIndex, name, ++_loadCount);
            ActiveScene = scene;
            using (DeferActivation())
            {
                build(scene);
            }
            SceneLoaded?.Invoke(scene);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private void Unload()
    {
        if (ActiveScene is null) return;
        // Everything not persistent goes: OnDisable and OnDestroy run now, children before parents.
        var doomed = new List<SceneObject>();
        foreach (SceneObject root in _roots)
            if (!root.IsPersistent && !root.IsDestroyed) doomed.Add(root);
        foreach (SceneObject root in doomed) root.Destroy();
        _engine.NotifySceneUnloaded();
        FlushRemovals();
    }

    internal void FlushDeferred()
    {
        // Awake of one component may add more; they are activated in turn.
        for (int i = 0; i < _deferred.Count; i++) _deferred[i].RunActivate();
        _deferred.Clear();
    }

    /// <summary>Ends a <see cref="DeferActivation"/> scope.</summary>
    public readonly struct DeferScope : IDisposable
    {
        private readonly SceneLoader _loader;

        internal DeferScope(SceneLoader loader)
        {
            _loader = loader;
        }

        public void Dispose()
        {
            if (--_loader._deferDepth == 0) _loader.FlushDeferred();
        }
    }
}
