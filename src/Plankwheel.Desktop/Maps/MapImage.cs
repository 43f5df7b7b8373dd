using System.Numerics;
using Plankwheel.Desktop.UI;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Levels.Maps;
using Raylib_cs;

namespace Plankwheel.Desktop.Maps;

/// <summary>
/// An RGBA picture drawn on the CPU: the shapes of a level map, placed by a world-to-pixel view that each panel sets, and
/// text from the game's distance-field font. Edges are smoothed by four samples a pixel; written as PNG through raylib's
/// image export, which needs no window.
/// </summary>
internal sealed unsafe class MapImage : IMapCanvas
{
    private readonly byte[] _pixels;
    private readonly SdfFont _font;
    private Vector2 _origin;
    private float _scale = 1f;
    private int _clipX0, _clipY0, _clipX1, _clipY1;

    public MapImage(int width, int height, SdfFont font, Rgba background)
    {
        Width = width;
        Height = height;
        _font = font;
        _pixels = new byte[width * height * 4];
        Unclip();
        Fill(0, 0, width, height, background);
    }

    /// <summary>Draws only inside the pixels from (x0, y0) up to, not including, (x1, y1) until the next clip.</summary>
    public void Clip(int x0, int y0, int x1, int y1)
    {
        _clipX0 = Math.Max(0, x0);
        _clipY0 = Math.Max(0, y0);
        _clipX1 = Math.Min(Width, x1);
        _clipY1 = Math.Min(Height, y1);
    }

    public void Unclip() => Clip(0, 0, Width, Height);

    public int Width { get; }

    public int Height { get; }

    /// <summary>From now on, world (x, z) = <paramref name="worldMin"/> lands at pixel <paramref name="pixelMin"/> (its bottom-left), <paramref name="scale"/> pixels a unit, z up.</summary>
    public void View(Vector2 worldMin, Vector2 pixelMin, float scale)
    {
        _scale = scale;
        _origin = pixelMin - new Vector2(worldMin.X * scale, -worldMin.Y * scale);
    }

    private Vector2 ToPixel(Vector3 world) => _origin + new Vector2(world.X * _scale, -world.Z * _scale);

    public void Box(Vector3 centre, Vector3 size, float yaw, Rgba color)
    {
        float rad = yaw * (MathF.PI / 180f);
        // The box's own x and z axes on the picture (z up the picture, so the picture's y runs against it).
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (size.X / 2f * _scale);
        var az = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * (size.Z / 2f * _scale);
        Vector2 c = ToPixel(centre);
        Polygon([c - ax - az, c + ax - az, c + ax + az, c - ax + az], color);
    }

    public void Circle(Vector3 centre, float radius, Rgba color) => Disc(ToPixel(centre), radius * _scale, color);

    public void Dot(Vector3 at, float pixels, Rgba color) => Disc(ToPixel(at), pixels / 2f, color);

    public void Line(Vector3 from, Vector3 to, float pixels, Rgba color, bool dashed = false)
    {
        Vector2 a = ToPixel(from), b = ToPixel(to);
        float length = Vector2.Distance(a, b);
        if (length < 1e-3f) return;
        if (!dashed)
        {
            Segment(a, b, pixels, color);
            return;
        }
        const float dash = 5f;
        for (float t = 0f; t < length; t += 2f * dash)
            Segment(Vector2.Lerp(a, b, t / length), Vector2.Lerp(a, b, MathF.Min(1f, (t + dash) / length)), pixels, color);
    }

    public void Arrow(Vector3 from, Vector3 to, float pixels, Rgba color)
    {
        Vector2 a = ToPixel(from), b = ToPixel(to);
        float length = Vector2.Distance(a, b);
        if (length < 1e-3f) return;
        Vector2 d = (b - a) / length;
        var side = new Vector2(-d.Y, d.X);
        float head = MathF.Min(6f, length * 0.5f);
        Segment(a, b - d * head * 0.5f, pixels, color);
        Polygon([b, b - d * head + side * head * 0.55f, b - d * head - side * head * 0.55f], color);
    }

    /// <summary>Text with its top-left at (<paramref name="x"/>, <paramref name="y"/>) in pixels, <paramref name="size"/> pixels a line.</summary>
    public void Text(string text, float x, float y, float size, Rgba color)
    {
        ArgumentNullException.ThrowIfNull(text);
        float k = size / SdfFont.BaseSize;
        float pen = x;
        foreach (char ch in text)
        {
            SdfGlyph g = _font.Glyph(ch);
            if (g.HasQuad) Glyph(g, pen + g.X * k, y + g.Y * k, k, color);
            pen += g.Advance * k;
        }
    }

