using Plankwheel.Engine.Content;
using Plankwheel.Engine.Diagnostics;
using Raylib_cs;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// The shipped TTF as one signed distance field atlas: each glyph rasterised four times finer than the base size, its
/// exact distance transform averaged down, so one texture draws crisp text at any size (a 9 px hint or a 200 px title)
/// and outlines come from the same field. The build is shipped beside the font (<see cref="SdfFontFile"/>) and read at
/// start-up; where that file is missing or of another font, it is built then. Sizes never need atlases of their own.
/// </summary>
internal sealed unsafe class SdfFont : IDisposable
{
    public const string FontName = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>Line height, in atlas pixels, that glyph metrics are given in.</summary>
    public const int BaseSize = 48;

    /// <summary>How far from an edge, in base pixels, distances are kept: the widest outline the field can draw.</summary>
    public const float Spread = 6f;

    public const char FirstChar = ' ';
    public const char LastChar = '\u00ff';

    /// <summary>How much finer than the base size glyphs are rasterised before their field is averaged down.</summary>
    public const int Supersample = 4;

    public const int AtlasWidth = 1024;

    private const int Gap = 2;

    private static readonly SdfGlyph Nothing = default;

    private readonly SdfGlyph[] _glyphs;
    private readonly int _fallback;
    private uint _texture;

    private SdfFont(SdfGlyph[] glyphs, byte[] atlas, int height)
    {
        _glyphs = glyphs;
        Atlas = atlas;
        Height = height;
        _fallback = '?' - FirstChar;
        // 'H' stands on the baseline; its quad reaches the spread below it.
        SdfGlyph h = Glyph('H');
        Baseline = h.Y + h.Height - Spread;
    }

    /// <summary>Distance from the top of a line down to its baseline, in base pixels.</summary>
    public float Baseline { get; }

    /// <summary>The distance field, one byte per texel (0.5 on the edge, above inside), row-major from the top.</summary>
    public byte[] Atlas { get; }

    public int Width => AtlasWidth;

    public int Height { get; }

    /// <summary>The GPU copy, once <see cref="Upload"/> has run.</summary>
    public uint TextureId => _texture;

    /// <summary>
    /// The font of <paramref name="content"/>: the first font file of its sources with an atlas built from it with these
    /// settings (<see cref="SdfFontFile"/>), or that the font reader can be given (<see cref="TrueTypeCheck"/>), whose
    /// atlas is then built now (said in <paramref name="log"/>, with the command that makes the file). A content folder's
    /// font or atlas that cannot be used is said in one line and passed over for the next source's, the shipped one; with
    /// no usable font at all the text takes its room and draws nothing.
    /// </summary>
    public static SdfFont Load(ContentLibrary content, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        SdfFont? kept = null;
        ContentFile? atlas = null;
        var atlasRefused = new List<(ContentRefusal Refusal, bool Stale)>();
        var refused = new List<ContentRefusal>();
        ContentFile? ttf = content.Find(FontName, bytes =>
        {
            // A font with its atlas is never given to the font reader: the atlas is all that is drawn of it.
            atlasRefused.Clear();
            (kept, atlas) = KeptAtlas(content, bytes, atlasRefused);
            return kept is not null ? null : TrueTypeCheck.Problem(bytes, BaseSize * Supersample, FirstChar, LastChar);
        }, refused: refused);
        ContentLibrary.Say(log, refused, ttf, "the text takes its room and is drawn as nothing");
        if (ttf is null)
        {
            if (refused.Count == 0) log?.Error($"No \"{FontName}\" in the content folders {string.Join(", ", content.Directories)}; the text takes its room and is drawn as nothing.");
            return Blank();
        }
        foreach ((ContentRefusal r, bool stale) in atlasRefused)
        {
            string instead = atlas is null ? $"it is built from {ttf.Source} (plankwheel font generate FILE writes it)" : $"{atlas.Source} is used instead";
            log?.Write(stale ? LogLevel.Info : LogLevel.Error, $"Font atlas {r}; {instead}.");
        }
        if (kept is not null) return kept;
        if (atlasRefused.Count == 0) log?.Info($"No font atlas \"{SdfFontFile.ContentName}\"; building it from {ttf.Source} (plankwheel font generate FILE writes it).");
        return Build(ttf.Bytes, ttf.Source);
    }

