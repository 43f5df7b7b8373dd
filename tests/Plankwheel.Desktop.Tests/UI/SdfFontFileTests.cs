/*
 * Checks the stored distance field atlas against the font it is made from: that the shipped one
 * equals the current build, that a changed or foreign one is refused with its reason, and that the
 * font is built at start-up when none is there. SdfFontTests.Font is the build the others are
 * compared with, through AssertSameFont. SdfFontFile.Write and TryRead make the round trip, and
 * TryRead also gets the font's bytes, since an atlas only counts for the font it was built from.
 * The last tests cover the mipmap chain.
 */
using Plankwheel.Desktop.UI;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Diagnostics;

namespace Plankwheel.Desktop.Tests.UI;

public class SdfFontFileTests
{
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Reads the file again on each use, so every caller has an array of its own.
    /// </summary>
    private static byte[] Ttf => File.ReadAllBytes(Path.Combine(ContentFolder, SdfFont.FontName));

    /// <summary>
    /// Compares height and atlas first, then the glyphs one by one, so that a failure there names
    /// the character.
    /// </summary>
    private static void AssertSameFont(SdfFont expected, SdfFont actual, string message)
    {
        Assert.True(expected.Height == actual.Height && expected.Atlas.AsSpan().SequenceEqual(actual.Atlas), message);
        for (char c = SdfFont.FirstChar; c <= SdfFont.LastChar; c++) Assert.True(expected.Glyph(c) == actual.Glyph(c), $"{message} (glyph U+{(int)c:X4})");
    }

    [Fact]
    public void The_shipped_atlas_is_the_build_of_the_shipped_font()
    {
        byte[] file = File.ReadAllBytes(Path.Combine(ContentFolder, SdfFontFile.ContentName));
        // A refusal gives null with the reason in why, which the next assertion prints.
        SdfFont? shipped = SdfFontFile.TryRead(file, Ttf, out string why, out _);
        Assert.True(shipped is not null, $"the shipped atlas is not used: {why}");
        AssertSameFont(SdfFontTests.Font, shipped,
            $"{SdfFontFile.ContentName} is not what the build makes now: run `dotnet run --project src/Plankwheel.Desktop -- font generate content/{SdfFontFile.ContentName}`");
    }

