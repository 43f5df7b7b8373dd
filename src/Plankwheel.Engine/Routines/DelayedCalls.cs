/*
 * Keeps delayed delegates in one list, each stamped with its owner, due time and the frame it was
 * scheduled in. Schedule appends, the cancel methods only flag entries, and RunDue calls the due
 * ones in time order, then drops what is flagged. Flagged entries stay listed until then, so
 * queries skip them. A component cancels all its calls here when it is marked destroyed.
 */
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Routines;

/// <summary>
/// Named delayed calls of components: an operation runs after a delay of game time; cancelling a name cancels every
/// pending call of that name on that component. Calls scheduled while due calls run wait at least one frame.
/// </summary>
public sealed class DelayedCalls
{
    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Set while RunDue is on the stack, so a delayed call that leads back into RunDue returns at
    /// once instead of starting a second pass.
    /// </summary>
    private bool _running;

    internal DelayedCalls(Engine engine)
    {
        _engine = engine;
    }

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in _entries)
                if (!e.Cancelled) n++;
            return n;
        }
    }

    public void Schedule(Component owner, string name, float delaySeconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(call);
        if (owner.IsDestroyed) return;
        // A negative delay counts as zero. The frame number makes even a zero delay wait:
        // scheduled in frame 7, the call can run from frame 8 on.
        _entries.Add(new Entry(owner, name, _engine.Time.Time + MathF.Max(0f, delaySeconds), _engine.Time.FrameCount, call));
    }

    public void Cancel(Component owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Owner == owner && e.Name == name) _entries[i] = e with { Cancelled = true };
        }
    }

    public void CancelAll(Component owner)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Owner == owner) _entries[i] = _entries[i] with { Cancelled = true };
    }

    public bool IsScheduled(Component owner, string name)
    {
        foreach (Entry e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    /// <summary>Runs the calls that are due, earliest first.</summary>
    internal void RunDue()
    {
        if (_running || _entries.Count == 0) return;
        _running = true;
        try
        {
            float now = _engine.Time.Time;
            int frame = _engine.Time.FrameCount;
            // Each round searches the list again, because the last call may have added or
            // cancelled entries. With now at 5, entries due at 4.8 and 4.5 run as 4.5, then 4.8;
            // on equal times the strict comparison keeps the one scheduled first.
            while (true)
            {
                int best = -1;
                int count = _entries.Count;
                for (int i = 0; i < count; i++)
                {
                    Entry e = _entries[i];
                    if (e.Cancelled || e.Due > now || e.Frame >= frame) continue;
                    if (best < 0 || e.Due < _entries[best].Due) best = i;
                }
                if (best < 0) break;
                Entry due = _entries[best];
                // Flagged before the call, so it cannot be picked twice even if it throws.
                _entries[best] = due with { Cancelled = true };
                try
                {
                    due.Call();
                }
                catch (Exception ex) when (!_engine.Options.ThrowOnComponentError)
                {
                    _engine.ReportComponentError(due.Owner, "delayed call \"" + due.Name + "\"", ex);
                }
            }
            _entries.RemoveAll(static e => e.Cancelled);
        }
        finally
        {
            _running = false;
        }
    }

    internal void Clear() => _entries.Clear();

    private readonly record struct Entry(Component Owner, string Name, float Due, int Frame, Action Call)
    {
        public bool Cancelled { get; init; }
    }
}
