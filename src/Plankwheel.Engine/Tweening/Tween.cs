namespace Plankwheel.Engine.Tweening;

/// <summary>
/// A value animated over time. Settings are chained (SetEase, SetLoops, SetDelay, SetUnscaled, SetRunWhilePaused, OnComplete) and
/// take effect from the next update. Start values are read when the tween first runs, after its delay.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private bool _started;

    /// <summary>What the tween animates, for killing by target.</summary>
    public object? Target { get; protected init; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Default;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool Unscaled { get; private set; }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive { get; internal set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds since the tween was created, the delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>A tween inside a sequence is driven by it.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenManager? Manager { get; set; }

    /// <summary>Seconds of all loops after the delay; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Whether the tween runs on the interface's real time, going on while the clock is paused (a screen shown during a pause).</summary>
    public bool RunsWhilePaused { get; private set; }

    public Tween SetRunWhilePaused(bool run = true)
    {
        RunsWhilePaused = run;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            EnsureStarted();
            Goto(TotalDuration is float.PositiveInfinity ? Duration : TotalDuration);
            Finish(runCallback: true);
        }
        else
        {
            IsActive = false;
        }
    }

    /// <summary>Advances by <paramref name="delta"/> seconds; false once finished.</summary>
    internal bool Advance(float delta)
    {
        if (!IsActive) return false;
        if (IsTargetGone())
        {
            IsActive = false;
            return false;
        }
        Elapsed += delta;
        float t = Elapsed - Delay;
        if (t < 0f) return true;
        EnsureStarted();
        if (!IsActive) return false;
        float total = TotalDuration;
        if (t >= total)
        {
            Goto(total);
            Finish(runCallback: true);
            return false;
        }
        Goto(t);
        return IsActive;
    }

    /// <summary>Places the tween at <paramref name="time"/> seconds after its delay (used by sequences).</summary>
    internal void Goto(float time)
    {
        if (Duration <= 0f)
        {
            Apply(1f);
            return;
        }
        int loop = (int)MathF.Floor(time / Duration);
        float local = time - loop * Duration;
        if (Loops > 0 && loop >= Loops)
        {
            loop = Loops - 1;
            local = Duration;
        }
        float fraction = local / Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
        Apply(EaseCurves.Evaluate(Ease, fraction));
    }

    internal void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
    }

    internal void Finish(bool runCallback)
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = true;
        if (runCallback) _onComplete?.Invoke();
    }

    /// <summary>Reads the start values.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Sets the animated value for the eased progress <paramref name="t"/> (0 to 1).</summary>
    protected abstract void Apply(float t);

    /// <summary>True when the animated object is gone, which ends the tween without a callback.</summary>
    protected virtual bool IsTargetGone() => Target is Scenes.Transform tr ? tr.SceneObject.IsDestroyed
        : Target is Scenes.Component c && c.IsDestroyed;
}
