namespace Plankwheel.Engine.Tweening;

/// <summary>A tween that hands an interpolated value to a setter; the start value is read by a getter when it starts.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _to;
    private T _from = default!;

    public ValueTween(object? target, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
    {
        Target = target;
        _get = get;
        _set = set;
        _to = to;
        _lerp = lerp;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>Sets a start value instead of reading the current one.</summary>
    public ValueTween<T> From(T from)
    {
        _from = from;
        _fromSet = true;
        return this;
    }

    private bool _fromSet;

    protected override void Begin()
    {
        if (!_fromSet) _from = _get();
    }

    protected override void Apply(float t) => _set(_lerp(_from, _to, t));
}
