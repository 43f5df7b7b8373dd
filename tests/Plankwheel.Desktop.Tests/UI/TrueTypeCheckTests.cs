/*
 * Damages a copy of the shipped font in one named way at a time and checks that the font check
 * refuses it with the right first message before the font reader sees it. Faults pairs each damage
 * name with the start of the expected message, Make turns the name into font bytes by patching
 * single fields, and Problem runs the check over the character range the atlas uses. The later
 * tests take the same damaged bytes through SdfFont.Build and SdfFont.Load, to see the error
 * thrown, the fallback to the next content folder, and the blank font when no folder has a usable
 * one.
 */
using Plankwheel.Desktop.UI;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Desktop.Tests.UI;

public class TrueTypeCheckTests
{
    /// <summary>
    /// The expected texts in Faults name this height as 192 and give glyph sizes scaled by it, so
    /// changing either constant changes those numbers too.
    /// </summary>
    private const int PixelHeight = SdfFont.BaseSize * SdfFont.Supersample;

    /// <summary>
    /// Null means the font is accepted. Otherwise the result is a phrase without a subject, which
    /// callers put after the font's path.
    /// </summary>
    private static string? Problem(byte[] font) => TrueTypeCheck.Problem(font, PixelHeight, SdfFont.FirstChar, SdfFont.LastChar);

    // Each damage is one the font reader would follow past the end of the file, round a loop, or into a huge bitmap.
    public static TheoryData<string, string> Faults => new()
    {
        { "cut to 30000 bytes", "is cut short: its " },
        { "eleven bytes", "is 11 bytes long, too short for a font" },
        { "a PNG named .ttf", "is not a TrueType font (it begins with 0x89504E47)" },
        { "PostScript outlines", "is an OpenType font of PostScript (CFF) outlines; expected a TrueType font" },
        { "a collection", "is a collection of fonts; expected one TrueType font" },
        { "65535 tables", "is cut short or corrupt: the table directory would be read at byte 12" },
        { "cmap far past the end", "is cut short: its cmap table runs to byte " },
        { "no cmap", "has no cmap table" },
        { "no Unicode map", "has no Unicode character map" },
        { "map of format 99", "has a character map of format 99, which the font reader cannot read" },
        { "loca format 2", "gives its glyphs' places in loca format 2; expected 0 or 1" },
        { "no line height", "has a line height of 0 (ascent 0, descent 0); expected more than 0" },
        { "A's outline past the end", "gives glyph 36 (U+0041) the bytes " },
        { "A of -2 contours", "gives glyph 36 (U+0041) -2 contours, which the font reader cannot draw" },
        { "A of 65535 points", "has 65535 points in the outline of glyph 36 (U+0041), more than the 8192 a glyph may have" },
        { "A's box the whole plane", "draws glyph 36 (U+0041) 5279 x 5279 pixels at a line height of 192, more than 576 a side" },
        { "A's box inside out", "gives the box of glyph 36 (U+0041) as " },
        { "A's advance 32767", "gives glyph 36 (U+0041) an advance of " },
        { "a composite glyph of itself", "makes glyph " },
        { "a component past 16 bits", "places a component of the outline of glyph " },
    };

