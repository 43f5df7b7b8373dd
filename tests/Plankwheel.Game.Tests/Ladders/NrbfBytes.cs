using System.Buffers.Binary;
using System.Text;

namespace Plankwheel.Game.Tests.Ladders;

/// <summary>Builds [MS-NRBF] streams record by record, byte by byte, so that a test can lay out the records
/// in any order and shape a conforming writer may use, independently of the game's own writer.</summary>
internal sealed class NrbfBytes
{
    public const int LibraryId = 2;
    private const byte Class = 4;
    private const byte Primitive = 0;
    private const byte PrimitiveArray = 7;
    private const byte Single = 11;

    private readonly List<byte> _bytes = [];

    public byte[] ToArray() => [.. _bytes];

    public NrbfBytes Header(int rootId)
    {
        Byte(0).Int(rootId).Int(-1).Int(1).Int(0);
        return this;
    }

    public NrbfBytes Library(int id = LibraryId, string name = "Game.Code, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null")
    {
        Byte(12).Int(id).String(name);
        return this;
    }

    /// <summary>ClassWithMembersAndTypes of the layout's root class; its one member value follows.</summary>
    public NrbfBytes GeneratorClass(int id)
    {
        Byte(5).Int(id).String("WheelDataGenerator").Int(1).String("wheelDataCalculations");
        Byte(Class).String("WheelDataGenerator+WheelData[]").Int(LibraryId);
        return Int(LibraryId);
    }

    /// <summary>ClassWithMembersAndTypes describing a layout entry, with its scale; the ladders value follows.</summary>
    public NrbfBytes WheelDataClass(int id, float scaleVal)
    {
        Byte(5).Int(id).String("WheelDataGenerator+WheelData").Int(2).String("scaleVal").String("ladders");
        Byte(Primitive).Byte(Class).Byte(Single).String("WheelDataGenerator+ladderData[]").Int(LibraryId);
        return Int(LibraryId).Float(scaleVal);
    }

    /// <summary>ClassWithMembersAndTypes describing a ring position; the two float-array values follow.</summary>
    public NrbfBytes LadderDataClass(int id)
    {
        Byte(5).Int(id).String("WheelDataGenerator+ladderData").Int(2).String("localPosition").String("localRotation");
        Byte(PrimitiveArray).Byte(PrimitiveArray).Byte(Single).Byte(Single);
        return Int(LibraryId);
    }

    /// <summary>ClassWithMembersAndTypes of an arbitrary class with one Int32 member (value included).</summary>
    public NrbfBytes OtherClass(int id, string name, string member, int value)
    {
        Byte(5).Int(id).String(name).Int(1).String(member).Byte(Primitive).Byte(8);
        return Int(LibraryId).Int(value);
    }

    /// <summary>ClassWithId: another object of the class described under <paramref name="metadataId"/>.</summary>
    public NrbfBytes ClassWithId(int id, int metadataId) => Byte(1).Int(id).Int(metadataId);

    public NrbfBytes ClassArray(int id, int length, string elementClass)
    {
        Byte(7).Int(id).Byte(0).Int(1).Int(length);
        return Byte(Class).String(elementClass).Int(LibraryId);
    }

    public NrbfBytes Singles(int id, params float[] values)
    {
        Byte(15).Int(id).Int(values.Length).Byte(Single);
        foreach (float value in values)
        {
            Float(value);
        }

        return this;
    }

    public NrbfBytes Reference(int id) => Byte(9).Int(id);

    public NrbfBytes Null() => Byte(10);

    public NrbfBytes Nulls256(byte count) => Byte(13).Byte(count);

    public NrbfBytes NullsMultiple(int count) => Byte(14).Int(count);

    public NrbfBytes End() => Byte(11);

    public NrbfBytes Byte(byte value)
    {
        _bytes.Add(value);
        return this;
    }

    public NrbfBytes Int(int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        _bytes.AddRange(buffer);
        return this;
    }

    public NrbfBytes Float(float value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(buffer, value);
        _bytes.AddRange(buffer);
        return this;
    }

    /// <summary>LengthPrefixedString: 7-bit variable-length byte count, then UTF-8.</summary>
    public NrbfBytes String(string value)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        uint length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            _bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }

        _bytes.Add((byte)length);
        _bytes.AddRange(utf8);
        return this;
    }
}
