namespace Plankwheel.Engine.Input;

/// <summary>A set of <see cref="Key"/>s as one bit per key, in two 64-bit words, so a frame's keys copy and compare as two numbers.</summary>
public readonly record struct KeySet(ulong Low, ulong High)
{
    /// <summary>How many keys a set can hold: every <see cref="Key"/> must be below it.</summary>
    public const int Capacity = 128;

    public static readonly KeySet Empty = default;

    public bool Contains(Key key) => (int)key < 64 ? (Low & Bit(key)) != 0 : (High & Bit(key)) != 0;

    public bool IsEmpty => (Low | High) == 0;

    public KeySet With(Key key) => (int)key < 64 ? new KeySet(Low | Bit(key), High) : new KeySet(Low, High | Bit(key));

    public KeySet Without(Key key) => (int)key < 64 ? new KeySet(Low & ~Bit(key), High) : new KeySet(Low, High & ~Bit(key));

    /// <summary>The keys of this set that are not in <paramref name="other"/>.</summary>
    public KeySet Except(KeySet other) => new(Low & ~other.Low, High & ~other.High);

    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        KeySet set = Empty;
        foreach (Key k in keys) set = set.With(k);
        return set;
    }

    private static ulong Bit(Key key) => 1UL << ((int)key & 63);
}
