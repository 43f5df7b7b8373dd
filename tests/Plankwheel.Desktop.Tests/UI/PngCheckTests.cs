/*
 * Builds PNG files in memory and checks that PngCheck.Problem names a broken one's first fault,
 * returns null for a sound one, and passes nothing that the image reader would make at another
 * size than its header gives. Chunk, Header, Deflate and Rows make the parts, Png joins them
 * behind the signature, and Make spoils one thing for each fault name. Mutant damages sound
 * pictures at random from a fixed seed. The last test goes through SpriteTextures.Decode, where a
 * refused picture falls back to the next content folder and is logged.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Diagnostics;
using Raylib_cs;

namespace Plankwheel.Desktop.Tests.UI;

public class PngCheckTests
{
    /// <summary>
    /// Eight bytes, so the first chunk of every file built here begins at byte 8. Make hands this
    /// very array out for "signature alone", so nothing may write into what it returns.
    /// </summary>
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Lays out one chunk: length, type, body, checksum. With goodChecksum false the checksum is
    /// inverted, which can never equal the right one.
    /// </summary>
    private static byte[] Chunk(string type, byte[] body, bool goodChecksum = true)
    {
        // Twelve bytes go round the body: 4 of length, 4 of type and 4 of checksum. The 13-byte
        // header chunk thus takes 25, and the chunk after it begins at 8 + 25 = 33, the byte the
        // expected messages name.
        var chunk = new byte[12 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        body.CopyTo(chunk, 8);
        // The checksum covers the type and the body but not the length, as PNG defines it.
        uint crc = Crc32.HashToUInt32(chunk.AsSpan(4, 4 + body.Length));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), goodChecksum ? crc : ~crc);
        return chunk;
    }

    /// <summary>
    /// The defaults give 8-bit RGBA without interlacing, which is what Rows produces. Bytes 10 and
    /// 11, compression and filter method, stay 0, the one value PNG defines for each.
    /// </summary>
    private static byte[] Header(uint width, uint height, byte depth = 8, byte colour = 6, byte interlace = 0)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(h, width);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), height);
        (h[8], h[9], h[12]) = (depth, colour, interlace);
        return h;
    }

    private static byte[] Deflate(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The zlib stream has to be disposed before the bytes are taken: only then are its last
        // block and its own checksum written.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal)) z.Write(raw);
        return packed.ToArray();
    }

    // RGBA rows of 8 bits, each after its filter byte (none): what a width x height picture's data unpacks to.
    private static byte[] Rows(int width, int height, int extra = 0)
    {
        // A row takes 1 + 4 * width bytes, so 3 x 2 pixels take 2 * 13 = 26, the figure in the
        // expected messages. Extra lengthens the data past what the header calls for.
        var raw = new byte[height * (1 + width * 4) + extra];
        // Each row's first byte is the filter and must stay 0; the others vary with their place,
        // so the data is not uniform.
        for (int i = 0; i < raw.Length; i++) raw[i] = i % (1 + width * 4) == 0 ? (byte)0 : (byte)(i * 37);
        return raw;
    }

    private static byte[] Png(params byte[][] chunks) => [.. Signature, .. chunks.SelectMany(c => c)];

    /// <summary>
    /// The smallest complete picture: header, one data chunk, end. It is built anew on each call,
    /// so callers may change the bytes they get.
    /// </summary>
    private static byte[] Sound(int width = 3, int height = 2) =>
        Png(Chunk("IHDR", Header((uint)width, (uint)height)), Chunk("IDAT", Deflate(Rows(width, height))), Chunk("IEND", []));

    /// <summary>
    /// The first string picks the case in Make and must match it exactly, or Make throws. The
    /// second is only the beginning of the expected message, so figures that depend on the
    /// compressed length can be left out.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "text named .png", "is not a PNG picture (it does not begin with the PNG signature)" },
        { "empty", "is not a PNG picture" },
        { "signature alone", "is cut short: it ends at byte 8 before its IEND chunk" },
        { "cut in its data", "is cut short: its IDAT chunk at byte 33 claims" },
        { "cut before its end", "is cut short: it ends at byte" },
        { "chunk longer than the file", "is cut short: its IDAT chunk at byte 33 claims 4294967295 bytes" },
        { "checksum wrong", "is damaged: the checksum of its IDAT chunk at byte 33 does not match" },
        { "data first", "begins with a IDAT chunk; expected IHDR, the picture's header" },
        { "huge", "is a picture of 100000 x 100000 pixels; expected 1 to 4096 a side" },
        { "4097 wide", "is a picture of 4097 x 1 pixels; expected 1 to 4096 a side" },
        { "no pixels", "is a picture of 0 x 2 pixels; expected 1 to 4096 a side" },
        { "colour type 7", "has colour type 7 at 8 bits, which PNG does not define" },
        { "palette with no palette", "is a picture of palette colours with no palette" },
        { "second header", "has a second header at byte" },
        { "no data", "holds no picture data (no IDAT chunk)" },
        { "data that is no zlib", "is damaged: its picture data does not unpack" },
        { "data short of its pixels", "is damaged: its picture data unpacks to 13 bytes, where its 3 x 2 pixels take 26" },
        { "a bomb", "is damaged: its picture data unpacks to more than the 26 bytes its 3 x 2 pixels take" },
    };

    /// <summary>
    /// Each case keeps the rest of the file consistent where it can, so that the fault under test
    /// is the first one met. "4097 wide", for instance, carries the full data for its size, and
    /// "palette with no palette" has the right 2 * (1 + 3) = 8 bytes for its rows.
    /// </summary>
    private static byte[] Make(string fault) => fault switch
    {
        "text named .png" => "<svg>not a png</svg>"u8.ToArray(),
        "empty" => [],
        "signature alone" => Signature,
        "cut in its data" => Sound()[..50],
        "cut before its end" => Sound()[..^12],
        "chunk longer than the file" => Overwrite(Sound(), 33, [0xFF, 0xFF, 0xFF, 0xFF]),
        "checksum wrong" => Png(Chunk("IHDR", Header(3, 2)), Chunk("IDAT", Deflate(Rows(3, 2)), goodChecksum: false), Chunk("IEND", [])),
        "data first" => Png(Chunk("IDAT", Deflate(Rows(3, 2))), Chunk("IHDR", Header(3, 2)), Chunk("IEND", [])),
        // A few hundred bytes that would have the image reader allocate 40 GB.
        "huge" => Png(Chunk("IHDR", Header(100_000, 100_000)), Chunk("IDAT", Deflate(new byte[1000])), Chunk("IEND", [])),
        "4097 wide" => Png(Chunk("IHDR", Header(4097, 1)), Chunk("IDAT", Deflate(Rows(4097, 1))), Chunk("IEND", [])),
        "no pixels" => Png(Chunk("IHDR", Header(0, 2)), Chunk("IDAT", Deflate(Rows(3, 2))), Chunk("IEND", [])),
        "colour type 7" => Png(Chunk("IHDR", Header(3, 2, colour: 7)), Chunk("IDAT", Deflate(Rows(3, 2))), Chunk("IEND", [])),
        "palette with no palette" => Png(Chunk("IHDR", Header(3, 2, colour: 3)), Chunk("IDAT", Deflate(new byte[8])), Chunk("IEND", [])),
        "second header" => Png(Chunk("IHDR", Header(3, 2)), Chunk("IHDR", Header(4000, 4000)), Chunk("IDAT", Deflate(Rows(3, 2))), Chunk("IEND", [])),
        "no data" => Png(Chunk("IHDR", Header(3, 2)), Chunk("IEND", [])),
        "data that is no zlib" => Png(Chunk("IHDR", Header(3, 2)), Chunk("IDAT", [1, 2, 3, 4, 5, 6]), Chunk("IEND", [])),
        "data short of its pixels" => Png(Chunk("IHDR", Header(3, 2)), Chunk("IDAT", Deflate(Rows(3, 1))), Chunk("IEND", [])),
        // 26 bytes of pixels and a megabyte more of zeros after them: the check stops one byte past what they take.
        "a bomb" => Png(Chunk("IHDR", Header(3, 2)), Chunk("IDAT", Deflate(Rows(3, 2, extra: 1 << 20))), Chunk("IEND", [])),
        _ => throw new ArgumentException(fault),
    };

    /// <summary>
    /// Writes into the given array and returns that same array, so pass only a fresh one.
    /// </summary>
    private static byte[] Overwrite(byte[] bytes, int at, byte[] with)
    {
        with.CopyTo(bytes, at);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_the_image_reader_must_not_be_given_is_refused_with_its_first_fault(string fault, string problem)
    {
        // The message is compared by its beginning, which also proves the order of the checks: a
        // later fault reported first would fail.
        Assert.StartsWith(problem, PngCheck.Problem(Make(fault)), StringComparison.Ordinal);
    }

    /// <summary>
    /// 4096 x 1 is the widest side still allowed, the counterpart of the 4097 case above. The last
    /// row takes the interlaced path, where data is sized pass by pass.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 2, 0)]
    [InlineData(4096, 1, 0)]
    [InlineData(13, 11, 1)]
    public void A_sound_picture_passes_and_the_image_reader_makes_it_at_its_size(int width, int height, byte interlace)
    {
        byte[] png = interlace == 0
            ? Sound(width, height)
            : Png(Chunk("IHDR", Header((uint)width, (uint)height, interlace: 1)), Chunk("IDAT", Deflate(Adam7Rows(width, height))), Chunk("IEND", []));

        Assert.Null(PngCheck.Problem(png));
        using var folder = new TempDirectory();
        // The file is looked up as "badge", without its extension, through a content folder as in
        // the program.
        File.WriteAllBytes(folder.File("badge.png"), png);
        var content = new ContentLibrary();
        content.AddDirectory(folder.Path);
        Image? image = SpriteTextures.Decode(content, "badge", new Log());
        Assert.NotNull(image);
        Assert.Equal((width, height), (image.Value.Width, image.Value.Height));
        // The pixels lie in native memory that the garbage collector does not free.
        Raylib.UnloadImage(image.Value);
    }

    // The seven passes' rows of an interlaced RGBA picture, each after its filter byte.
    private static byte[] Adam7Rows(int width, int height)
    {
        // Per pass, the first column and row it takes and the steps between them, as PNG's Adam7
        // interlacing lays them down.
        int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        int total = 0;
        for (int p = 0; p < 7; p++)
        {
            // Rounds up the count of columns and rows a pass reaches. For 13 x 11 the first pass
            // has 2 x 2 pixels, (13 + 7) / 8 by (11 + 7) / 8, and takes 2 * (1 + 8) = 18 bytes;
            // all seven take 594.
            int w = Math.Max(0, (width - x0[p] + dx[p] - 1) / dx[p]), h = Math.Max(0, (height - y0[p] + dy[p] - 1) / dy[p]);
            // A pass without columns has no rows either, so no filter bytes may be counted for it.
            if (w > 0) total += h * (1 + w * 4);
        }
        // Zeros serve for both the filter bytes (none) and the pixels; only the length matters
        // here.
        return new byte[total];
    }

    // A picture of each kind the check must read: palette colours with a palette, grey at 1 bit, interlaced RGBA.
    private static byte[][] Pictures() =>
    [
        Sound(7, 5),
        Png(Chunk("IHDR", Header(6, 4, depth: 8, colour: 3)), Chunk("PLTE", [255, 0, 0, 0, 255, 0]), Chunk("IDAT", Deflate(new byte[4 * 7])), Chunk("IEND", [])),
        Png(Chunk("IHDR", Header(9, 3, depth: 1, colour: 0)), Chunk("IDAT", Deflate(new byte[3 * 3])), Chunk("IEND", [])),
        Png(Chunk("IHDR", Header(13, 11, interlace: 1)), Chunk("IDAT", Deflate(Adam7Rows(13, 11))), Chunk("IEND", [])),
    ];

    // One mutant: bytes flipped or cut, or a chunk's body changed with its checksum made to match again.
    private static byte[] Mutant(byte[] png, Random rng)
    {
        // Works on a copy, since the caller draws 300 mutants from the same picture.
        byte[] m = (byte[])png.Clone();
        // Two of the four draws land in the default case, so about half the mutants have a mended
        // checksum.
        switch (rng.Next(4))
        {
            case 0:
                // Changes one to three bytes; a draw may repeat the old value, so a mutant can
                // equal its picture.
                for (int i = rng.Next(1, 4); i > 0; i--) m[rng.Next(m.Length)] = (byte)rng.Next(256);
                return m;
            case 1:
                // Cuts at least one byte and possibly all of them.
                return m[..rng.Next(m.Length)];
            default:
                // A byte of the header or the data, the chunk's checksum mended, so the checks past it are reached.
                int at = 8, chunk = rng.Next(2);
                // Steps over the header when chunk is 1, from byte 8 to byte 33: the data chunk,
                // or the palette in the picture that has one.
                for (int c = 0; c < chunk; c++) at += 12 + (int)BinaryPrimitives.ReadUInt32BigEndian(m.AsSpan(at));
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(m.AsSpan(at));
                if (length == 0) return m;
                int where = at + 8 + rng.Next(length);
                // One time in three a random byte, otherwise a single flipped bit, which is sure
                // to change the value.
                m[where] = rng.Next(3) == 0 ? (byte)rng.Next(256) : (byte)(m[where] ^ (1 << rng.Next(8)));
                BinaryPrimitives.WriteUInt32BigEndian(m.AsSpan(at + 8 + length), Crc32.HashToUInt32(m.AsSpan(at + 4, 4 + length)));
                return m;
        }
    }

    [Fact]
    public void Every_mutant_of_a_sound_picture_is_refused_or_made_by_the_image_reader_at_the_size_its_header_gives()
    {
        // The fixed seed repeats the same mutants on each run, so a failure can be reproduced.
        // Another draw or picture ahead shifts all that follow.
        var rng = new Random(28);
        int passed = 0;
        foreach (byte[] picture in Pictures())
        {
            // The picture must pass before it is changed, or refusals of its mutants would prove
            // nothing.
            Assert.Null(PngCheck.Problem(picture));
            for (int n = 0; n < 300; n++)
            {
                byte[] mutant = Mutant(picture, rng);
                if (PngCheck.Problem(mutant) is not null) continue;
                passed++;
                // Width and height follow the signature (8), the chunk's length (4) and its type
                // (4), hence bytes 16 and 20. The header is known to be there because the check
                // has passed.
                int width = (int)BinaryPrimitives.ReadUInt32BigEndian(mutant.AsSpan(16)), height = (int)BinaryPrimitives.ReadUInt32BigEndian(mutant.AsSpan(20));
                Image image;
                unsafe
                {
                    // Both arrays are pinned while native code reads them, and the extension ends
                    // in a zero byte because the reader takes a C string.
                    fixed (byte* data = mutant, ext = ".png\0"u8)
                    {
                        image = Raylib.LoadImageFromMemory((sbyte*)ext, data, mutant.Length);
                    }
                }
                // The reader may still decline one (a row's filter it does not know), never make another size of it.
                if (image.Width > 0) Assert.Equal((width, height), (image.Width, image.Height));
                Raylib.UnloadImage(image);
            }
        }
        // Pixels changed within sound data pass as any picture would: the run reached the reader.
        Assert.True(passed > 50, $"only {passed} mutants reached the image reader");
    }

    [Fact]
    public void A_content_folders_bad_picture_is_said_and_the_next_source_is_drawn_or_nothing()
    {
        using var mod = new TempDirectory();
        using var shipped = new TempDirectory();
        File.WriteAllBytes(mod.File("badge.png"), Make("huge"));
        File.WriteAllBytes(shipped.File("badge.png"), Sound(5, 4));
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        var both = new ContentLibrary();
        // The order of adding is the order of preference: the mod's bad picture is tried first,
        // then the shipped one.
        both.AddDirectory(mod.Path);
        both.AddDirectory(shipped.Path);
        Image? image = SpriteTextures.Decode(both, "badge", log);
        var alone = new ContentLibrary();
        alone.AddDirectory(mod.Path);
        Image? none = SpriteTextures.Decode(alone, "badge", log);

        Assert.Equal((5, 4), (image!.Value.Width, image.Value.Height));
        Raylib.UnloadImage(image.Value);
        Assert.Null(none);
        string fault = $"{mod.File("badge.png")}: is a picture of 100000 x 100000 pixels; expected 1 to 4096 a side";
        // One sink receives both calls: the first line names the file used instead, the second
        // says that nothing is drawn.
        Assert.Equal(
            [
                (LogLevel.Error, $"{fault}; {shipped.File("badge.png")} is used instead."),
                (LogLevel.Error, $"{fault}; the sprite \"badge\" is drawn as nothing."),
            ],
            sink.Lines);
    }
}
