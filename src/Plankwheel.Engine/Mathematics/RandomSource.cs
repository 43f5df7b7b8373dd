using System.Numerics;

namespace Plankwheel.Engine.Mathematics;

/// <summary>
/// The uniform random source all game randomness goes through; seedable, overridable for scripted tests. Its
/// <see cref="State"/> (the seed and how many numbers the generator has given since) can be captured and restored, so
/// a run can be played again from any point. So that a restore takes a bounded time (it replays the sequence up to
/// the position), the source starts a new sequence, seeded from its own next number, once a sequence has given
/// <see cref="SequenceLength"/> numbers: a position is never past <see cref="MaxPosition"/>.
/// </summary>
public class RandomSource
{
    /// <summary>
    /// Numbers one seeded sequence gives before the source moves on to a new one: a few weeks of play at a few hundred
    /// numbers an attempt, and about 40 ms to skip when a state is restored.
    /// </summary>
    public const long SequenceLength = 1L << 24;

    /// <summary>The furthest position a state can have: a draw that begins at the end of a sequence takes up to two numbers.</summary>
    public const long MaxPosition = SequenceLength + 1;

    private Random _random;
    private int _seed;
    private long _samples;

    /// <param name="seed">The seed; without one a seed is drawn from the shared generator, so the state can still be captured.</param>
    public RandomSource(int? seed = null)
    {
        _seed = seed ?? Random.Shared.Next();
        _random = new Random(_seed);
    }

    /// <summary>Number of draws made so far (every Range, Value and vector draw counts one).</summary>
    public int DrawCount { get; protected set; }

    /// <summary>The seed and the position in its sequence: restoring it makes every following draw the same.</summary>
    public RandomState State => new(_seed, _samples);

    public void Reseed(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
        _samples = 0;
        DrawCount = 0;
    }

    /// <summary>
    /// Goes to <paramref name="state"/>: the seed's sequence, advanced past the numbers it had given. Costs a few
    /// nanoseconds per number skipped, at most <see cref="MaxPosition"/> of them.
    /// </summary>
    public void Restore(RandomState state)
    {
        if (state.Samples is < 0 or > MaxPosition)
            throw new ArgumentOutOfRangeException(nameof(state), state.Samples, $"A random state's position must be from 0 to {MaxPosition}.");
        Reseed(state.Seed);
        // Next() takes exactly one number of the seeded sequence, as every draw below counts it.
        for (long i = 0; i < state.Samples; i++) _random.Next();
        _samples = state.Samples;
    }

    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    public virtual int Range(int minInclusive, int maxExclusive)
    {
        DrawCount++;
        if (maxExclusive <= minInclusive) return minInclusive;
        if (_samples >= SequenceLength) NextSequence();
        // The seeded generator takes two numbers for a range wider than int.MaxValue.
        _samples += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public virtual float Range(float minInclusive, float maxInclusive)
    {
        DrawCount++;
        if (_samples >= SequenceLength) NextSequence();
        _samples++;
        // 2^24 + 1 equally likely steps so that both ends can come up.
        float t = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point uniformly inside the unit circle.</summary>
    public virtual Vector2 InsideUnitCircle()
    {
        DrawCount++;
        if (_samples >= SequenceLength) NextSequence();
        _samples += 2;
        double r = Math.Sqrt(_random.NextDouble());
        double a = _random.NextDouble() * Math.PI * 2;
        return new Vector2((float)(r * PortableMath.Cos(a)), (float)(r * PortableMath.Sin(a)));
    }

    /// <summary>A unit vector uniformly on the sphere.</summary>
    public virtual Vector3 OnUnitSphere()
    {
        DrawCount++;
        if (_samples >= SequenceLength) NextSequence();
        _samples += 2;
        double z = _random.NextDouble() * 2 - 1;
        double a = _random.NextDouble() * Math.PI * 2;
        double r = Math.Sqrt(Math.Max(0, 1 - z * z));
        return new Vector3((float)(r * PortableMath.Cos(a)), (float)(r * PortableMath.Sin(a)), (float)z);
    }

    // The new seed comes from the old sequence, so a run goes on alike wherever its state was taken.
    private void NextSequence()
    {
        _seed = _random.Next();
        _random = new Random(_seed);
        _samples = 0;
    }
}
