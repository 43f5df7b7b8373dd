/*
 * Checks the signed distance field font on the CPU, by reading texels of its atlas and comparing
 * the widths it measures. The font is built from the shipped file on first use of Font and then
 * kept, so the UI tests that draw through UiFrame share this one instance and must not change it.
 * Sample turns a point of a glyph into an atlas texel, where values near 1 lie inside the ink and
 * values near 0 outside.
 */
using Plankwheel.Desktop.UI;

namespace Plankwheel.Desktop.Tests.UI;

public class SdfFontTests
{
    private static readonly Lazy<SdfFont> Shipped = new(() =>
        SdfFont.Build(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", SdfFont.FontName)), SdfFont.FontName));

    internal static SdfFont Font => Shipped.Value;

    /// <summary>The field's value (0..1) at a point of a glyph, in base pixels from the pen at the top of the line.</summary>
    private static float Sample(SdfFont font, char c, float x, float y)
    {
        SdfGlyph g = font.Glyph(c);
        // U0 times the atlas width is the quad's left edge in texels. Texel n has its centre at n
        // + 0.5, so half is taken off before rounding to the nearest one.
        int tx = (int)MathF.Round(g.U0 * font.Width + (x - g.X) - 0.5f);
        int ty = (int)MathF.Round(g.V0 * font.Height + (y - g.Y) - 0.5f);
        return font.Atlas[ty * font.Width + tx] / 255f;
    }

    [Fact]
    public void The_field_is_inside_on_a_stroke_and_outside_in_a_counter_and_around_the_glyph()
    {
        SdfFont font = Font;
        SdfGlyph o = font.Glyph('o');
        Assert.True(o.HasQuad);
        // 'o' sits on the baseline (about 0.8 of the line down); its stroke is left of its hole.
        float midY = o.Y + o.Height * 0.5f;
        // The quad is wider than the ink by Spread on either side, so the stroke edges are found
        // by trimming that much.
        float left = o.X + SdfFont.Spread, right = o.X + o.Width - SdfFont.Spread;
        float centreX = (left + right) * 0.5f;
        Assert.True(Sample(font, 'o', centreX, midY) < 0.4f, "the hole of 'o' is outside");
        Assert.True(Sample(font, 'o', left + (centreX - left) * 0.2f, midY) > 0.6f, "the left stroke of 'o' is inside");
        Assert.True(Sample(font, 'o', o.X + 1f, midY) < 0.1f, "the padding around 'o' is far outside");

        SdfGlyph l = font.Glyph('l');
        Assert.True(Sample(font, 'l', l.X + l.Width * 0.5f, l.Y + l.Height * 0.5f) > 0.7f, "the middle of 'l' is deep inside");
    }

    [Fact]
    public void Metrics_follow_the_font_size_and_unknown_characters_fall_back()
    {
        SdfFont font = Font;
        Assert.True(font.Measure("W", 40f) > 1.8f * font.Measure("i", 40f));
        Assert.Equal(2f * font.Measure("Plankwheel", 20f), font.Measure("Plankwheel", 40f), 3);
        Assert.InRange(font.Measure("Plankwheel", SdfFont.BaseSize), 4.5f * SdfFont.BaseSize, 7f * SdfFont.BaseSize);
        // The arrow has no glyph of its own and gets the one of '?'.
        Assert.Equal(font.Glyph('?'), font.Glyph('\u2192'));
        // Carriage return and tab add no width.
        Assert.Equal(font.Measure("AB", 40f), font.Measure("A\rB\t", 40f));
        Assert.False(font.Glyph(' ').HasQuad);
        Assert.True(font.Glyph(' ').Advance > 0f);
        Assert.True(font.Glyph('\u00d7').HasQuad, "the multiplication sign of \"5×\" is in the atlas");
    }
}