    /// <summary>
    /// The name must match a case exactly. A row added to Faults needs its case here, or the
    /// default branch throws.
    /// </summary>
    private static byte[] Make(string fault)
    {
        var f = new FontBytes();
        // Found before anything is damaged, while the tables that lead to it are still sound. From
        // here the contour count is at +0, the box at +2 to +8 and the contour end points from
        // +10.
        int a = f.Outline(f.Glyph('A'));
        switch (fault)
        {
            case "cut to 30000 bytes":
                return f.Bytes[..30000];
            case "eleven bytes":
                return f.Bytes[..11];
            case "a PNG named .ttf":
                return [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0, 0, 0, 0];
            case "PostScript outlines":
                f.Set32(0, 0x4F54544F);
                break;
            case "a collection":
                f.Set32(0, 0x74746366);
                break;
            case "65535 tables":
                // The table count. At 16 bytes an entry the directory would need 12 + 16 x 65535 =
                // 1048572 bytes.
                f.Set16(4, 0xFFFF);
                break;
            case "cmap far past the end":
                // A directory entry holds tag, checksum, offset and length, four bytes each, so +8
                // is the table's offset.
                f.Set32(f.Entry("cmap") + 8, 0x7FFF0000);
                break;
            case "no cmap":
                // Changing the tag's last letter hides the table from a lookup by name and leaves
                // its data in place.
                f.Bytes[f.Entry("cmap") + 3] = (byte)'q';
                break;
            case "no Unicode map":
                // Each 8 byte record starts with its platform number. Setting them all to 1,
                // Macintosh, leaves no record that counts as Unicode.
                for (int i = 0; i < f.U16(f.Table("cmap") + 2); i++) f.Set16(f.Table("cmap") + 4 + 8 * i, 1);
                break;
            case "map of format 99":
                f.Set16(f.CharacterMap, 99);
                break;
            case "loca format 2":
                f.Set16(f.Table("head") + 50, 2);
                break;
            case "no line height":
                // Ascent and descent, whose difference is the line height that glyphs are scaled
                // by; zero would mean dividing by nothing.
                f.Set16(f.Table("hhea") + 4, 0);
                f.Set16(f.Table("hhea") + 6, 0);
                break;
            case "A's outline past the end":
                // A glyph's outline ends where the next one starts, so A's length is changed
                // through the entry after its own. Entries are four bytes wide here: for glyph 36
                // that is byte 4 x 37 = 148 of the table.
                f.Set32(f.Table("loca") + 4 * (f.Glyph('A') + 1), (uint)f.Bytes.Length);
                break;
            case "A of -2 contours":
                // Read as a signed word this is -2. Minus one would not do, as it marks a
                // composite glyph.
                f.Set16(a, 0xFFFE);
                break;
            case "A of 65535 points":
                // The last contour's end point is the number of points less one.
                f.Set16(a + 10 + 2 * ((short)f.U16(a) - 1), 65534);
                break;
            case "A's box the whole plane":
                // The corners become -32768 and 32767, a box of 65535 units a side, which scales
                // to the 5279 pixels of the expected message.
                f.Set16(a + 2, 0x8000);
                f.Set16(a + 4, 0x8000);
                f.Set16(a + 6, 0x7FFF);
                f.Set16(a + 8, 0x7FFF);
                break;
            case "A's box inside out":
                (int x0, int x1) = (f.U16(a + 2), f.U16(a + 6));
                // Swaps the left and right edges, so the box has a negative width while both
                // numbers stay plausible.
                f.Set16(a + 2, x1);
                f.Set16(a + 6, x0);
                break;
            case "A's advance 32767":
                // Advance and left bearing take two bytes each, hence four bytes a glyph.
                f.Set16(f.Table("hmtx") + 4 * f.Glyph('A'), 0x7FFF);
                break;
            case "a composite glyph of itself":
            {
                (char c, int outline) = f.Composite();
                // The first component's glyph number follows its flags word at +10. Pointing it at
                // its own glyph would make a reader that follows components recurse without end.
                f.Set16(outline + 12, f.Glyph(c));
                break;
            }
            case "a component past 16 bits":
            {
                // Offsets of two words, placed at the far corner: the component's points overflow a coordinate.
                (_, int outline) = f.Composite();
                // Bits 1 and 2 say that the arguments are words and are offsets. Clearing 8, 64
                // and 128 removes any scale or matrix, so the offsets come straight after the
                // glyph number.
                f.Set16(outline + 10, (f.U16(outline + 10) | 1 | 2) & ~(8 | 64 | 128));
                f.Set16(outline + 14, 0x7FFF);
                f.Set16(outline + 16, 0x7FFF);
                break;
            }
            default:
                throw new ArgumentException(fault);
        }
        return f.Bytes;
    }

