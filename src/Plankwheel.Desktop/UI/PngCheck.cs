using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// Whether a picture file may be given to raylib's image reader (stb_image) as a sprite: a PNG by its signature and every
/// chunk (lengths within the file, checksums that match, the header first and the end last), of at most
/// <see cref="MaxSide"/> pixels a side, whose picture data unpacks to what its size takes and no more. The reader takes a
/// PNG's dimensions and compressed data as they come: a small file that claims a huge picture, or whose data unpacks to
/// gigabytes before it finds them too many, would fill the memory. Null when the picture is fit; else its first fault,
/// in the words after the file's name.
/// </summary>
internal static class PngCheck
{
    /// <summary>The widest and tallest sprite: a texture of 64 MB, far above any picture of the interface.</summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static string? Problem(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature)) return "is not a PNG picture (it does not begin with the PNG signature)";
        int at = Signature.Length;
        int width = 0, height = 0, depth = 0, colour = 0;
        bool interlaced = false, palette = false, ended = false;
        var data = new MemoryStream();
        for (int index = 0; !ended; index++)
        {
            if (at + 12 > png.Length) return Invariant($"is cut short: it ends at byte {png.Length} before its IEND chunk");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            string type = TypeAt(png, at + 4);
            if (length > int.MaxValue || at + 12L + length > png.Length)
                return Invariant($"is cut short: its {type} chunk at byte {at} claims {length} bytes, past the end of its {png.Length}");
            ReadOnlySpan<byte> body = png.AsSpan(at + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + (int)length));
            if (Crc32.HashToUInt32(png.AsSpan(at + 4, 4 + (int)length)) != crc) return Invariant($"is damaged: the checksum of its {type} chunk at byte {at} does not match");
            if (index == 0 && type != "IHDR") return $"begins with a {type} chunk; expected IHDR, the picture's header";
            switch (type)
            {
                case "IHDR" when index == 0:
                    if (length != 13) return Invariant($"has a header of {length} bytes; expected 13");
                    uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    if (w is 0 or > MaxSide || h is 0 or > MaxSide) return Invariant($"is a picture of {w} x {h} pixels; expected 1 to {MaxSide} a side");
                    (width, height, depth, colour) = ((int)w, (int)h, body[8], body[9]);
                    if (Channels(colour, depth) == 0) return Invariant($"has colour type {colour} at {depth} bits, which PNG does not define");
                    if (body[10] != 0 || body[11] != 0 || body[12] > 1) return Invariant($"has compression {body[10]}, filter {body[11]}, interlace {body[12]}; expected 0, 0 and 0 or 1");
                    interlaced = body[12] == 1;
                    break;
                case "IHDR":
                    return Invariant($"has a second header at byte {at}");
                case "PLTE":
                    if (length % 3 != 0 || length > 768) return Invariant($"has a palette of {length} bytes; expected up to 256 colours of 3 bytes");
                    palette = true;
                    break;
                case "IDAT":
                    data.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + (int)length;
        }
        if (data.Length == 0) return "holds no picture data (no IDAT chunk)";
        if (colour == 3 && !palette) return "is a picture of palette colours with no palette";
        long expected = RawBytes(width, height, Channels(colour, depth) * depth, interlaced);
        data.Position = 0;
        long unpacked = 0;
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            var buffer = new byte[1 << 16];
            int read;
            // Counted, never kept: no more than one byte past what the pixels take is unpacked.
            while (unpacked <= expected && (read = inflate.Read(buffer, 0, (int)Math.Min(buffer.Length, expected + 1 - unpacked))) > 0) unpacked += read;
        }
        catch (InvalidDataException e)
        {
            return $"is damaged: its picture data does not unpack ({e.Message})";
        }
        if (unpacked > expected)
            return Invariant($"is damaged: its picture data unpacks to more than the {expected} bytes its {width} x {height} pixels take");
        if (unpacked < expected)
            return Invariant($"is damaged: its picture data unpacks to {unpacked} bytes, where its {width} x {height} pixels take {expected}");
        return null;
    }

    // Samples a pixel of each colour type holds, 0 where the type or its depth is none PNG defines.
    private static int Channels(int colour, int depth) => colour switch
    {
        0 when depth is 1 or 2 or 4 or 8 or 16 => 1,
        2 when depth is 8 or 16 => 3,
        3 when depth is 1 or 2 or 4 or 8 => 1,
        4 when depth is 8 or 16 => 2,
        6 when depth is 8 or 16 => 4,
        _ => 0,
    };

    // The filtered rows of the picture, a filter byte each: of the whole picture, or of each of Adam7's seven passes.
    private static long RawBytes(int width, int height, int bitsPerPixel, bool interlaced)
    {
        static long Rows(long w, long h, int bits) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        if (!interlaced) return Rows(width, height, bitsPerPixel);
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int p = 0; p < 7; p++)
            total += Rows(Math.Max(0, (width - x0[p] + dx[p] - 1) / dx[p]), Math.Max(0, (height - y0[p] + dy[p] - 1) / dy[p]), bitsPerPixel);
        return total;
    }

    private static string TypeAt(byte[] png, int at)
    {
        Span<char> type = stackalloc char[4];
        for (int i = 0; i < 4; i++) type[i] = png[at + i] is >= (byte)'A' and <= (byte)'z' ? (char)png[at + i] : '?';
        return new string(type);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
