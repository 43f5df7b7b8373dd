using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Rendering;

/// <summary>An image made in code: RGBA bytes, row by row from the bottom. Hosts upload it and re-upload on a new <see cref="Version"/>.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{name}\" of {width} x {height}: expected a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Read texel by texel instead of blending the four nearest: a software rasteriser does that at next to no cost a
    /// pixel, where blending costs a large surface about a tenth of its time. For a picture whose texels are about a
    /// pixel on screen, where the two look alike.
    /// </summary>
    public bool PointSampled { get; init; }

    public int Version { get; private set; }

    /// <summary>Opaque slot for the host's GPU texture.</summary>
    public object? HostData { get; set; }

    public void SetPixel(int x, int y, Rgba color)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public Rgba GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Rgba(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Marks the pixels changed so hosts upload them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);
}
