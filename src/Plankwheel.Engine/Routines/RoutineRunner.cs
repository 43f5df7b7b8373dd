/*
 * Drives iterators by hand: Start puts one on a routine's stack and Step advances it until it
 * yields something to wait for. Step records that wait as a kind plus a frame, time, condition or
 * awaited handle; ResumeFrame and ResumeEndOfFrame later check the record and call Step again.
 * Stopping only changes the handle, and Compact removes ended routines after a pass and pools
 * their objects. BeginEndOfFrame and EndEndOfFrame switch how Step dates a new end-of-frame wait.
 */
using System.Collections;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Routines;

/// <summary>
/// Runs timed routines: C# iterators that yield waits. A routine runs to its first wait when started; after that
/// waits for the next frame, seconds and conditions resume after Update, and end-of-frame waits after drawing.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private readonly Stack<Routine> _pool = new();
    /// <summary>
    /// Counts end-of-frame waits recorded since the last end-of-frame pass, which returns early at
    /// zero. Stopping a routine does not lower it, so it can exceed the number still waiting.
    /// </summary>
    private int _endOfFrameWaiting;

    internal RoutineRunner(Engine engine)
    {
        _engine = engine;
    }

    private enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        GameSeconds,
        RealSeconds,
        Until,
        While,
        Routine,
    }

    /// <summary>Routines running now.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (Routine r in _routines)
                if (r.Handle.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Starts a routine owned by <paramref name="owner"/> (null: owned by nobody, stopped only by its handle).</summary>
    public RoutineHandle Start(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(owner);
        // Awake runs before a component becomes live, so a routine started there is refused,
        // whereas OnEnable may start one.
        if (owner is not null && (owner.IsDestroyed || !owner.IsActiveAndEnabled))
        {
            // An inactive owner cannot start routines: they would be stopped at once anyway.
            handle.IsRunning = false;
            handle.WasStopped = true;
            return handle;
        }
        Routine r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Handle = handle;
        r.Owner = owner;
        r.Stack.Clear();
        r.Stack.Push(routine);
        // Listed before its first step, so a StopAll from inside that step finds it. The step may
        // also end the routine, and the returned handle is then already not running.
        _routines.Add(r);
        Step(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        // Only the handle changes, not the list, so a routine may stop itself or others in the
        // middle of a walk.
        handle.IsRunning = false;
        handle.WasStopped = true;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (r.Owner == owner && r.Handle.IsRunning) Stop(r.Handle);
        }
    }

    /// <summary>Frame step: resumes routines whose next-frame, seconds or condition waits are over.</summary>
    internal void ResumeFrame()
    {
        int frame = _engine.Time.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            // A wait recorded in frame 10 is first checked in frame 11, so this walk resumes a
            // routine at most once per frame.
            if (!r.Handle.IsRunning || r.WaitFrame >= frame) continue;
            // For an awaited routine, list order matters: if it ends earlier in this walk, the
            // waiter resumes in the same frame; if it ends later in the walk, in the next.
            bool ready = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => _engine.Time.Time >= r.Until,
                WaitKind.RealSeconds => _engine.Time.UnscaledTime >= r.Until,
                WaitKind.Until => Test(r, r.Condition!, expected: true),
                WaitKind.While => Test(r, r.Condition!, expected: false),
                WaitKind.Routine => !r.Awaited!.IsRunning,
                _ => false,
            };
            if (ready) Step(r);
        }
        Compact();
    }

    /// <summary>End of frame: resumes routines waiting for it.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrameWaiting == 0) return;
        // Reset before the walk, because routines resumed below may yield another end-of-frame
        // wait, which must count for the next pass.
        _endOfFrameWaiting = 0;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.Handle.IsRunning && r.Kind == WaitKind.EndOfFrame && r.WaitFrame <= _engine.Time.FrameCount) Step(r);
        }
        Compact();
    }

    internal void Clear()
    {
        foreach (Routine r in _routines) r.Handle.IsRunning = false;
        _routines.Clear();
    }

    /// <summary>
    /// False can also mean that the condition threw and the routine is already stopped, so the
    /// caller must not step it.
    /// </summary>
    private bool Test(Routine r, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e) when (!_engine.Options.ThrowOnComponentError)
        {
            ReportAndStop(r, e);
            return false;
        }
    }

    private void Step(Routine r)
    {
        int frame = _engine.Time.FrameCount;
        while (r.Handle.IsRunning)
        {
            IEnumerator top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!_engine.Options.ThrowOnComponentError)
            {
                ReportAndStop(r, e);
                return;
            }
            // The iterator may have stopped its own routine during MoveNext, for instance by
            // disabling its component; what it yielded is then ignored.
            if (!r.Handle.IsRunning) return;
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Handle.IsRunning = false;
                    return;
                }
                continue;
            }

            object? current = top.Current;
            r.WaitFrame = frame;
            r.Condition = null;
            r.Awaited = null;
            switch (current)
            {
                case null:
                    r.Kind = WaitKind.NextFrame;
                    return;
                case WaitForEndOfFrame:
                    r.Kind = WaitKind.EndOfFrame;
                    _endOfFrameWaiting++;
                    // Waiting for the end of the frame from inside the end-of-frame pass means the next frame's end.
                    r.WaitFrame = _inEndOfFrame ? frame + 1 : frame;
                    return;
                case WaitForSeconds s:
                    r.Kind = WaitKind.GameSeconds;
                    // The duration is read before Return, since a pooled wait can then be handed
                    // out again with another value. Two seconds yielded at time 10 give 12, and
                    // the first later frame at or past 12 resumes.
                    r.Until = _engine.Time.Time + s.Seconds;
                    Wait.Return(s);
                    return;
                case WaitForSecondsRealtime s:
                    r.Kind = WaitKind.RealSeconds;
                    r.Until = _engine.Time.UnscaledTime + s.Seconds;
                    Wait.Return(s);
                    return;
                case WaitUntil u:
                    r.Kind = WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    r.Kind = WaitKind.While;
                    r.Condition = w.Condition;
                    return;
                case RoutineHandle h:
                    if (!h.IsRunning) continue;
                    r.Kind = WaitKind.Routine;
                    r.Awaited = h;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same frame, and when it ends the one
                    // below it continues, again without losing a frame.
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Anything else waits one frame, like a plain yield.
                    r.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private bool _inEndOfFrame;

    internal void BeginEndOfFrame() => _inEndOfFrame = true;

    internal void EndEndOfFrame() => _inEndOfFrame = false;

    private void ReportAndStop(Routine r, Exception e)
    {
        r.Handle.IsRunning = false;
        _engine.Log.Error($"A routine of {r.Owner?.GetType().Name ?? "no owner"} on \"{(r.Owner is { IsDestroyed: false } o ? o.Name : "?")}\" failed and was stopped: {e}");
    }

    private void Compact()
    {
        // Walks backwards so that RemoveAt shifts only entries already checked. References are
        // cleared so that pooled objects do not keep iterators, owners or delegates alive.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            Routine r = _routines[i];
            if (r.Handle.IsRunning) continue;
            _routines.RemoveAt(i);
            r.Stack.Clear();
            r.Owner = null;
            r.Condition = null;
            r.Awaited = null;
            _pool.Push(r);
        }
    }

    /// <summary>
    /// The iterator passed to Start lies at the bottom of the stack, the innermost nested one on
    /// top. Kind tells which of Until, Condition and Awaited applies.
    /// </summary>
    private sealed class Routine
    {
        public Stack<IEnumerator> Stack { get; } = new();

        public RoutineHandle Handle { get; set; } = null!;

        public Component? Owner { get; set; }

        public WaitKind Kind { get; set; }

        public int WaitFrame { get; set; }

        public float Until { get; set; }

        public Func<bool>? Condition { get; set; }

        public RoutineHandle? Awaited { get; set; }
    }
}
