using System.Buffers.Binary;

namespace Plankwheel.Desktop.Tests.Release;

/// <summary>
/// What macOS reads of a program or library before it runs it: its processor, whether it is a program or a library,
/// the oldest macOS it was built for (LC_BUILD_VERSION) and whether it carries a code signature, which an arm64 Mac
/// requires of every piece of native code it loads.
/// </summary>
internal sealed record MachOFile(uint CpuType, uint FileType, Version? MinimumSystem, bool Signed)
{
    public const uint Arm64 = 0x0100000C;
    public const uint Program = 2;
    public const uint Library = 6;
    private const uint Magic64 = 0xFEEDFACF;
    private const uint BuildVersion = 0x32;
    private const uint CodeSignature = 0x1D;

    /// <summary>The Mach-O file at <paramref name="path"/>, or null when it is something else (a JSON file, a managed assembly).</summary>
    public static MachOFile? TryRead(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        if (bytes.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic64) return null;
        uint cpu = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
        uint type = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
        uint commands = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16));
        Version? minimum = null;
        bool signed = false;
        int at = 32;
        for (uint i = 0; i < commands; i++)
        {
            if (at + 8 > bytes.Length) throw new InvalidDataException($"{path}: load command {i} runs past the file's end");
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            if (size < 8) throw new InvalidDataException($"{path}: load command {i} is {size} bytes long");
            if (command == BuildVersion)
            {
                // X.Y.Z as xxxx.yy.zz in nibbles of a 32-bit word.
                uint os = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 12));
                minimum = new Version((int)(os >> 16), (int)((os >> 8) & 0xFF));
            }
            if (command == CodeSignature) signed = true;
            at += size;
        }
        return new MachOFile(cpu, type, minimum, signed);
    }
}
