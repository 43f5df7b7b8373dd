namespace Plankwheel.Engine.Tweening;

/// <summary>Advances every running tween once per frame, on game or real time, and kills tweens by target.</summary>
public sealed class TweenManager
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();

    internal TweenManager(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Top-level tweens running or about to run.</summary>
    public int ActiveCount => _tweens.Count + _added.Count;

    /// <summary>Starts running <paramref name="tween"/> from the next frame.</summary>
    public T Add<T>(T tween)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Manager = this;
        _added.Add(tween);
        return tween;
    }

    public Sequence Sequence(object? target = null) => Add(new Sequence(target));

    /// <summary>Tweens any float from its current value to <paramref name="to"/>.</summary>
    public ValueTween<float> To(Func<float> get, Action<float> set, float to, float duration, object? target = null) =>
        Add(new ValueTween<float>(target, get, set, to, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>Kills every top-level tween of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        n += KillIn(_tweens, target, complete);
        n += KillIn(_added, target, complete);
        return n;
    }

    public void KillAll()
    {
        foreach (Tween t in _tweens) t.IsActive = false;
        foreach (Tween t in _added) t.IsActive = false;
        _tweens.Clear();
        _added.Clear();
    }

    public bool IsTweening(object target)
    {
        foreach (Tween t in _tweens)
            if (t.IsActive && Equals(t.Target, target)) return true;
        foreach (Tween t in _added)
            if (t.IsActive && Equals(t.Target, target)) return true;
        return false;
    }

    internal void Detach(Tween tween)
    {
        _tweens.Remove(tween);
        _added.Remove(tween);
        tween.Manager = null;
    }

    internal void Update()
    {
        float scaled = _engine.Time.FrameDeltaTime;
        float unscaled = _engine.Time.UnscaledDeltaTime;
        float real = _engine.Time.RealDeltaTime;
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        int count = _tweens.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (!t.IsActive || !t.Advance(t.RunsWhilePaused ? real : t.Unscaled ? unscaled : scaled)) anyDone = true;
        }
        if (anyDone) _tweens.RemoveAll(static t => !t.IsActive);
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Tween t = list[i];
            if (!t.IsActive || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }
}
