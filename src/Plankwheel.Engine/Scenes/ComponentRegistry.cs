using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Plankwheel.Engine.Scenes;

/// <summary>
/// Keeps the components that override Update, LateUpdate or FixedUpdate in lists of their own, so a frame only
/// calls what does work; runs Start for components queued since the last frame. Lists are only compacted at
/// the end of a frame, never while they are walked.
/// </summary>
public sealed class ComponentRegistry
{
    /// <summary>What the registry reads of a component type: its methods, to see which callbacks it overrides.</summary>
    internal const DynamicallyAccessedMemberTypes CallbackMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, Overrides> OverridesByType = new();

    private readonly Engine _engine;
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private bool _needsCompaction;

    internal ComponentRegistry(Engine engine)
    {
        _engine = engine;
    }

    [Flags]
    private enum Overrides
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    /// <summary>Components that run Update, including ones waiting for removal.</summary>
    public int UpdatingCount => _updaters.Count;

    internal void Register(Component component)
    {
        Type type = component.GetType();
        if (!OverridesByType.TryGetValue(type, out Overrides o)) o = OverridesByType.GetOrAdd(type, FindOverrides(type));
        if ((o & Overrides.Update) != 0) _updaters.Add(component);
        if ((o & Overrides.LateUpdate) != 0) _lateUpdaters.Add(component);
        if ((o & Overrides.FixedUpdate) != 0) _fixedUpdaters.Add(component);
    }

    internal void Unregister(Component component) => _needsCompaction = true;

    internal void QueueStart(Component component) => _startQueue.Add(component);

    internal void RunStarts()
    {
        // Components added by a Start get their own Start in the same pass.
        int guard = 0;
        while (_startQueue.Count > 0 && guard++ < 64)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                Component c = _startBatch[i];
                c.StartQueued = false;
                if (c.IsDestroyed || c.IsStarted) continue;
                if (!c.IsLive)
                {
                    // Disabled before its first frame: Start waits for the next enable.
                    continue;
                }
                c.RunStart();
            }
        }
        _startBatch.Clear();
    }

    internal void RunFixedUpdates() => Run(_fixedUpdaters, 0);

    internal void RunUpdates() => Run(_updaters, 1);

    internal void RunLateUpdates() => Run(_lateUpdaters, 2);

    internal void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
    }

    internal void Clear()
    {
        _updaters.Clear();
        _lateUpdaters.Clear();
        _fixedUpdaters.Clear();
        _startQueue.Clear();
    }

    private void Run(List<Component> list, int which)
    {
        // Components added during the walk are appended and not run until they have had Start.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.IsLive || !c.IsStarted || c.IsDestroyed) continue;
            try
            {
                switch (which)
                {
                    case 0: c.RunFixedUpdate(); break;
                    case 1: c.RunUpdate(); break;
                    default: c.RunLateUpdate(); break;
                }
            }
            catch (Exception e) when (!_engine.Options.ThrowOnComponentError)
            {
                _engine.ReportComponentError(c, which == 0 ? "FixedUpdate" : which == 1 ? "Update" : "LateUpdate", e);
            }
        }
    }

    private static Overrides FindOverrides([DynamicallyAccessedMembers(CallbackMembers)] Type type)
    {
        Overrides o = Overrides.None;
        if (Overridden(type, "Update")) o |= Overrides.Update;
        if (Overridden(type, "LateUpdate")) o |= Overrides.LateUpdate;
        if (Overridden(type, "FixedUpdate")) o |= Overrides.FixedUpdate;
        return o;
    }

    private static bool Overridden([DynamicallyAccessedMembers(CallbackMembers)] Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
