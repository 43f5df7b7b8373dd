using System.Buffers.Binary;

namespace Plankwheel.Desktop.Tests.UI;

/// <summary>
/// A copy of the shipped font to change: where its tables, its characters' glyphs and their outlines are, and the
/// big-endian numbers to write there.
/// </summary>
internal sealed class FontBytes
{
    public FontBytes()
    {
        Bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", Plankwheel.Desktop.UI.SdfFont.FontName));
    }

    public byte[] Bytes { get; }

    public int TableCount => U16(4);

    /// <summary>The directory entry of <paramref name="tag"/>.</summary>
    public int Entry(string tag)
    {
        for (int i = 0; i < TableCount; i++)
        {
            int entry = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(Bytes, entry, 4) == tag) return entry;
        }
        throw new InvalidOperationException($"the shipped font has no {tag} table");
    }

    public int Table(string tag) => (int)U32(Entry(tag) + 8);

    /// <summary>The map the font reader uses: the last Unicode one, of format 12 in the shipped font.</summary>
    public int CharacterMap
    {
        get
        {
            int cmap = Table("cmap"), map = 0;
            for (int i = 0; i < U16(cmap + 2); i++)
            {
                int record = cmap + 4 + 8 * i;
                if (U16(record) == 0 || (U16(record) == 3 && U16(record + 2) is 1 or 10)) map = cmap + (int)U32(record + 4);
            }
            if (U16(map) != 12) throw new InvalidOperationException("the shipped font's map is no longer of format 12");
            return map;
        }
    }

    public int Glyph(char c)
    {
        int map = CharacterMap;
        for (int g = 0; g < (int)U32(map + 12); g++)
        {
            int group = map + 16 + 12 * g;
            if (c >= U32(group) && c <= U32(group + 4)) return (int)(U32(group + 8) + c - U32(group));
        }
        return 0;
    }

    /// <summary>Where glyph data of <paramref name="glyph"/> begins (the shipped font's loca holds 32-bit places).</summary>
    public int Outline(int glyph) => Table("glyf") + (int)U32(Table("loca") + 4 * glyph);

    /// <summary>A character of Latin-1 whose glyph is made of components, and its first component's glyph number.</summary>
    public (char C, int Outline) Composite()
    {
        for (char c = '\u00c0'; c <= '\u00ff'; c++)
        {
            int at = Outline(Glyph(c));
            if ((short)U16(at) == -1) return (c, at);
        }
        throw new InvalidOperationException("the shipped font has no composite glyph in Latin-1");
    }

    public int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(at));

    public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(at));

    public void Set16(int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(Bytes.AsSpan(at), (ushort)value);

    public void Set32(int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(Bytes.AsSpan(at), value);
}
