/*
 * Holds a colour and converts it to and from hex text in steps of 1/255; construction checks no
 * range, so channels outside 0..1 survive until ToHex clamps them.
 */
namespace Plankwheel.Engine.Mathematics;

/// <summary>A colour of four floats in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = MathX.Clamp01(t);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        // The '#' is optional, since only what follows it is measured and parsed.
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"Colour \"{hex}\" is not #RRGGBB or #RRGGBBAA.");
        // Two hex digits give 0..255, so "80" becomes 128 / 255, about 0.502.
        static float Byte(ReadOnlySpan<char> c, string whole) =>
            int.TryParse(c, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out int v)
                ? v / 255f
                : throw new FormatException($"Colour \"{whole}\" has a digit that is not hexadecimal.");
        return new Rgba(Byte(s[..2], hex), Byte(s[2..4], hex), Byte(s[4..6], hex), s.Length == 8 ? Byte(s[6..8], hex) : 1f);
    }

    /// <summary>
    /// Alpha is written even when it is 1, so the text has eight digits after the '#'.
    /// </summary>
    public string ToHex() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    /// <summary>
    /// Rounding, not truncating, lets a byte read by FromHex come back unchanged despite float
    /// error.
    /// </summary>
    private static int ToByte(float v) => (int)MathF.Round(MathX.Clamp01(v) * 255f);
}
