namespace Plankwheel.Engine.Input;

/// <summary>A set of <see cref="Key"/>s as one bit per key, so a frame's keys copy and compare as one number.</summary>
public readonly record struct KeySet(uint Bits)
{
    public static readonly KeySet Empty = new(0u);

    public bool Contains(Key key) => (Bits & Bit(key)) != 0;

    public bool IsEmpty => Bits == 0;

    public KeySet With(Key key) => new(Bits | Bit(key));

    public KeySet Without(Key key) => new(Bits & ~Bit(key));

    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        uint bits = 0;
        foreach (Key k in keys) bits |= Bit(k);
        return new KeySet(bits);
    }

    private static uint Bit(Key key) => 1u << (int)key;
}
