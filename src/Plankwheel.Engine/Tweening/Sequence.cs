/*
 * Drives child tweens and callbacks from one clock, being itself a tween whose eased progress is
 * the position on the timeline. The adding methods record items with a start time and stretch
 * Duration to cover them. The base class then calls Apply, which turns progress into seconds and
 * visits the items in the order they were added, not by start time. A child leaves its manager
 * when added, so Apply moves it from then on, through Goto.
 */
namespace Plankwheel.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline: Append puts an item after everything so far, Join alongside the
/// last appended one, Insert at a given time. Items start when the timeline reaches them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastStart;
    /// <summary>
    /// Lies below any timeline position, so the first Apply, even at 0, does not count as a step
    /// back.
    /// </summary>
    private float _time = -1f;

    internal Sequence(object? target)
    {
        Target = target;
        SetEase(Ease.Linear);
    }

    public Sequence Append(Tween tween)
    {
        Add(Duration, tween);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Add(_lastStart, tween, keepLastStart: true);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        Add(MathF.Max(0f, atSeconds), tween, keepLastStart: true);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // A later Join lines up with the start of the pause: with Duration 2, an interval of 1
        // makes Join start at 2 and Append at 3.
        _lastStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(new Item(Duration, null, callback));
        _lastStart = Duration;
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(new Item(MathF.Max(0f, atSeconds), null, callback));
        Duration = MathF.Max(Duration, atSeconds);
        return this;
    }

    protected override void Apply(float t)
    {
        float time = t * Duration;
        bool backwards = time < _time;
        if (backwards)
        {
            // A new loop (or a yoyo turn): callbacks may fire again.
            for (int i = 0; i < _items.Count; i++) _items[i].Fired = false;
        }
        _time = time;
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            if (item.Tween is null)
            {
                if (!item.Fired && time >= item.Start)
                {
                    // Set before the call, so a callback that completes this sequence through
                    // Kill, and so re-enters Apply, is not run twice.
                    item.Fired = true;
                    item.Callback!();
                    if (!IsActive) return;
                }
                continue;
            }
            if (time < item.Start) continue;
            Tween tween = item.Tween;
            tween.EnsureStarted();
            float local = time - item.Start - tween.Delay;
            if (local < 0f) continue;
            float total = tween.TotalDuration;
            if (local >= total)
            {
                tween.Goto(total);
                if (!item.Fired)
                {
                    item.Fired = true;
                    tween.Finish(runCallback: true);
                    // Finish does nothing on an inactive tween, so the child is made active again
                    // to let its completion run in the next loop.
                    tween.IsActive = true;
                }
            }
            else
            {
                tween.Goto(local);
            }
        }
    }

    protected override bool IsTargetGone() => false;

    private void Add(float start, Tween tween, bool keepLastStart = false)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent is not null) throw new InvalidOperationException("This tween is already in a sequence.");
        if (float.IsInfinity(tween.TotalDuration)) throw new ArgumentException("A tween that loops for ever cannot go into a sequence.", nameof(tween));
        tween.Manager?.Detach(tween);
        tween.Parent = this;
        _items.Add(new Item(start, tween, null));
        if (!keepLastStart || _items.Count == 1) _lastStart = start;
        // The child's delay and loops count as they are now: start 1, delay 0.5 and two loops of 2
        // seconds end at 5.5.
        Duration = MathF.Max(Duration, start + tween.Delay + tween.TotalDuration);
    }

    private sealed class Item(float start, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Fired { get; set; }
    }
}
