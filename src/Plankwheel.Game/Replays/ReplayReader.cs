/*
 * Steps through a byte span, turning each shortfall or malformed value into a
 * ReplayFormatException that names what was being read. Take is the only method that moves the
 * position, and the typed reads all go through it, so its bounds check covers them. Values must be
 * asked for in the order they were written.
 */
using System.Buffers.Binary;
using System.Text;

namespace Plankwheel.Game.Replays;

/// <summary>Reads little-endian values from a span, checking every length against what is left.</summary>
internal ref struct ReplayReader
{
    /// <summary>
    /// Throws on invalid bytes instead of putting replacement characters in their place; String
    /// relies on that.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _bytes;
    /// <summary>
    /// Part of a mutable struct: a copy advances on its own, so a helper that reads on the caller's
    /// behalf must take the reader by ref.
    /// </summary>
    private int _at;

    public ReplayReader(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes;
        _at = 0;
    }

    public readonly int Remaining => _bytes.Length - _at;

    /// <summary>
    /// Returns a view into the input, not a copy. A refused read leaves the position where it was.
    /// </summary>
    public ReadOnlySpan<byte> Take(int count, string what)
    {
        // Comparing with Remaining, rather than adding count to the offset, cannot overflow for a
        // huge count.
        if (count < 0 || count > Remaining)
            throw new ReplayFormatException($"{what} needs {count} bytes at offset {_at}, but {Remaining} are left");
        ReadOnlySpan<byte> s = _bytes.Slice(_at, count);
        _at += count;
        return s;
    }

    public byte Byte(string what) => Take(1, what)[0];

    public bool Bool(string what) => Byte(what) switch
    {
        0 => false,
        1 => true,
        byte b => throw new ReplayFormatException($"{what} is {b}, expected 0 or 1"),
    };

    public ushort UInt16(string what) => BinaryPrimitives.ReadUInt16LittleEndian(Take(2, what));

    public int Int32(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

    public uint UInt32(string what) => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, what));

    public ulong UInt64(string what) => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, what));

    public long Int64(string what) => BinaryPrimitives.ReadInt64LittleEndian(Take(8, what));

    public float Single(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));

    /// <summary>A count of 0 to <paramref name="max"/>.</summary>
    public int Count(string what, int max)
    {
        int n = Int32(what);
        if (n < 0 || n > max) throw new ReplayFormatException($"{what} is {n}, expected 0 to {max}");
        return n;
    }

    /// <summary>
    /// The 16-bit length prefix counts bytes, not characters: a prefix of 3 may hold one three-byte
    /// character, and the position moves by 5 in all.
    /// </summary>
    public string String(string what, int maxBytes)
    {
        int length = UInt16(what);
        if (length > maxBytes) throw new ReplayFormatException($"{what} is {length} bytes long, expected at most {maxBytes}");
        try
        {
            return StrictUtf8.GetString(Take(length, what));
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException($"{what} is not UTF-8 text");
        }
    }

    /// <summary>Text without control characters, as the game writes its version and its settings' names and values.</summary>
    public string Line(string what, int maxBytes)
    {
        string text = String(what, maxBytes);
        foreach (char c in text)
            if (char.IsControl(c)) throw new ReplayFormatException($"{what} holds the control character U+{(int)c:X4}");
        return text;
    }
}
