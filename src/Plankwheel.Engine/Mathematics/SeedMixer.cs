namespace Plankwheel.Engine.Mathematics;

/// <summary>
/// Turns a run's seed into the seed of one random stream: SplitMix64's finaliser over the seed and the stream's number,
/// so that consecutive seeds (1, 2, 3, ...) and different streams of one seed start sequences that look independent. The
/// seeded generator behind <see cref="RandomSource"/> is nearly linear in its seed: seeded 1, 2, 3 directly, its first
/// draws climb in steps rather than scatter.
/// </summary>
public static class SeedMixer
{
    /// <summary>The seed of stream <paramref name="stream"/> of the run seeded <paramref name="seed"/>; never negative.</summary>
    public static int Mix(int seed, ulong stream = 0)
    {
        ulong z = unchecked((ulong)(uint)seed + 0x9E3779B97F4A7C15UL * (stream + 1));
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & int.MaxValue);
    }

    /// <summary>A stream number from a name (FNV-1a over its characters), the same on every machine and run.</summary>
    public static ulong StreamOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ulong h = 0xCBF29CE484222325UL;
        foreach (char c in name) h = unchecked((h ^ c) * 0x100000001B3UL);
        return h;
    }
}
