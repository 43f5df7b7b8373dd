using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// A built <see cref="SdfFont"/> kept in a file, so start-up reads the atlas instead of building it (the build
/// rasterises and measures every glyph at four times its size). The file names the TTF it was built from by its
/// 128-bit xxHash (not a cryptographic one, which would load the system's TLS library for this alone) and the build's
/// settings; a file of another font or other settings is not used. Little-endian: the magic
/// "PWSDF", a version, the settings, the font's hash, the atlas size, the glyphs (nine floats each), then the atlas
/// bytes deflated.
/// </summary>
internal static class SdfFontFile
{
    /// <summary>The shipped atlas of <see cref="SdfFont.FontName"/>, in the content folders.</summary>
    public const string ContentName = "fonts/DejaVuSans-Bold.sdf";

    private const int Version = 2;
    private static readonly byte[] Magic = "PWSDF"u8.ToArray();

    /// <summary>Writes <paramref name="font"/>, built from <paramref name="ttf"/>, to <paramref name="stream"/>.</summary>
    public static void Write(SdfFont font, byte[] ttf, Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        WriteSettings(w);
        w.Write(XxHash128.Hash(ttf));
        w.Write(font.Width);
        w.Write(font.Height);
        int count = SdfFont.LastChar - SdfFont.FirstChar + 1;
        for (int i = 0; i < count; i++)
        {
            SdfGlyph g = font.Glyph((char)(SdfFont.FirstChar + i));
            w.Write(g.Advance);
            w.Write(g.X);
            w.Write(g.Y);
            w.Write(g.Width);
            w.Write(g.Height);
            w.Write(g.U0);
            w.Write(g.V0);
            w.Write(g.U1);
            w.Write(g.V1);
        }
        w.Flush();
        using var deflate = new ZLibStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        deflate.Write(font.Atlas);
    }

    /// <summary>
    /// The font kept in <paramref name="file"/> if it was built from <paramref name="ttf"/> with this build's settings;
    /// otherwise null, with <paramref name="why"/> saying what did not match or what is wrong, and
    /// <paramref name="stale"/> whether the file is merely out of date (of another version, settings or font) rather
    /// than damaged.
    /// </summary>
    public static SdfFont? TryRead(byte[] file, byte[] ttf, out string why, out bool stale)
    {
        stale = false;
        try
        {
            using var stream = new MemoryStream(file, writable: false);
            using var r = new BinaryReader(stream);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return Fail("it is not a distance field atlas", out why);
            stale = true;
            if (r.ReadInt32() != Version) return Fail("it is of another version", out why);
            using (var expected = new MemoryStream())
            {
                using (var w = new BinaryWriter(expected, Encoding.UTF8, leaveOpen: true)) WriteSettings(w);
                if (!r.ReadBytes((int)expected.Length).AsSpan().SequenceEqual(expected.ToArray())) return Fail("it was built with other settings", out why);
            }
            if (!r.ReadBytes(16).AsSpan().SequenceEqual(XxHash128.Hash(ttf))) return Fail("it was built from another font file", out why);
            stale = false;
            int width = r.ReadInt32(), height = r.ReadInt32();
            if (width != SdfFont.AtlasWidth || height <= 0 || height > MaxAtlasHeight) return Fail($"its atlas is {width} x {height}", out why);
            var glyphs = new SdfGlyph[SdfFont.LastChar - SdfFont.FirstChar + 1];
            for (int i = 0; i < glyphs.Length; i++)
            {
                glyphs[i] = new SdfGlyph(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
                    r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if (!Sound(glyphs[i], height))
                    return Fail(string.Create(CultureInfo.InvariantCulture, $"it is damaged: the glyph of U+{SdfFont.FirstChar + i:X4} is {glyphs[i]}"), out why);
            }
            var atlas = new byte[width * height];
            using (var inflate = new ZLibStream(stream, CompressionMode.Decompress))
            {
                inflate.ReadExactly(atlas);
                // Read to the stream's end, where its checksum is checked: damaged pixels are a damaged file.
                if (inflate.ReadByte() != -1) return Fail(string.Create(CultureInfo.InvariantCulture, $"it is damaged: its pixels run past its {width} x {height} atlas"), out why);
            }
            why = "";
            return SdfFont.FromParts(glyphs, atlas, height);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            stale = false;
            return Fail($"it is cut short or damaged ({e.Message})", out why);
        }
    }

    /// <summary>The tallest atlas kept: far above the shipped font's, and within what any GPU takes as one texture.</summary>
    public const int MaxAtlasHeight = 16384;

    // What a build can give a glyph: finite figures within a few lines of the pen, its quad within the atlas.
    private static bool Sound(in SdfGlyph g, int height)
    {
        const float Room = 4f * SdfFont.BaseSize;
        return g.Advance is >= 0f and <= Room && g.X is >= -Room and <= Room && g.Y is >= -Room and <= Room
            && g.Width is >= 0f and <= SdfFont.AtlasWidth && g.Height >= 0f && g.Height <= height
            && g.U0 is >= 0f and <= 1f && g.U1 >= g.U0 && g.U1 <= 1f && g.V0 is >= 0f and <= 1f && g.V1 >= g.V0 && g.V1 <= 1f;
    }

    private static void WriteSettings(BinaryWriter w)
    {
        w.Write(SdfFont.BaseSize);
        w.Write(SdfFont.Spread);
        w.Write(SdfFont.Supersample);
        w.Write((int)SdfFont.FirstChar);
        w.Write((int)SdfFont.LastChar);
    }

    private static SdfFont? Fail(string reason, out string why)
    {
        why = reason;
        return null;
    }
}
