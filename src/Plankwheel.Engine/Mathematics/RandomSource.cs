using System.Numerics;

namespace Plankwheel.Engine.Mathematics;

/// <summary>The uniform random source all game randomness goes through; seedable, overridable for scripted tests.</summary>
public class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null)
    {
        _random = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>Number of draws made so far (every Range, Value and vector draw counts one).</summary>
    public int DrawCount { get; protected set; }

    public void Reseed(int seed)
    {
        _random = new Random(seed);
        DrawCount = 0;
    }

    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    public virtual int Range(int minInclusive, int maxExclusive)
    {
        DrawCount++;
        return maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public virtual float Range(float minInclusive, float maxInclusive)
    {
        DrawCount++;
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
        double r = Math.Sqrt(_random.NextDouble());
        double a = _random.NextDouble() * Math.PI * 2;
        return new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
    }

    /// <summary>A unit vector uniformly on the sphere.</summary>
    public virtual Vector3 OnUnitSphere()
    {
        DrawCount++;
        double z = _random.NextDouble() * 2 - 1;
        double a = _random.NextDouble() * Math.PI * 2;
        double r = Math.Sqrt(Math.Max(0, 1 - z * z));
        return new Vector3((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)), (float)z);
    }
}