    [Fact]
    public void The_shipped_font_is_one_the_reader_may_be_given()
    {
        Assert.Null(Problem(new FontBytes().Bytes));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_font_the_reader_would_read_out_of_bounds_or_without_end_is_refused_with_its_first_fault(string fault, string problem)
    {
        string? said = Problem(Make(fault));
        // Only the start is compared, so rows can stop before numbers that depend on the shipped
        // font's own layout.
        Assert.True(said is not null && said.StartsWith(problem, StringComparison.Ordinal), $"{fault}: said \"{said}\", expected \"{problem}...\"");
    }

    [Fact]
    public void Building_an_atlas_of_a_refused_font_is_an_error_naming_it_never_a_read_past_its_end()
    {
        // The name passed to Build appears only in the message; the bytes come from memory, so no
        // such file has to exist.
        var e = Assert.Throws<InvalidDataException>(() => SdfFont.Build(Make("A's outline past the end"), "mod/fonts/x.ttf"));
        Assert.StartsWith("mod/fonts/x.ttf: gives glyph 36 (U+0041) the bytes ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_folders_broken_font_and_atlas_are_each_said_and_the_shipped_ones_are_drawn()
    {
        using var mod = new TempDirectory();
        Directory.CreateDirectory(mod.File("fonts"));
        string ttf = mod.File(SdfFont.FontName), atlas = mod.File(SdfFontFile.ContentName);
        File.WriteAllBytes(ttf, Make("a composite glyph of itself"));
        File.WriteAllBytes(atlas, "not an atlas"u8.ToArray());
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var content = new ContentLibrary();
        // The mod folder goes in first, so its files are tried before the shipped ones.
        content.AddDirectory(mod.Path);
        content.AddDirectory(ContentLibrary.DefaultDirectory);

        SdfFont font = SdfFont.Load(content, log);

        string shipped = Path.Combine(ContentLibrary.DefaultDirectory, SdfFont.FontName);
        Assert.Equal(SdfFontTests.Font.Atlas, font.Atlas);
        Assert.Equal(2, sink.Lines.Count);
        // The pattern leaves the glyph number and character open, since Composite picks whichever
        // glyph it finds. The paths are escaped because they hold dots and, on Windows,
        // backslashes.
        Assert.Matches($"^{Regex(ttf)}: makes glyph \\d+ \\(U\\+00..\\) of itself; {Regex(shipped)} is used instead\\.$", sink.Lines[0].Message);
        Assert.Equal(
            (LogLevel.Error, $"Font atlas {atlas}: it is not a distance field atlas; {Path.Combine(ContentLibrary.DefaultDirectory, SdfFontFile.ContentName)} is used instead."),
            sink.Lines[1]);
    }

    [Fact]
    public void With_no_usable_font_anywhere_the_text_takes_its_room_and_draws_nothing()
    {
        using var mod = new TempDirectory();
        Directory.CreateDirectory(mod.File("fonts"));
        File.WriteAllBytes(mod.File(SdfFont.FontName), Make("cut to 30000 bytes"));
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var content = new ContentLibrary();
        // The default folder is left out on purpose here, so there is nothing to fall back to.
        content.AddDirectory(mod.Path);

        SdfFont font = SdfFont.Load(content, log);

        Assert.False(font.Glyph('A').HasQuad);
        // The advance must stay above zero so that layout still gives the text a width.
        Assert.True(font.Glyph('A').Advance > 0f);
        (LogLevel level, string message) = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith($"{mod.File(SdfFont.FontName)}: is cut short: its ", message, StringComparison.Ordinal);
        Assert.EndsWith("; the text takes its room and is drawn as nothing.", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The method's name hides the class of the same name, hence the full name in the call.
    /// </summary>
    private static string Regex(string text) => System.Text.RegularExpressions.Regex.Escape(text);
}