    public float Measure(string text, float size) => _font.Measure(text, size);

    public void Fill(int x0, int y0, int x1, int y1, Rgba color)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++) Blend(x, y, color, 1f);
    }

    /// <summary>Writes the picture to <paramref name="path"/> as PNG; false when it could not be written.</summary>
    public bool Save(string path)
    {
        fixed (byte* data = _pixels)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
    }

    // A convex polygon, by the share of four samples of each pixel that fall inside every edge.
    private void Polygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Winding either way: the sign of the area says which side is inside.
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area >= 0f ? 1f : -1f;
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        Span<Vector2> samples = [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int inside = 0;
                foreach (Vector2 s in samples)
                {
                    var q = new Vector2(x + s.X, y + s.Y);
                    bool ok = true;
                    for (int i = 0; i < points.Length && ok; i++)
                    {
                        Vector2 a = points[i], b = points[(i + 1) % points.Length];
                        ok = sign * ((b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X)) >= 0f;
                    }
                    if (ok) inside++;
                }
                if (inside > 0) Blend(x, y, color, inside / 4f);
            }
    }

    private void Segment(Vector2 a, Vector2 b, float width, Rgba color)
    {
        Vector2 d = b - a;
        float length = d.Length();
        if (length < 1e-3f) return;
        var side = new Vector2(-d.Y, d.X) / length * (MathF.Max(1f, width) / 2f);
        Polygon([a - side, b - side, b + side, a + side], color);
    }

    private void Disc(Vector2 c, float r, Rgba color)
    {
        int x0 = Math.Max(0, (int)(c.X - r - 1)), x1 = Math.Min(Width - 1, (int)(c.X + r + 1));
        int y0 = Math.Max(0, (int)(c.Y - r - 1)), y1 = Math.Min(Height - 1, (int)(c.Y + r + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c);
                float cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
                if (cover > 0f) Blend(x, y, color, cover);
            }
    }

    // A glyph's quad, each pixel's coverage from the distance field at its centre.
    private void Glyph(SdfGlyph g, float left, float top, float k, Rgba color)
    {
        float w = g.Width * k, h = g.Height * k;
        int x0 = Math.Max(0, (int)left), x1 = Math.Min(Width - 1, (int)(left + w) + 1);
        int y0 = Math.Max(0, (int)top), y1 = Math.Min(Height - 1, (int)(top + h) + 1);
        // Half a pixel of the field's edge, in the field's units (it spans Spread base pixels on each side).
        float soft = 0.5f / (SdfFont.Spread * k * 2f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float u = g.U0 + (x + 0.5f - left) / w * (g.U1 - g.U0);
                float v = g.V0 + (y + 0.5f - top) / h * (g.V1 - g.V0);
                if (u < g.U0 || u > g.U1 || v < g.V0 || v > g.V1) continue;
                float d = Field(u, v);
                float cover = Math.Clamp((d - 0.5f) / (2f * soft) + 0.5f, 0f, 1f);
                if (cover > 0f) Blend(x, y, color, cover);
            }
    }

    private float Field(float u, float v)
    {
        float fx = u * _font.Width - 0.5f, fy = v * _font.Height - 0.5f;
        int ix = Math.Clamp((int)MathF.Floor(fx), 0, _font.Width - 2), iy = Math.Clamp((int)MathF.Floor(fy), 0, _font.Height - 2);
        float tx = Math.Clamp(fx - ix, 0f, 1f), ty = Math.Clamp(fy - iy, 0f, 1f);
        byte[] a = _font.Atlas;
        int w = _font.Width;
        float top = a[iy * w + ix] * (1 - tx) + a[iy * w + ix + 1] * tx;
        float bottom = a[(iy + 1) * w + ix] * (1 - tx) + a[(iy + 1) * w + ix + 1] * tx;
        return (top * (1 - ty) + bottom * ty) / 255f;
    }

    private void Blend(int x, int y, Rgba color, float cover)
    {
        if (x < _clipX0 || y < _clipY0 || x >= _clipX1 || y >= _clipY1) return;
        float alpha = Math.Clamp(color.A * cover, 0f, 1f);
        int i = (y * Width + x) * 4;
        _pixels[i] = Mix(_pixels[i], color.R, alpha);
        _pixels[i + 1] = Mix(_pixels[i + 1], color.G, alpha);
        _pixels[i + 2] = Mix(_pixels[i + 2], color.B, alpha);
        _pixels[i + 3] = 255;
    }

    private static byte Mix(byte under, float over, float alpha) =>
        (byte)Math.Clamp(MathF.Round(under + (over * 255f - under) * alpha), 0f, 255f);
}
