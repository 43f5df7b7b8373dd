/*
 * Copies a PNG through raylib into a managed byte array, so that the tests can measure pixels
 * without holding native memory. TryLoad gives null for a picture that is not ready, which lets a
 * caller poll a file still being written; Load turns that null into a failed test. The measuring
 * methods all go through Pixel, which leaves alpha out.
 */
using Raylib_cs;

namespace Plankwheel.Desktop.Tests;

/// <summary>A PNG read back into RGBA pixels (origin top-left, as saved).</summary>
internal sealed unsafe class Screenshot
{
    /// <summary>
    /// Four bytes a pixel, row after row from the top, without padding.
    /// </summary>
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        Screenshot? shot = TryLoad(path);
        Assert.True(shot is not null, $"{path} is not a readable PNG.");
        return shot;
    }

    /// <summary>The picture in <paramref name="path"/>, or null while it is missing or not (yet) a whole PNG.</summary>
    public static Screenshot? TryLoad(string path)
    {
        if (!File.Exists(path)) return null;
        Image image = Raylib.LoadImage(path);
        try
        {
            // raylib reports a file it cannot decode as an image of size zero, not as an
            // exception.
            if (image.Width <= 0 || image.Height <= 0) return null;
            // A second native buffer, apart from the image, with its own unload call; its values
            // are copied out before it is freed.
            Color* colors = Raylib.LoadImageColors(image);
            var rgba = new byte[image.Width * image.Height * 4];
            for (int i = 0; i < image.Width * image.Height; i++)
            {
                rgba[i * 4] = colors[i].R;
                rgba[i * 4 + 1] = colors[i].G;
                rgba[i * 4 + 2] = colors[i].B;
                rgba[i * 4 + 3] = colors[i].A;
            }
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (int R, int G, int B) Pixel(int x, int y)
    {
        // With a width of 540, pixel (10, 2) starts at byte (2 x 540 + 10) x 4 = 4360. x must be
        // below Width, as a larger one would land in the next row.
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>How many pixels of the rectangle satisfy <paramref name="test"/>.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        // x1 and y1 are left out: 0 to 10 covers ten columns, and an empty rectangle counts 0.
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(Pixel(x, y))) n++;
        return n;
    }

    /// <summary>The bounding box of the pixels that satisfy <paramref name="test"/>, or null.</summary>
    public (int X0, int Y0, int X1, int Y1)? BoundingBox(Func<(int R, int G, int B), bool> test)
    {
        // The first match replaces all four start values, so x1 still at -1 means no match. Both
        // corners of the result are matching columns and rows, so add 1 to x1 and y1 before
        // passing them to Count.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!test(Pixel(x, y))) continue;
                x0 = Math.Min(x0, x);
                y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x);
                y1 = Math.Max(y1, y);
            }
        }
        return x1 < 0 ? null : (x0, y0, x1, y1);
    }

    /// <summary>Sum of absolute channel differences over a rectangle.</summary>
    public long Difference(Screenshot other, int x0, int y0, int x1, int y1)
    {
        // A pixel adds at most 3 x 255 = 765. The rectangle must lie inside both pictures, though
        // their sizes may differ.
        long sum = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var a = Pixel(x, y);
                var b = other.Pixel(x, y);
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        }
        return sum;
    }
}
