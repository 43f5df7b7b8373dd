/*
 * Checks that an EditorEvent calls its listeners in the order they were added, and that listeners
 * added or removed during a firing take effect from the next one.
 */
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Scenes;

public class EditorEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_rewiring_during_a_firing_waits_for_the_next()
    {
        var fired = new List<string>();
        var e = new EditorEvent();
        void Second() => fired.Add("second");
        e.AddListener(() =>
        {
            fired.Add("first");
            e.RemoveListener(Second);
            e.AddListener(() => fired.Add("late"));
        });
        e.AddListener(Second);

        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, fired);

        fired.Clear();
        e.Invoke();
        Assert.Equal(new[] { "first", "late" }, fired);
        // The first listener adds one more "late" on both firings, so it and two of those remain.
        Assert.Equal(3, e.ListenerCount);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(2, fired.Count);
    }
}
