/*
 * Replaces random draws with values queued in advance, while keeping the requested ranges for
 * later checks. Integers and floats have separate queues, so the relative order of the two kinds
 * of draw is not enforced.
 */
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Tests.Toolkit;

/// <summary>A random source that answers from a script: queued integer and float results, each draw counted.</summary>
internal sealed class ScriptedRandom : RandomSource
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();

    public List<(int Min, int Max)> IntRanges { get; } = new();

    public List<(float Min, float Max)> FloatRanges { get; } = new();

    /// <summary>
    /// Returns the same instance so that Ints and Floats can be chained; repeated calls append to
    /// the queue.
    /// </summary>
    public ScriptedRandom Ints(params int[] values)
    {
        foreach (int v in values) _ints.Enqueue(v);
        return this;
    }

    public ScriptedRandom Floats(params float[] values)
    {
        foreach (float v in values) _floats.Enqueue(v);
        return this;
    }

    public override int Range(int minInclusive, int maxExclusive)
    {
        DrawCount++;
        IntRanges.Add((minInclusive, maxExclusive));
        // An exhausted queue yields the lower bound, which is a valid result for any non-empty
        // range, so a test need script only the draws it cares about.
        return _ints.Count > 0 ? _ints.Dequeue() : minInclusive;
    }

    public override float Range(float minInclusive, float maxInclusive)
    {
        DrawCount++;
        FloatRanges.Add((minInclusive, maxInclusive));
        return _floats.Count > 0 ? _floats.Dequeue() : minInclusive;
    }
}
