using System.Globalization;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// Whether raylib's font reader (stb_truetype) may be given a font file. It follows the offsets the file holds without
/// checking them against the file's length, so a cut or crafted font makes it read far past the end of the file (a
/// crash), recurse through a glyph made of itself until the stack runs out, or allocate and rasterise without bound.
/// This walks the file the way the reader will for each character of the atlas: the table directory, the character map
/// it picks, each glyph's outline (the components of a composite glyph included), box and advance, checking every read
/// against the file and bounding what a glyph may ask for. A font that passes is read within its bytes and rasterised in
/// bounded time; any other is refused with its first fault, in the words after the file's name.
/// </summary>
internal sealed class TrueTypeCheck
{
    /// <summary>The most points one character's outline may have, its components' included: a few hundred is a lot.</summary>
    public const int MaxGlyphPoints = 8192;

    /// <summary>The most points the characters of the atlas may have together.</summary>
    public const int MaxTotalPoints = 131072;

    /// <summary>How deep composite glyphs may nest: fonts use one or two levels.</summary>
    public const int MaxComponentDepth = 6;

    /// <summary>How far a point may lie outside its glyph's box, in font units (a component's placement is rounded).</summary>
    private const int BoxTolerance = 2;

    private const uint TrueTypeTag = 0x00010000, AppleTrueTypeTag = 0x74727565, OpenTypeCffTag = 0x4F54544F, CollectionTag = 0x74746366;

    private readonly byte[] _d;
    private readonly int _pixelHeight;
    private readonly Dictionary<int, (short X, short Y)[]> _shapes = new();
    private long _loca, _glyf, _hmtx, _indexMap;
    private int _numGlyphs, _locaFormat, _longMetrics;
    private float _scale;

    private TrueTypeCheck(byte[] font, int pixelHeight)
    {
        _d = font;
        _pixelHeight = pixelHeight;
    }

    /// <summary>The most pixels a glyph's bitmap may span each way, and its advance: three lines' height.</summary>
    public int MaxGlyphPixels => 3 * _pixelHeight;

