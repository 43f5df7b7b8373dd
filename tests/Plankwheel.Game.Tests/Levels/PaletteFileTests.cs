/*
 * Checks how JSON text becomes ColorPallete values and how faults in it are reported. One test
 * parses the repository's own palette file, found through RepositoryContent, while the others feed
 * inline text. The second argument of PaletteFile.Parse is the name that problems are reported
 * under, so the inline cases need no file on disk.
 */
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Tests.Levels;

public sealed class PaletteFileTests
{
    [Fact]
    public void The_shipped_palettes_are_at_least_six_distinct_schemes()
    {
        ColorPallete[] palettes = PaletteFile.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Directory, PaletteFile.ContentName)), PaletteFile.ContentName);

        Assert.True(palettes.Length >= 6);
        // Emissions and sphere colours are left out of the key, so two palettes that differ only
        // in those count as one and fail here.
        Assert.Equal(palettes.Length, palettes.Select(p => (p.PlayerColor, p.CylinderFrontColor, p.CylinderBackColor)).Distinct().Count());
        Assert.All(palettes, p => Assert.NotEqual(p.CylinderFrontColor, p.CylinderBackColor));
    }

    [Fact]
    public void A_palette_reads_its_six_colours_in_order()
    {
        ColorPallete p = Assert.Single(PaletteFile.Parse("""
            [{ "name": "n", "PlayerColor": "#FF0000", "PlayerEmission": "#00FF00", "CylinderFrontColor": "#0000FF",
               "CylinderBackColor": "#FFFFFF", "SphereColor": "#000000", "SphereColorEmission": "#FF000080" }]
            """, "p.json"));

        Assert.Equal(new Rgba(1f, 0f, 0f), p.PlayerColor);
        Assert.Equal(new Rgba(0f, 1f, 0f), p.PlayerEmission);
        Assert.Equal(new Rgba(0f, 0f, 1f), p.CylinderFrontColor);
        Assert.Equal(Rgba.White, p.CylinderBackColor);
        Assert.Equal(Rgba.Black, p.SphereColor);
        // The eight-digit form ends in alpha: hex 80 is 128, so 128/255, about 0.502.
        Assert.Equal(128f / 255f, p.SphereColorEmission.A, 5);
    }

    [Theory]
    [InlineData("""[{ "PlayerColor": "#FF0000" }]""", "[0].PlayerEmission", "is missing")]
    [InlineData("""[{ "PlayerColor": "red", "PlayerEmission": "#000000", "CylinderFrontColor": "#000000", "CylinderBackColor": "#000000", "SphereColor": "#000000", "SphereColorEmission": "#000000" }]""", "[0].PlayerColor", "#RRGGBB")]
    [InlineData("""[]""", "", "is empty")]
    [InlineData("""[{ "name": "\ud800" }]""", "[0].name", "lone surrogate")]
    public void A_faulty_palette_is_named(string text, string field, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => PaletteFile.Parse(text, "palettes.json"));

        // Other problems may be listed too: the first row lacks five colours and asks for one of
        // them. A fault of the whole file has an empty field.
        Assert.Contains(e.Problems, p => p.File == "palettes.json" && p.Field == field && p.Reason.Contains(reason, StringComparison.Ordinal));
    }
}