    /// <summary>
    /// Each case changes one thing in a good atlas or its font; the second string is how the reason
    /// must begin.
    /// </summary>
    [Theory]
    [InlineData("other font", "it was built from another font file")]
    [InlineData("other settings", "it was built with other settings")]
    [InlineData("not an atlas", "it is not a distance field atlas")]
    [InlineData("cut short", "it is cut short or damaged")]
    [InlineData("other version", "it is of another version")]
    [InlineData("pixels damaged", "it is cut short or damaged")]
    [InlineData("a glyph's figure not a number", "it is damaged: the glyph of U+0041 is ")]
    public void An_atlas_of_another_font_or_build_is_not_used(string change, string reason)
    {
        byte[] ttf = Ttf;
        using var stream = new MemoryStream();
        SdfFontFile.Write(SdfFontTests.Font, ttf, stream);
        byte[] file = stream.ToArray();
        // The untouched atlas must be accepted first, so a later refusal can only come from the
        // change.
        Assert.NotNull(SdfFontFile.TryRead(file, ttf, out _, out _));
        switch (change)
        {
            case "other font":
                ttf = (byte[])ttf.Clone();
                // A single bit in the font's last byte is enough, as the atlas keeps a hash of the
                // font file.
                ttf[^1] ^= 1;
                break;
            case "other settings":
                file[9] ^= 1;
                break;
            case "not an atlas":
                file[0] = (byte)'X';
                break;
            case "cut short":
                file = file[..(file.Length / 2)];
                break;
            case "other version":
                file[5] = 9;
                break;
            // The flipped bit lies in the stored checksum, not in a pixel; the two disagree either
            // way.
            case "pixels damaged":
                // The last four bytes are the checksum of the pixels.
                file[^2] ^= 0x10;
                break;
            // A glyph takes 9 * 4 = 36 bytes, so the offset skips the header's 53 and the glyphs
            // before 'A'; the further 4 pass over its first float and spoil the second. The
            // checksum covers only pixels, so it needs no mending and cannot be what refuses this
            // file.
            case "a glyph's figure not a number":
                // The glyphs' nine floats follow the header (magic, version, settings, the font's hash, the atlas size).
                BitConverter.TryWriteBytes(file.AsSpan(53 + 36 * ('A' - SdfFont.FirstChar) + 4), float.NaN);
                break;
        }
        Assert.Null(SdfFontFile.TryRead(file, ttf, out string why, out _));
        Assert.StartsWith(reason, why, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_its_atlas_the_font_is_built_at_start_up_and_that_is_said()
    {
        using var dir = new TempDirectory();
        // File.Copy creates no folders, so this one has to exist beforehand.
        Directory.CreateDirectory(Path.Combine(dir.Path, "fonts"));
        File.Copy(Path.Combine(ContentFolder, SdfFont.FontName), Path.Combine(dir.Path, SdfFont.FontName));
        var content = new ContentLibrary();
        // The folder holds the font but no atlas, which forces Load to build.
        content.AddDirectory(dir.Path);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        SdfFont built = SdfFont.Load(content, log);
        AssertSameFont(SdfFontTests.Font, built, "the font built at start-up is the shipped build");
        (LogLevel level, string message) = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Info, level);
        Assert.Contains("font generate", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Generate_writes_the_atlas_start_up_reads_and_names_a_file_it_cannot_write()
    {
        using var dir = new TempDirectory();
        string path = dir.File("fonts/atlas.sdf");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Desktop.Commands.FontCommand.Generate(path, output, error));
        Assert.Contains("224 characters", output.ToString(), StringComparison.Ordinal);
        AssertSameFont(SdfFontTests.Font, SdfFontFile.TryRead(File.ReadAllBytes(path), Ttf, out _, out _)!, "the generated atlas reads back");

        // An ordinary file stands where the path needs a folder, so the write fails whatever
        // rights the user has.
        string blocker = dir.File("file");
        File.WriteAllText(blocker, "");
        Assert.Equal(1, Desktop.Commands.FontCommand.Generate(Path.Combine(blocker, "atlas.sdf"), output, error));
        Assert.Contains(Path.Combine(blocker, "atlas.sdf"), error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Halving rounds down and a side stops at 1 while the other goes on. 5 x 3 becomes 2 x 1, then
    /// 1 x 1: three levels of 15 + 2 + 1 = 18 bytes.
    /// </summary>
    [Theory]
    // width, height, levels, bytes of the whole chain
    [InlineData(1024, 336, 11, 1024 * 336 + 512 * 168 + 256 * 84 + 128 * 42 + 64 * 21 + 32 * 10 + 16 * 5 + 8 * 2 + 4 * 1 + 2 * 1 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(1, 1, 1, 1)]
    public void The_mipmaps_halve_each_side_down_to_one_texel_as_OpenGL_sizes_them(int width, int height, int levels, int bytes)
    {
        byte[] chain = SdfFont.MipChain(new byte[width * height], width, height, out int count);
        Assert.Equal((levels, bytes), (count, chain.Length));
    }

    [Fact]
    public void A_mipmap_texel_is_the_mean_of_the_texels_above_it()
    {
        // 4 x 2, then 2 x 1, then 1 x 1; an odd side repeats its last texel.
        byte[] chain = SdfFont.MipChain([0, 100, 200, 255, 40, 60, 0, 1], 4, 2, out int count);
        Assert.Equal(3, count);
        // The first level fills bytes 0 to 7, so the second begins at 8. Adding 2 before dividing
        // by 4 rounds to nearest: 202 / 4 = 50 and 458 / 4 = 114.
        Assert.Equal([(0 + 100 + 40 + 60 + 2) / 4, (200 + 255 + 0 + 1 + 2) / 4], chain[8..10]);
        // The 2 x 1 level has one row, which counts twice: (50 + 114 + 50 + 114 + 2) / 4 = 82.
        Assert.Equal((chain[8] + chain[9] + chain[8] + chain[9] + 2) / 4, chain[10]);
    }
}
