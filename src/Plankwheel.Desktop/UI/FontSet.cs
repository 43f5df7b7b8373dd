using Plankwheel.Engine.Content;
using Raylib_cs;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// The shipped TTF rasterised once per pixel size actually drawn, so text is never scaled from another size and
/// stays crisp at any window size.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const string FontName = "fonts/DejaVuSans-Bold.ttf";

    private readonly byte[] _ttf;
    private readonly Dictionary<int, Font> _bySize = new();

    public FontSet(ContentLibrary content)
    {
        _ttf = content.GetBytes(FontName);
    }

    /// <summary>The font rasterised at <paramref name="pixelSize"/> (rounded, at least 6).</summary>
    public Font Get(float pixelSize)
    {
        int size = Math.Max(6, (int)MathF.Round(pixelSize));
        if (_bySize.TryGetValue(size, out Font font)) return font;
        // Latin-1 covers the game's texts, including the multiplication sign of "5×".
        int[] codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        fixed (byte* data = _ttf)
        fixed (int* cps = codepoints)
        {
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            font = Raylib.LoadFontFromMemory(ext, data, _ttf.Length, size, cps, codepoints.Length);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _bySize[size] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (Font f in _bySize.Values) Raylib.UnloadFont(f);
        _bySize.Clear();
    }
}
