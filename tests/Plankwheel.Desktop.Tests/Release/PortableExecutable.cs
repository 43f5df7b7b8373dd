using System.Buffers.Binary;

namespace Plankwheel.Desktop.Tests.Release;

/// <summary>The few fields of a Windows program's or library's PE header that say how Windows starts it.</summary>
internal readonly record struct PortableExecutable(ushort Machine, ushort Characteristics, ushort Subsystem)
{
    public const ushort Amd64 = 0x8664;
    public const ushort WindowsGui = 2;
    public const ushort WindowsConsole = 3;
    private const ushort DllFlag = 0x2000;

    public bool IsDll => (Characteristics & DllFlag) != 0;

    /// <summary>Reads the header of <paramref name="path"/>; throws with the file's name when it is no PE file.</summary>
    public static PortableExecutable Read(string path)
    {
        byte[] head = new byte[4096];
        using (FileStream file = File.OpenRead(path)) file.ReadAtLeast(head, 512, throwOnEndOfStream: false);
        if (head[0] != 'M' || head[1] != 'Z') throw new InvalidDataException($"{path} does not start with MZ");
        int pe = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(0x3C));
        if (pe < 0 || pe + 0x60 > head.Length || BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(pe)) != 0x00004550)
            throw new InvalidDataException($"{path} has no PE signature where its header says");
        // COFF header after the signature; the optional header's subsystem is 68 bytes into it.
        return new PortableExecutable(
            BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(pe + 4)),
            BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(pe + 22)),
            BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(pe + 24 + 68)));
    }
}