    // The first atlas of the sources built from these font bytes, and where it came from; each passed over is noted,
    // with whether it is only out of date (of another font or build) rather than damaged or unreadable.
    private static (SdfFont? Font, ContentFile? File) KeptAtlas(ContentLibrary content, byte[] ttf, List<(ContentRefusal, bool)> refused)
    {
        SdfFont? font = null;
        var stale = new List<bool>();
        var passed = new List<ContentRefusal>();
        ContentFile? file = content.Find(SdfFontFile.ContentName, bytes =>
        {
            font = SdfFontFile.TryRead(bytes, ttf, out string why, out bool old);
            if (font is null) stale.Add(old);
            return font is null ? why : null;
        }, refused: passed);
        int next = 0;
        foreach (ContentRefusal r in passed) refused.Add((r, !r.Unreadable && stale[next++]));
        return (font, file);
    }

    /// <summary>A font of no glyphs: every character takes the room of a narrow one and draws nothing.</summary>
    internal static SdfFont Blank()
    {
        var glyphs = new SdfGlyph[LastChar - FirstChar + 1];
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = new SdfGlyph(BaseSize * 0.55f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        return new SdfFont(glyphs, new byte[AtlasWidth * 4], 4);
    }

    /// <summary>A font of glyphs and an atlas built before.</summary>
    internal static SdfFont FromParts(SdfGlyph[] glyphs, byte[] atlas, int height) => new(glyphs, atlas, height);

    /// <summary>Builds the atlas from TTF bytes; <paramref name="name"/> names them in errors.</summary>
    /// <exception cref="InvalidDataException">The bytes are no font the font reader can be given safely.</exception>
    public static SdfFont Build(byte[] ttf, string name)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        int fine = BaseSize * Supersample;
        // The font reader trusts every offset in the file: only a font checked to hold them is handed to it.
        if (TrueTypeCheck.Problem(ttf, fine, FirstChar, LastChar) is string problem) throw new InvalidDataException($"{name}: {problem}");
        int count = LastChar - FirstChar + 1;
        var codepoints = new int[count];
        for (int i = 0; i < count; i++) codepoints[i] = FirstChar + i;

        var bitmaps = new byte[count][];
        var widths = new int[count];
        var heights = new int[count];
        var offsets = new (int X, int Y, int Advance)[count];
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, ttf.Length, fine, cps, count, FontType.Default);
            if (glyphs is null)
                throw new InvalidDataException($"Font \"{name}\" ({ttf.Length} bytes) could not be read; expected a TrueType font.");
            try
            {
                for (int i = 0; i < count; i++)
                {
                    GlyphInfo g = glyphs[i];
                    offsets[i] = (g.OffsetX, g.OffsetY, g.AdvanceX);
                    Image image = g.Image;
                    bool drawable = codepoints[i] != ' ' && image.Data is not null && image.Width > 0 && image.Height > 0
                        && image.Format == PixelFormat.UncompressedGrayscale;
                    if (!drawable) continue;
                    widths[i] = image.Width;
                    heights[i] = image.Height;
                    bitmaps[i] = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, count);
            }
        }

        var fields = new byte[count][];
        var fieldWidths = new int[count];
        var fieldHeights = new int[count];
        Parallel.For(0, count, i =>
        {
            if (bitmaps[i] is null) return;
            fields[i] = Downsampled(bitmaps[i], widths[i], heights[i], out fieldWidths[i], out fieldHeights[i]);
        });

        // Shelf packing, tallest first, so rows waste little.
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => fieldHeights[b].CompareTo(fieldHeights[a]));
        var placeX = new int[count];
        var placeY = new int[count];
        int x = Gap, y = Gap, rowHeight = 0;
        for (int k = 0; k < count; k++)
        {
            int i = order[k];
            if (fields[i] is null) continue;
            if (x + fieldWidths[i] + Gap > AtlasWidth)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            placeX[i] = x;
            placeY[i] = y;
            x += fieldWidths[i] + Gap;
            rowHeight = Math.Max(rowHeight, fieldHeights[i]);
        }
        int height = (y + rowHeight + Gap + 3) & ~3;

        var atlas = new byte[AtlasWidth * height];
        var result = new SdfGlyph[count];
        int pad = (int)Spread * Supersample;
        for (int i = 0; i < count; i++)
        {
            float advance = offsets[i].Advance / (float)Supersample;
            if (fields[i] is null)
            {
                result[i] = new SdfGlyph(advance, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
                continue;
            }
            int w = fieldWidths[i], h = fieldHeights[i];
            for (int row = 0; row < h; row++)
                fields[i].AsSpan(row * w, w).CopyTo(atlas.AsSpan((placeY[i] + row) * AtlasWidth + placeX[i], w));
            result[i] = new SdfGlyph(
                advance,
                (offsets[i].X - pad) / (float)Supersample,
                (offsets[i].Y - pad) / (float)Supersample,
                w,
                h,
                placeX[i] / (float)AtlasWidth,
                placeY[i] / (float)height,
                (placeX[i] + w) / (float)AtlasWidth,
                (placeY[i] + h) / (float)height);
        }
        return new SdfFont(result, atlas, height);
    }

    /// <summary>The glyph of <paramref name="c"/>: nothing for control characters, '?' for characters the atlas lacks.</summary>
    public ref readonly SdfGlyph Glyph(char c)
    {
        int i = c - FirstChar;
        if ((uint)i < (uint)_glyphs.Length) return ref _glyphs[i];
        return ref c < FirstChar ? ref Nothing : ref _glyphs[_fallback];
    }

    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="pixelSize"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += Glyph(text[i]).Advance;
        return w * pixelSize / BaseSize;
    }

    /// <summary>
    /// The mipmap level small text samples: the finest level no more than twice as fine as the screen, so the field is
    /// never read sparser than every other texel. A whole level picked per glyph, rather than blended per pixel, halves
    /// the software rasteriser's cost of a text pixel.
    /// </summary>
    public static float LevelFor(float pixelSize) => pixelSize >= BaseSize * 0.5f ? 0f : MathF.Floor(MathF.Log2(BaseSize * 0.5f / pixelSize)) + 1f;

    /// <summary>
    /// Copies the atlas to the GPU with mipmaps (small text samples the smaller levels). The levels are averaged here:
    /// the software rasteriser would compile a program of its own to make them, a tenth of a second of start-up.
    /// </summary>
    public void Upload()
    {
        if (_texture != 0) return;
        byte[] levels = MipChain(Atlas, AtlasWidth, Height, out int count);
        fixed (byte* p = levels) _texture = Rlgl.LoadTexture(p, AtlasWidth, Height, PixelFormat.UncompressedGrayscale, count);
        Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MIN_FILTER, count > 1 ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
    }

    /// <summary>
    /// The atlas and every level below it down to one texel, one after the other: each texel the mean of the (up to)
    /// 2 x 2 texels above it, each side halved and rounded down, as OpenGL sizes mipmaps.
    /// </summary>
    internal static byte[] MipChain(byte[] level0, int width, int height, out int count)
    {
        count = 1;
        int total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; count++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var chain = new byte[total];
        level0.AsSpan(0, width * height).CopyTo(chain);
        int from = 0, fw = width, fh = height, to = width * height;
        for (int l = 1; l < count; l++)
        {
            int w = Math.Max(1, fw / 2), h = Math.Max(1, fh / 2);
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, fh - 1), y1 = Math.Min(2 * y + 1, fh - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                    int sum = chain[from + y0 * fw + x0] + chain[from + y0 * fw + x1] + chain[from + y1 * fw + x0] + chain[from + y1 * fw + x1];
                    chain[to + y * w + x] = (byte)((sum + 2) / 4);
                }
            }
            from = to;
            to += w * h;
            fw = w;
            fh = h;
        }
        return chain;
    }

    public void Dispose()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _texture = 0;
    }

    /// <summary>The distance field of one finely rasterised glyph, padded by the spread and averaged down to the base size.</summary>
    private static byte[] Downsampled(byte[] bitmap, int width, int height, out int fieldWidth, out int fieldHeight)
    {
        int pad = (int)Spread * Supersample;
        int w = (width + 2 * pad + Supersample - 1) / Supersample * Supersample;
        int h = (height + 2 * pad + Supersample - 1) / Supersample * Supersample;
        var padded = new byte[w * h];
        for (int row = 0; row < height; row++) bitmap.AsSpan(row * width, width).CopyTo(padded.AsSpan((row + pad) * w + pad, width));
        float[] signed = DistanceField.Signed(padded, w, h);

        fieldWidth = w / Supersample;
        fieldHeight = h / Supersample;
        var field = new byte[fieldWidth * fieldHeight];
        const float toBase = 1f / (Supersample * Supersample * Supersample);
        for (int fy = 0; fy < fieldHeight; fy++)
        {
            for (int fx = 0; fx < fieldWidth; fx++)
            {
                float sum = 0f;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    int row = (fy * Supersample + sy) * w + fx * Supersample;
                    for (int sx = 0; sx < Supersample; sx++) sum += signed[row + sx];
                }
                float d = sum * toBase;
                float v = Math.Clamp(0.5f + d / (2f * Spread), 0f, 1f);
                field[fy * fieldWidth + fx] = (byte)MathF.Round(v * 255f);
            }
        }
        return field;
    }
}
