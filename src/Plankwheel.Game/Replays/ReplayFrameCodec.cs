/*
 * Turns a run of recorded frames into a byte stream and back. Encode and Decode both walk the
 * frames with the one before as their state, starting from an all-zero frame, so a frame can only
 * be read after those before it. The flag byte tells which parts follow, and both methods must use
 * the same part order and the same format version or the bytes no longer line up. Decode takes its
 * bytes through ReplayReader and has Fault check each rebuilt frame before it is stored.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Input;

namespace Plankwheel.Game.Replays;

/// <summary>
/// Frames as bytes: one byte a frame of which parts changed since the frame before (and the pointer's held, pressed and
/// released bits), then only the parts that changed. A steady headless frame is one byte; the whole stream is then
/// compressed.
/// </summary>
internal static class ReplayFrameCodec
{
    /// <summary>The most bytes one frame can take.</summary>
    public const int MaxFrameBytes = 1 + 4 + 8 + 32 + 8 + 1 + 8 + 8;

    /// <summary>The first format whose keys are two 64-bit words each (every key of the keyboard); before it, one 32-bit word.</summary>
    public const int WideKeysFormat = 5;

    /// <summary>
    /// These bit values are part of the byte format, so renumbering one changes the meaning of
    /// streams already written. All eight bits of the flag byte are taken. The changed parts follow
    /// it in the order delta, position, keys, screen, pad.
    /// </summary>
    private const byte DeltaChanged = 1 << 0;
    private const byte PositionChanged = 1 << 1;
    private const byte Held = 1 << 2;
    private const byte Pressed = 1 << 3;
    private const byte Released = 1 << 4;
    private const byte KeysChanged = 1 << 5;
    private const byte ScreenChanged = 1 << 6;
    private const byte PadChanged = 1 << 7;

    /// <summary>
    /// Returns the number of bytes written. The output needs room for the worst case, frames.Length
    /// times MaxFrameBytes (70 bytes each), because a span that is too short makes a write throw.
    /// </summary>
    public static int Encode(ReadOnlySpan<RecordedFrame> frames, Span<byte> output, int formatVersion = ReplayFile.FormatVersion)
    {
        // The first frame is compared with all zeros, so only its non-zero parts are written;
        // Decode must start from the same default.
        var previous = default(RecordedFrame);
        int at = 0;
        foreach (ref readonly RecordedFrame recorded in frames)
        {
            InputFrame f = recorded.Input;
            InputFrame p = previous.Input;
            byte flags = 0;
            // For example, a frame with a new delta and the pointer held, and nothing else
            // changed, gets flags 1 + 4 = 5 and takes 5 bytes: the flag byte and the float.
            if (!Same(recorded.Delta, previous.Delta)) flags |= DeltaChanged;
            if (!Same(f.PointerPosition, p.PointerPosition)) flags |= PositionChanged;
            // These three bits carry the state itself rather than a change, so they are set afresh
            // for each frame and have no bytes after the flags.
            if (f.PointerHeld) flags |= Held;
            if (f.PointerPressed) flags |= Pressed;
            if (f.PointerReleased) flags |= Released;
            // The whole key sets are compared whatever the format, so in an older format a change
            // among the keys it cannot hold still sets the flag and writes both 32-bit words
            // again.
            if (f.KeysDown != p.KeysDown || f.KeysPressed != p.KeysPressed) flags |= KeysChanged;
            if (f.ScreenWidth != p.ScreenWidth || f.ScreenHeight != p.ScreenHeight) flags |= ScreenChanged;
            // The pad is written as a whole: a change in any one of its parts costs all 17 bytes
            // (1 connected, 8 stick, 8 buttons).
            if (f.PadConnected != p.PadConnected || !Same(f.LeftStick, p.LeftStick) || f.PadDown != p.PadDown || f.PadPressed != p.PadPressed)
            {
                flags |= PadChanged;
            }
            output[at++] = flags;
            if ((flags & DeltaChanged) != 0) at += Put(output[at..], recorded.Delta);
            if ((flags & PositionChanged) != 0)
            {
                at += Put(output[at..], f.PointerPosition.X);
                at += Put(output[at..], f.PointerPosition.Y);
            }
            if ((flags & KeysChanged) != 0)
            {
                if (formatVersion >= WideKeysFormat)
                {
                    BinaryPrimitives.WriteUInt64LittleEndian(output[at..], f.KeysDown.Low);
                    BinaryPrimitives.WriteUInt64LittleEndian(output[(at + 8)..], f.KeysDown.High);
                    BinaryPrimitives.WriteUInt64LittleEndian(output[(at + 16)..], f.KeysPressed.Low);
                    BinaryPrimitives.WriteUInt64LittleEndian(output[(at + 24)..], f.KeysPressed.High);
                    at += 32;
                }
                else
                {
                    // An older program knew only the first keys.
                    BinaryPrimitives.WriteUInt32LittleEndian(output[at..], (uint)f.KeysDown.Low);
                    BinaryPrimitives.WriteUInt32LittleEndian(output[(at + 4)..], (uint)f.KeysPressed.Low);
                    at += 8;
                }
            }
            if ((flags & ScreenChanged) != 0)
            {
                BinaryPrimitives.WriteInt32LittleEndian(output[at..], f.ScreenWidth);
                BinaryPrimitives.WriteInt32LittleEndian(output[(at + 4)..], f.ScreenHeight);
                at += 8;
            }
            if ((flags & PadChanged) != 0)
            {
                output[at++] = f.PadConnected ? (byte)1 : (byte)0;
                at += Put(output[at..], f.LeftStick.X);
                at += Put(output[at..], f.LeftStick.Y);
                BinaryPrimitives.WriteUInt32LittleEndian(output[at..], (uint)f.PadDown);
                BinaryPrimitives.WriteUInt32LittleEndian(output[(at + 4)..], (uint)f.PadPressed);
                at += 8;
            }
            previous = recorded;
        }
        return at;
    }

    /// <summary>Decodes exactly <paramref name="frames"/>.Length frames that must use up <paramref name="input"/>.</summary>
    public static void Decode(ReadOnlySpan<byte> input, Span<RecordedFrame> frames, int formatVersion = ReplayFile.FormatVersion)
    {
        // The reader checks each read against the bytes left, so a stream that ends inside a frame
        // throws ReplayFormatException.
        var reader = new ReplayReader(input);
        var previous = default(RecordedFrame);
        for (int i = 0; i < frames.Length; i++)
        {
            byte flags = reader.Byte("frame flags");
            // Starting from the previous frame carries over each part whose flag is clear; the
            // pointer bits below are overwritten in every frame.
            float delta = previous.Delta;
            InputFrame f = previous.Input;
            f.PointerHeld = (flags & Held) != 0;
            f.PointerPressed = (flags & Pressed) != 0;
            f.PointerReleased = (flags & Released) != 0;
            if ((flags & DeltaChanged) != 0) delta = reader.Single("frame delta");
            // C# evaluates arguments from left to right, so x is read before y, as Encode wrote
            // them. The key sets and the stick rely on this too.
            if ((flags & PositionChanged) != 0) f.PointerPosition = new Vector2(reader.Single("pointer x"), reader.Single("pointer y"));
            if ((flags & KeysChanged) != 0)
            {
                if (formatVersion >= WideKeysFormat)
                {
                    f.KeysDown = new KeySet(reader.UInt64("keys down"), reader.UInt64("keys down"));
                    f.KeysPressed = new KeySet(reader.UInt64("keys pressed"), reader.UInt64("keys pressed"));
                }
                else
                {
                    // The older format holds only the low 32 bits of each set, so the high word is
                    // filled with 0.
                    f.KeysDown = new KeySet(reader.UInt32("keys down"), 0);
                    f.KeysPressed = new KeySet(reader.UInt32("keys pressed"), 0);
                }
            }
            if ((flags & ScreenChanged) != 0)
            {
                f.ScreenWidth = reader.Int32("screen width");
                f.ScreenHeight = reader.Int32("screen height");
            }
            if ((flags & PadChanged) != 0)
            {
                f.PadConnected = reader.Bool("gamepad connected");
                f.LeftStick = new Vector2(reader.Single("stick x"), reader.Single("stick y"));
                f.PadDown = (PadButton)reader.UInt32("gamepad buttons down");
                f.PadPressed = (PadButton)reader.UInt32("gamepad buttons pressed");
            }
            // The finite test is needed beside the sign test, since NaN < 0 is false and would
            // pass alone. A delta of 0 is accepted.
            if (!float.IsFinite(delta) || delta < 0f)
                throw new ReplayFormatException(string.Create(CultureInfo.InvariantCulture, $"frame {i} lasts {delta} s, expected a finite time of 0 or more"));
            if (Fault(f) is string fault) throw new ReplayFormatException($"frame {i}: {fault}");
            // A frame is stored only once it has passed the checks, though frames before a faulty
            // one are already in the caller's span when the exception leaves.
            frames[i] = new RecordedFrame(delta, f);
            previous = frames[i];
        }
        // Left-over bytes mean that the frame count and the stream disagree, so they are refused
        // rather than ignored.
        if (reader.Remaining != 0) throw new ReplayFormatException($"{reader.Remaining} bytes follow the last frame");
    }

    /// <summary>Largest pointer coordinate and screen side, in pixels: far past any display, and still exact in a float.</summary>
    public const int MaxPixels = 1 << 20;

    // Input no device gives, the pointer and the stick as numbers the game steers by.
    private static string? Fault(in InputFrame f)
    {
        // Written as a negated "within range" because comparisons with NaN are false: NaN fails
        // the inner test and is reported, where a plain "greater than" test would let it through.
        if (!(MathF.Abs(f.PointerPosition.X) <= MaxPixels && MathF.Abs(f.PointerPosition.Y) <= MaxPixels))
            return string.Create(CultureInfo.InvariantCulture, $"the pointer is at ({f.PointerPosition.X}, {f.PointerPosition.Y}), expected finite pixels within {MaxPixels}");
        if (!(MathF.Abs(f.LeftStick.X) <= 1f && MathF.Abs(f.LeftStick.Y) <= 1f))
            return string.Create(CultureInfo.InvariantCulture, $"the stick is at ({f.LeftStick.X}, {f.LeftStick.Y}), expected -1 to 1 on each axis");
        // A side of 0 is allowed, which is also what a frame carries until a screen size has been
        // written.
        if (f.ScreenWidth is < 0 or > MaxPixels || f.ScreenHeight is < 0 or > MaxPixels)
            return $"the screen is {f.ScreenWidth}x{f.ScreenHeight}, expected 0 to {MaxPixels} pixels a side";
        return null;
    }

    /// <summary>
    /// Returns the size written so that the caller can advance its offset in the same statement.
    /// </summary>
    private static int Put(Span<byte> output, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(output, value);
        return 4;
    }

    /// <summary>
    /// Compares bits, not values, so that decoding gives back exactly what was recorded: 0 and -0
    /// count as different, and a NaN equals itself when its bits match.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);
}
