using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Plankwheel.Engine.Routines;

namespace Plankwheel.Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The engine calls, in this order: Awake when the component is added to
/// an active object (or when its object first becomes active); OnEnable whenever it becomes enabled and active;
/// Start once, before its first Update; then every frame FixedUpdate (per fixed step), Update and LateUpdate;
/// OnDisable when it stops being enabled and active; OnDestroy when its object or itself is removed.
/// </summary>
// Every component type keeps its methods through trimming (a natively compiled build): the registry looks up which
// frame callbacks a type overrides.
[DynamicallyAccessedMembers(ComponentRegistry.CallbackMembers)]
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    /// <summary>Whether the component wants to run; it runs when it is enabled and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || _sceneObject is null) return;
            if (value)
            {
                if (SceneObject.ActiveInHierarchy) Engine.Scenes.Activate(this);
            }
            else
            {
                RunDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; private set; }

    /// <summary>OnEnable ran and OnDisable has not since.</summary>
    internal bool IsLive { get; private set; }

    internal bool StartQueued { get; set; }

    /// <summary>Removes this component only (not its object) at the end of the frame.</summary>
    public void Remove()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        Engine.Scenes.QueueRemoval(this);
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null) Engine.Routines.Stop(handle);
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Runs <paramref name="call"/> after <paramref name="delaySeconds"/> of game time, under <paramref name="name"/>.</summary>
    public void Schedule(string name, float delaySeconds, Action call) => Engine.Scheduler.Schedule(this, name, delaySeconds, call);

    /// <summary>Cancels every pending call of <paramref name="name"/> on this component.</summary>
    public void CancelScheduled(string name) => Engine.Scheduler.Cancel(this, name);

    public bool IsScheduled(string name) => Engine.Scheduler.IsScheduled(this, name);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Bind(SceneObject owner)
    {
        if (_sceneObject is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to \"{_sceneObject.Name}\".");
        _sceneObject = owner;
    }

    /// <summary>Awake if not yet, then OnEnable if enabled; Start is queued.</summary>
    internal void RunActivate()
    {
        if (IsDestroyed) return;
        if (!IsAwake)
        {
            IsAwake = true;
            Engine.Guard(this, "Awake", static c => c.Awake());
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (_enabled && !IsLive && SceneObject.ActiveInHierarchy)
        {
            IsLive = true;
            Engine.Guard(this, "OnEnable", static c => c.OnEnable());
            if (!IsStarted && !StartQueued && !IsDestroyed)
            {
                StartQueued = true;
                Engine.Components.QueueStart(this);
            }
        }
    }

    internal void RunDisable()
    {
        if (!IsLive) return;
        IsLive = false;
        Engine.Routines.StopAll(this);
        Engine.Guard(this, "OnDisable", static c => c.OnDisable());
    }

    internal void RunStart()
    {
        if (IsStarted || IsDestroyed) return;
        IsStarted = true;
        Engine.Guard(this, "Start", static c => c.Start());
    }

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Engine.Routines.StopAll(this);
        Engine.Scheduler.CancelAll(this);
    }

    internal void RunDestroy()
    {
        if (_sceneObject is null) return;
        if (IsLive)
        {
            IsLive = false;
            Engine.Guard(this, "OnDisable", static c => c.OnDisable());
        }
        if (IsAwake) Engine.Guard(this, "OnDestroy", static c => c.OnDestroy());
        Engine.Components.Unregister(this);
    }
}
