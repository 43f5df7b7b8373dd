/*
 * Checks the rumble code without a real pad: how capability masks are read, which device is picked
 * and which bytes go to the kernel. The search runs over a made-up device tree in a temporary
 * directory, and xunit creates the class anew for each test, so each starts with an empty tree.
 */
using System.Buffers.Binary;
using Plankwheel.Desktop.Input;

namespace Plankwheel.Desktop.Tests.Input;

public sealed class EvdevRumbleTests : IDisposable
{
    private readonly TempDirectory _sys = new();

    public void Dispose() => _sys.Dispose();

    // The kernel's capability masks: words of hexadecimal digits, the highest first, 64 bits a word.
    [Theory]
    [InlineData("ffff000000000000 0 0 0 0", 0x130, 0x13F, true)]
    [InlineData("ffff000000000000 0 0 0 0 0", 0x130, 0x13F, false)]
    [InlineData("10000 0 0 0 0", 0x130, 0x13F, false)]
    [InlineData("30000 0", 0x50, 0x50, true)]
    [InlineData("107030000 0", 0x50, 0x50, true)]
    [InlineData("107030000 0 0", 0x50, 0x50, false)]
    [InlineData("0", 0x50, 0x50, false)]
    [InlineData("", 0x50, 0x50, false)]
    [InlineData("zz", 0, 0, false)]
    public void A_capability_mask_is_read_word_by_word_from_the_right(string mask, int first, int last, bool has)
    {
        // Take "107030000 0": the second word from the right starts at bit 64, and 0x50 is 80, so
        // its bit 16 decides, which is set. One more "0" at the end moves that word up to bit 128,
        // and 0x50 is no longer in it.
        Assert.Equal(has, EvdevRumble.HasAny(mask, first, last));
    }

    [Fact]
    public void The_pad_is_the_first_event_device_with_gamepad_buttons_and_a_rumble_effect()
    {
        // event3: a keyboard; event11: a pad without motors; event12 and event20: pads with rumble.
        Device("event3", key: "fffffffffffffffe", ff: "0");
        Device("event11", key: "ffff000000000000 0 0 0 0", ff: "0");
        // Made before event12 on purpose of the order: the lower name must win, not the folder
        // created first.
        Device("event20", key: "ffff000000000000 0 0 0 0", ff: "30000 0");
        Device("event12", key: "ffff000000000000 0 0 0 0", ff: "30000 0");
        Assert.Equal("event12", EvdevRumble.FindGamepad(_sys.Path));
        Assert.Null(EvdevRumble.FindGamepad(Path.Combine(_sys.Path, "none")));
    }

    [Fact]
    public void The_rumble_effect_is_laid_out_as_the_kernel_reads_it()
    {
        byte[] effect = EvdevRumble.Effect(-1, 1f, 0.5f, 2000);
        Assert.Equal(48, effect.Length);
        Assert.Equal(0x50, BinaryPrimitives.ReadUInt16LittleEndian(effect));
        Assert.Equal(-1, BinaryPrimitives.ReadInt16LittleEndian(effect.AsSpan(2)));
        Assert.Equal(2000, BinaryPrimitives.ReadUInt16LittleEndian(effect.AsSpan(10)));
        // Full strength fills the 16 bits; half is 32767.5 and is expected rounded up to 32768.
        Assert.Equal((ushort)65535, BinaryPrimitives.ReadUInt16LittleEndian(effect.AsSpan(16)));
        Assert.Equal((ushort)32768, BinaryPrimitives.ReadUInt16LittleEndian(effect.AsSpan(18)));
        // EVIOCSFF, as <linux/input.h> makes it for a 48-byte struct ff_effect.
        Assert.Equal(0x40304580u, EvdevRumble.UploadEffect);
    }

    private void Device(string name, string key, string ff)
    {
        string capabilities = Path.Combine(_sys.Path, name, "device", "capabilities");
        Directory.CreateDirectory(capabilities);
        // The line break at the end means that the mask reader has to cope with trailing white
        // space.
        File.WriteAllText(Path.Combine(capabilities, "key"), key + "\n");
        File.WriteAllText(Path.Combine(capabilities, "ff"), ff + "\n");
    }
}
