using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Plankwheel.Engine.Platform.Haptics;

namespace Plankwheel.Desktop.Input;

/// <summary>
/// A Linux gamepad's motors, through the kernel's force feedback on its event device (/dev/input/eventN): one rumble
/// effect uploaded and played, changed in place for every new level, and stopped. raylib's own call does nothing on the
/// desktop (GLFW has no rumble). The pad is the first event device, by number, that has gamepad buttons and a rumble
/// effect, as the kernel lists them under /sys/class/input.
/// </summary>
internal sealed partial class EvdevRumble : IRumbleMotor
{
    private const ushort EventForceFeedback = 0x15;
    private const ushort RumbleEffect = 0x50;
    private const int RumbleBit = RumbleEffect;
    private const int FirstGamepadButton = 0x130;
    private const int LastGamepadButton = 0x13F;

    /// <summary>sizeof(struct ff_effect) on a 64-bit system: its union holds a pointer, so it starts at byte 16.</summary>
    internal const int EffectSize = 48;

    /// <summary>EVIOCSFF: _IOW('E', 0x80, struct ff_effect).</summary>
    internal const uint UploadEffect = (1u << 30) | ((uint)EffectSize << 16) | ('E' << 8) | 0x80;

    // The effect plays this long unless set again: longer than any vibration, since the host stops it itself.
    private const ushort PlayMilliseconds = 2000;

    private readonly int _fd;
    private short _effect = -1;
    private bool _playing;

    private EvdevRumble(int fd, string device)
    {
        _fd = fd;
        Device = device;
    }

    /// <summary>The event device, such as /dev/input/event17.</summary>
    public string Device { get; }

    /// <summary>The first gamepad with a rumble effect, opened for writing; null (with the reason) when there is none or it cannot be opened.</summary>
    public static EvdevRumble? Open(out string? problem, string classFolder = "/sys/class/input", string deviceFolder = "/dev/input")
    {
        string? name = FindGamepad(classFolder);
        if (name is null)
        {
            problem = "no gamepad with rumble in " + classFolder;
            return null;
        }
        string device = Path.Combine(deviceFolder, name);
        int fd = Open(device, 0x2 | 0x800 | 0x80000 /* O_RDWR | O_NONBLOCK | O_CLOEXEC */);
        if (fd < 0)
        {
            problem = $"{device} cannot be opened for writing ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})";
            return null;
        }
        problem = null;
        return new EvdevRumble(fd, device);
    }

    /// <summary>
    /// The name (eventN) of the first event device under <paramref name="classFolder"/> that has gamepad buttons and a
    /// rumble effect, by the kernel's capability masks (device/capabilities/key and /ff); null when none has.
    /// </summary>
    public static string? FindGamepad(string classFolder)
    {
        if (!Directory.Exists(classFolder)) return null;
        var found = new List<(int Number, string Name)>();
        foreach (string entry in Directory.EnumerateFileSystemEntries(classFolder, "event*"))
        {
            string name = Path.GetFileName(entry);
            if (!int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int number)) continue;
            string capabilities = Path.Combine(entry, "device", "capabilities");
            if (HasAny(Read(Path.Combine(capabilities, "key")), FirstGamepadButton, LastGamepadButton) && HasAny(Read(Path.Combine(capabilities, "ff")), RumbleBit, RumbleBit))
                found.Add((number, name));
        }
        if (found.Count == 0) return null;
        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        return found[0].Name;
    }

    /// <summary>
    /// Whether a kernel capability mask has a bit from <paramref name="first"/> to <paramref name="last"/>: words of
    /// hexadecimal digits, the highest first, each as wide as the system's long (64 bits here).
    /// </summary>
    public static bool HasAny(string? mask, int first, int last)
    {
        if (string.IsNullOrWhiteSpace(mask)) return false;
        string[] words = mask.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int bit = first; bit <= last; bit++)
        {
            int word = words.Length - 1 - bit / 64;
            if (word < 0) continue;
            if (!ulong.TryParse(words[word], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong value)) return false;
            if ((value >> (bit % 64) & 1) != 0) return true;
        }
        return false;
    }

    /// <summary>The bytes of struct ff_effect for a rumble of the two motors, 0 to 1 each, with the kernel's effect id (-1 for a new one).</summary>
    public static byte[] Effect(short id, float heavy, float light, ushort milliseconds)
    {
        var effect = new byte[EffectSize];
        Span<byte> e = effect;
        BinaryPrimitives.WriteUInt16LittleEndian(e, RumbleEffect);
        BinaryPrimitives.WriteInt16LittleEndian(e[2..], id);
        // direction, trigger (button, interval): 0; replay: length, delay.
        BinaryPrimitives.WriteUInt16LittleEndian(e[10..], milliseconds);
        BinaryPrimitives.WriteUInt16LittleEndian(e[16..], Magnitude(heavy));
        BinaryPrimitives.WriteUInt16LittleEndian(e[18..], Magnitude(light));
        return effect;
    }

    public void Set(float heavy, float light)
    {
        if (heavy <= 0f && light <= 0f)
        {
            if (_playing) Play(false);
            return;
        }
        byte[] effect = Effect(_effect, heavy, light, PlayMilliseconds);
        // The kernel writes the id of a new effect back into it; an upload with that id changes the effect in place.
        if (Ioctl(_fd, UploadEffect, effect) < 0) return;
        _effect = BinaryPrimitives.ReadInt16LittleEndian(effect.AsSpan(2));
        Play(true);
    }

    public void Dispose()
    {
        if (_playing) Play(false);
        Close(_fd);
    }

    private void Play(bool on)
    {
        // struct input_event: a timeval (two longs), then type, code and value.
        Span<byte> e = stackalloc byte[24];
        e.Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(e[16..], EventForceFeedback);
        BinaryPrimitives.WriteUInt16LittleEndian(e[18..], (ushort)_effect);
        BinaryPrimitives.WriteInt32LittleEndian(e[20..], on ? 1 : 0);
        _playing = Write(_fd, e, (nint)e.Length) == e.Length && on;
    }

    private static ushort Magnitude(float level) => (ushort)MathF.Round(Math.Clamp(level, 0f, 1f) * ushort.MaxValue);

    private static string? Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "ioctl")]
    private static partial int Ioctl(int fd, nuint request, byte[] argument);

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int fd, ReadOnlySpan<byte> buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