    /// <summary>
    /// Null when <paramref name="font"/> may be read for the characters <paramref name="first"/> to <paramref name="last"/>
    /// rasterised at a line height of <paramref name="pixelHeight"/>; else what is wrong with it.
    /// </summary>
    public static string? Problem(byte[] font, int pixelHeight, int first, int last)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelHeight);
        try
        {
            new TrueTypeCheck(font, pixelHeight).Walk(first, last);
            return null;
        }
        catch (FontFault e)
        {
            return e.Message;
        }
    }

    private void Walk(int first, int last)
    {
        if (_d.Length < 12) throw new FontFault($"is {_d.Length} bytes long, too short for a font");
        uint tag = U32(0, "the font's version");
        if (tag == OpenTypeCffTag) throw new FontFault("is an OpenType font of PostScript (CFF) outlines; expected a TrueType font");
        if (tag == CollectionTag) throw new FontFault("is a collection of fonts; expected one TrueType font");
        if (tag is not (TrueTypeTag or AppleTrueTypeTag)) throw new FontFault(Invariant($"is not a TrueType font (it begins with 0x{tag:X8})"));
        ReadTables();
        var glyphs = new HashSet<int>();
        long total = 0;
        for (int cp = first; cp <= last; cp++)
        {
            string what = Invariant($"U+{cp:X4}");
            int glyph = FindGlyph(cp, what);
            // The reader asks for the glyph's bitmap and its advance whatever the map gave, the missing glyph 0 included.
            (short X, short Y)[] points = Shape(glyph, what, 0, new Stack<int>());
            total += points.Length;
            if (total > MaxTotalPoints) throw new FontFault(Invariant($"has more than {MaxTotalPoints} points in the outlines of U+{first:X4} to U+{last:X4}"));
            if (glyphs.Add(glyph))
            {
                CheckBox(glyph, points, what);
                CheckAdvance(glyph, what);
            }
        }
    }

    // The tables the reader looks up as it opens the font, as it finds them: the first entry of the directory with the tag.
    private void ReadTables()
    {
        int count = U16(4, "the number of tables");
        Need(12, 16L * count, "the table directory");
        // A sound font holds all it lists; a cut one, even where the reader would not look, is said as what it is.
        for (int i = 0; i < count; i++)
        {
            long entry = 12 + 16L * i;
            long tableEnd = U32(entry + 8, "the table directory") + (long)U32(entry + 12, "the table directory");
            if (tableEnd > _d.Length)
                throw new FontFault(Invariant($"is cut short: its {TagAt(entry)} table runs to byte {tableEnd}, past the end of its {_d.Length} bytes"));
        }
        long cmap = Table("cmap", required: true), head = Table("head", required: true), hhea = Table("hhea", required: true);
        _hmtx = Table("hmtx", required: true);
        _glyf = Table("glyf", required: false);
        if (_glyf == 0) throw new FontFault("has no glyf table: its outlines are not TrueType ones");
        _loca = Table("loca", required: true);
        long maxp = Table("maxp", required: false);
        _numGlyphs = maxp != 0 ? U16(maxp + 4, "the maxp table") : 0xFFFF;

        // The reader keeps the last Unicode map of the list (Windows Unicode, or any of the Unicode platform).
        int maps = U16(cmap + 2, "the cmap table");
        uint indexMap = 0;
        for (int i = 0; i < maps; i++)
        {
            uint record = (uint)cmap + 4 + 8 * (uint)i;
            int platform = U16(record, "the cmap table's list of maps");
            bool unicode = platform == 0 || (platform == 3 && U16(record + 2, "the cmap table's list of maps") is 1 or 10);
            if (unicode) indexMap = (uint)cmap + U32(record + 4, "the cmap table's list of maps");
        }
        if (indexMap == 0) throw new FontFault("has no Unicode character map");
        _indexMap = indexMap;

        _locaFormat = U16(head + 50, "the head table");
        if (_locaFormat > 1) throw new FontFault(Invariant($"gives its glyphs' places in loca format {_locaFormat}; expected 0 or 1"));
        int ascent = S16(hhea + 4, "the hhea table"), descent = S16(hhea + 6, "the hhea table");
        S16(hhea + 8, "the hhea table");
        int height = ascent - descent;
        if (height <= 0) throw new FontFault(Invariant($"has a line height of {height} (ascent {ascent}, descent {descent}); expected more than 0"));
        _scale = (float)_pixelHeight / height;
        _longMetrics = U16(hhea + 34, "the hhea table");
    }

    private long Table(string tag, bool required)
    {
        int count = U16(4, "the number of tables");
        for (int i = 0; i < count; i++)
        {
            long entry = 12 + 16L * i;
            if (_d[entry] != tag[0] || _d[entry + 1] != tag[1] || _d[entry + 2] != tag[2] || _d[entry + 3] != tag[3]) continue;
            return U32(entry + 8, "the table directory");
        }
        return required ? throw new FontFault($"has no {tag} table") : 0;
    }

    // The glyph the reader's character map gives, read as it reads it.
    private int FindGlyph(int cp, string what)
    {
        long map = _indexMap;
        string where = "the character map of " + what;
        int format = U16(map, where);
        switch (format)
        {
            case 0:
            {
                int bytes = U16(map + 2, where);
                return cp < bytes - 6 ? U8(map + 6 + cp, where) : 0;
            }
            case 6:
            {
                int first = U16(map + 6, where), count = U16(map + 8, where);
                return cp >= first && cp < first + count ? U16(map + 10 + (cp - first) * 2L, where) : 0;
            }
            case 4:
                return FindInSegments(cp, where);
            case 12 or 13:
            {
                uint groups = U32(map + 12, where);
                int low = 0, high = (int)groups;
                while (low < high)
                {
                    int mid = low + ((high - low) >> 1);
                    uint start = U32(map + 16 + mid * 12L, where), end = U32(map + 16 + mid * 12L + 4, where);
                    if ((uint)cp < start) high = mid;
                    else if ((uint)cp > end) low = mid + 1;
                    else
                    {
                        uint startGlyph = U32(map + 16 + mid * 12L + 8, where);
                        return format == 12 ? (int)(startGlyph + (uint)cp - start) : (int)startGlyph;
                    }
                }
                return 0;
            }
            default:
                throw new FontFault(Invariant($"has a character map of format {format}, which the font reader cannot read"));
        }
    }

    // Format 4's binary search, with the search's own figures as the file gives them.
    private int FindInSegments(int cp, string where)
    {
        long map = _indexMap;
        int segments = U16(map + 6, where) >> 1;
        int range = U16(map + 8, where) >> 1;
        int selector = U16(map + 10, where);
        int shift = U16(map + 12, where) >> 1;
        uint endCount = (uint)map + 14;
        uint search = endCount;
        if (cp > 0xFFFF) return 0;
        if (cp >= U16(search + shift * 2L, where)) search += (uint)(shift * 2);
        search -= 2;
        while (selector != 0)
        {
            range >>= 1;
            int end = U16(search + range * 2L, where);
            if (cp > end) search += (uint)(range * 2);
            selector--;
        }
        search += 2;
        int item = (ushort)((search - endCount) >> 1);
        int start = U16(map + 14 + segments * 2L + 2 + 2L * item, where);
        if (cp < start) return 0;
        int offset = U16(map + 14 + segments * 6L + 2 + 2L * item, where);
        if (offset == 0) return (ushort)(cp + S16(map + 14 + segments * 4L + 2 + 2L * item, where));
        return U16(offset + (cp - start) * 2L + map + 14 + segments * 6L + 2 + 2L * item, where);
    }

    // Where a glyph's data begins and ends, -1 for an empty one: from loca, as the reader takes it.
    private (long Start, long End) GlyphData(int glyph, string what)
    {
        if (glyph >= _numGlyphs) return (-1, -1);
        string where = Invariant($"the place of glyph {glyph} ({what}) in the loca table");
        long start, end;
        if (_locaFormat == 0)
        {
            start = _glyf + U16(_loca + glyph * 2L, where) * 2L;
            end = _glyf + U16(_loca + glyph * 2L + 2, where) * 2L;
        }
        else
        {
            start = _glyf + U32(_loca + glyph * 4L, where);
            end = _glyf + U32(_loca + glyph * 4L + 4, where);
        }
        if (start == end) return (-1, -1);
        if (end < start || end > _d.Length)
            throw new FontFault(Invariant($"gives glyph {glyph} ({what}) the bytes {start} to {end}, outside its {_d.Length} bytes"));
        return (start, end);
    }

    // The points of a glyph's outline as the reader makes them (a composite glyph's components placed), each read checked.
    private (short X, short Y)[] Shape(int glyph, string what, int depth, Stack<int> within)
    {
        if (_shapes.TryGetValue(glyph, out var known)) return known;
        (long g, long end) = GlyphData(glyph, what);
        (short X, short Y)[] points = [];
        if (g >= 0)
        {
            string where = Invariant($"the outline of glyph {glyph} ({what})");
            int contours = S16(g, where, end);
            if (contours > 0) points = Simple(g, end, contours, where);
            else if (contours == -1) points = Composite(glyph, g, end, what, where, depth, within);
            else if (contours < -1) throw new FontFault(Invariant($"gives glyph {glyph} ({what}) {contours} contours, which the font reader cannot draw"));
        }
        _shapes[glyph] = points;
        return points;
    }

    private (short X, short Y)[] Simple(long g, long end, int contours, string where)
    {
        long ends = g + 10;
        int instructions = U16(ends + contours * 2L, where, end);
        long p = ends + contours * 2L + 2 + instructions;
        int n = 1 + U16(ends + contours * 2L - 2, where, end);
        if (n > MaxGlyphPoints) throw new FontFault(Invariant($"has {n} points in {where}, more than the {MaxGlyphPoints} a glyph may have"));
        var flags = new byte[n];
        int repeat = 0;
        byte flag = 0;
        for (int i = 0; i < n; i++)
        {
            if (repeat == 0)
            {
                flag = (byte)U8(p++, where, end);
                if ((flag & 8) != 0) repeat = U8(p++, where, end);
            }
            else
            {
                repeat--;
            }
            flags[i] = flag;
        }
        var points = new (short X, short Y)[n];
        int x = 0;
        for (int i = 0; i < n; i++)
        {
            if ((flags[i] & 2) != 0)
            {
                int dx = U8(p++, where, end);
                x += (flags[i] & 16) != 0 ? dx : -dx;
            }
            else if ((flags[i] & 16) == 0)
            {
                x += S16(p, where, end);
                p += 2;
            }
            points[i].X = (short)x;
        }
        int y = 0;
        for (int i = 0; i < n; i++)
        {
            if ((flags[i] & 4) != 0)
            {
                int dy = U8(p++, where, end);
                y += (flags[i] & 32) != 0 ? dy : -dy;
            }
            else if ((flags[i] & 32) == 0)
            {
                y += S16(p, where, end);
                p += 2;
            }
            points[i].Y = (short)y;
        }
        // The reader starts a contour at each end point; one that starts on an off-curve point looks at the point after it.
        int nextStart = 0, contour = 0;
        for (int i = 0; i < n; i++)
        {
            if (nextStart != i) continue;
            if ((flags[i] & 1) == 0)
            {
                if (i + 1 >= n) throw new FontFault($"ends {where} with a contour that starts off the curve on its last point");
                if ((flags[i + 1] & 1) != 0) i++;
            }
            nextStart = 1 + U16(ends + contour * 2L, where, end);
            contour++;
        }
        return points;
    }

    private (short X, short Y)[] Composite(int glyph, long g, long end, string what, string where, int depth, Stack<int> within)
    {
        if (within.Contains(glyph)) throw new FontFault(Invariant($"makes glyph {glyph} ({what}) of itself"));
        if (depth >= MaxComponentDepth) throw new FontFault(Invariant($"nests the components of glyph {glyph} ({what}) more than {MaxComponentDepth} deep"));
        within.Push(glyph);
        var points = new List<(short X, short Y)>();
        long c = g + 10;
        bool more = true;
        while (more)
        {
            int flags = U16(c, where, end), part = U16(c + 2, where, end);
            c += 4;
            if ((flags & 2) == 0) throw new FontFault($"places a component of {where} by matching points, which the font reader cannot do");
            float e, f;
            if ((flags & 1) != 0)
            {
                e = S16(c, where, end);
                f = S16(c + 2, where, end);
                c += 4;
            }
            else
            {
                e = (sbyte)U8(c, where, end);
                f = (sbyte)U8(c + 1, where, end);
                c += 2;
            }
            float a = 1f, b = 0f, cc = 0f, d = 1f;
            if ((flags & 8) != 0)
            {
                a = d = S16(c, where, end) / 16384f;
                c += 2;
            }
            else if ((flags & 64) != 0)
            {
                a = S16(c, where, end) / 16384f;
                d = S16(c + 2, where, end) / 16384f;
                c += 4;
            }
            else if ((flags & 128) != 0)
            {
                a = S16(c, where, end) / 16384f;
                b = S16(c + 2, where, end) / 16384f;
                cc = S16(c + 4, where, end) / 16384f;
                d = S16(c + 6, where, end) / 16384f;
                c += 8;
            }
            float m = MathF.Sqrt(a * a + b * b), n = MathF.Sqrt(cc * cc + d * d);
            foreach ((short x, short y) in Shape(part, what, depth + 1, within))
            {
                // The reader stores each placed point in 16 bits: a value past them would be undefined.
                float px = m * (a * x + cc * y + e), py = n * (b * x + d * y + f);
                if (!(px >= short.MinValue && px <= short.MaxValue && py >= short.MinValue && py <= short.MaxValue))
                    throw new FontFault(Invariant($"places a component of {where} at ({px}, {py}), outside the 16 bits of a coordinate"));
                points.Add(((short)px, (short)py));
            }
            if (points.Count > MaxGlyphPoints) throw new FontFault(Invariant($"has more than {MaxGlyphPoints} points in {where}"));
            more = (flags & 32) != 0;
        }
        within.Pop();
        return [.. points];
    }

    // The bitmap is as large as the glyph's box at the atlas's size; the rasteriser is given the outline within it.
    private void CheckBox(int glyph, (short X, short Y)[] points, string what)
    {
        (long g, long end) = GlyphData(glyph, what);
        if (g < 0) return;
        string where = Invariant($"the box of glyph {glyph} ({what})");
        int x0 = S16(g + 2, where, end), y0 = S16(g + 4, where, end), x1 = S16(g + 6, where, end), y1 = S16(g + 8, where, end);
        if (x1 < x0 || y1 < y0) throw new FontFault(Invariant($"gives {where} as ({x0}, {y0}) to ({x1}, {y1}), turned inside out"));
        int w = (int)MathF.Ceiling(x1 * _scale) - (int)MathF.Floor(x0 * _scale);
        int h = (int)MathF.Ceiling(-y0 * _scale) - (int)MathF.Floor(-y1 * _scale);
        if (w > MaxGlyphPixels || h > MaxGlyphPixels)
            throw new FontFault(Invariant($"draws glyph {glyph} ({what}) {w} x {h} pixels at a line height of {_pixelHeight}, more than {MaxGlyphPixels} a side"));
        foreach ((short x, short y) in points)
        {
            if (x < x0 - BoxTolerance || x > x1 + BoxTolerance || y < y0 - BoxTolerance || y > y1 + BoxTolerance)
                throw new FontFault(Invariant($"has a point of glyph {glyph} ({what}) at ({x}, {y}), outside its box ({x0}, {y0}) to ({x1}, {y1})"));
        }
    }

    private void CheckAdvance(int glyph, string what)
    {
        string where = Invariant($"the advance of glyph {glyph} ({what}) in the hmtx table");
        int advance = glyph < _longMetrics ? S16(_hmtx + 4L * glyph, where) : S16(_hmtx + 4L * (_longMetrics - 1), where);
        int pixels = (int)(advance * _scale);
        if (pixels < 0 || pixels > MaxGlyphPixels)
            throw new FontFault(Invariant($"gives glyph {glyph} ({what}) an advance of {pixels} pixels at a line height of {_pixelHeight}; expected 0 to {MaxGlyphPixels}"));
    }

    private void Need(long at, long size, string what, long limit = -1)
    {
        long end = limit < 0 ? _d.Length : limit;
        if (at < 0 || at + size > end)
            throw new FontFault(Invariant($"is cut short or corrupt: {what} would be read at byte {at}, outside {(limit < 0 ? "its " + _d.Length + " bytes" : "the glyph's data")}"));
    }

    private int U8(long at, string what, long limit = -1)
    {
        Need(at, 1, what, limit);
        return _d[at];
    }

    private int U16(long at, string what, long limit = -1)
    {
        Need(at, 2, what, limit);
        return (_d[at] << 8) | _d[at + 1];
    }

    private int S16(long at, string what, long limit = -1) => (short)U16(at, what, limit);

    private uint U32(long at, string what, long limit = -1)
    {
        Need(at, 4, what, limit);
        return ((uint)_d[at] << 24) | ((uint)_d[at + 1] << 16) | ((uint)_d[at + 2] << 8) | _d[at + 3];
    }

    // A tag as text, its bytes outside printable ASCII as '?'.
    private string TagAt(long at)
    {
        Span<char> tag = stackalloc char[4];
        for (int i = 0; i < 4; i++) tag[i] = _d[at + i] is >= 0x20 and < 0x7F ? (char)_d[at + i] : '?';
        return new string(tag);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed class FontFault(string message) : Exception(message);
}
