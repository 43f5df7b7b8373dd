using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Tests.Scenes;

public sealed class TrackTexturesTests
{
    [Theory]
    [InlineData(TrackMaterial.Boards)]
    [InlineData(TrackMaterial.Turf)]
    [InlineData(TrackMaterial.Rock)]
    public void A_grain_repeats_without_a_seam_and_keeps_the_ground_s_colours(TrackMaterial material)
    {
        Texture texture = TrackTextures.Create(material)!;
        const int n = TrackTextures.Size;

        // Where the picture meets its next repeat it changes no more than across the sharpest line inside it (a gap
        // between two boards, a crack): a ground drawn with it shows no line every few units that is not its own.
        for (int axis = 0; axis < 2; axis++)
        {
            double sharpest = 0;
            for (int j = 0; j + 1 < n; j++) sharpest = Math.Max(sharpest, EdgeChange(texture, axis, j, j + 1));
            double wrap = EdgeChange(texture, axis, n - 1, 0);
            Assert.True(wrap <= sharpest * 1.05 + 0.005, $"{material}: the repeat's edge along {(axis == 0 ? "x" : "y")} changes by {wrap:0.000} a texel, the sharpest line inside by {sharpest:0.000}.");
        }

        // Nearly grey and light: the world's own ground colours are what a player sees, and a plank on it stays plain.
        double mean = 0, darkest = 1, tint = 0;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                Rgba c = texture.GetPixel(x, y);
                double v = (c.R + c.G + c.B) / 3.0;
                mean += v;
                darkest = Math.Min(darkest, v);
                tint = Math.Max(tint, Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)));
            }
        }
        mean /= n * n;
        // Near the mean the window fades the grain to far off (0.83), so the ground shows no band where it fades.
        Assert.True(Math.Abs(mean - 0.83) < 0.03, $"{material}: the mean texel is {mean:0.000}.");
        Assert.True(darkest > 0.35, $"{material}: its darkest texel is {darkest:0.00}.");
        Assert.True(tint < 0.2, $"{material}: a texel leans {tint:0.00} towards one colour.");
    }

    [Fact]
    public void Each_material_has_its_own_grain_and_plain_ground_none()
    {
        Assert.Null(TrackTextures.Create(TrackMaterial.Plain));
        TrackMaterial[] grains = [TrackMaterial.Boards, TrackMaterial.Turf, TrackMaterial.Rock];
        foreach (TrackMaterial a in grains)
        {
            foreach (TrackMaterial b in grains)
            {
                if (a >= b) continue;
                double difference = 0;
                for (int y = 0; y < TrackTextures.Size; y++)
                    for (int x = 0; x < TrackTextures.Size; x++)
                        difference += Difference(TrackTextures.ColourAt(a, x, y), TrackTextures.ColourAt(b, x, y));
                Assert.True(difference / (TrackTextures.Size * TrackTextures.Size) > 0.04, $"{a} and {b} differ by {difference:0} in all.");
            }
        }
    }

    // The mean change between two neighbouring columns (axis 0) or rows (axis 1).
    private static double EdgeChange(Texture texture, int axis, int a, int b)
    {
        double sum = 0;
        for (int i = 0; i < texture.Width; i++)
            sum += axis == 0 ? Difference(texture.GetPixel(a, i), texture.GetPixel(b, i)) : Difference(texture.GetPixel(i, a), texture.GetPixel(i, b));
        return sum / texture.Width;
    }

    private static double Difference(Rgba a, Rgba b) => (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;
}
