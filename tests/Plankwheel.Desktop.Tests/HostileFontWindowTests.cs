/*
 * Starts the game in a real window on a content folder whose font and font atlas are both damaged,
 * and has it save a screenshot. Standard error must name each bad file with the shipped one that
 * replaces it, and the white pixels of the title show that text is still drawn.
 */
using Plankwheel.Desktop.UI;

namespace Plankwheel.Desktop.Tests;

/// <summary>A content folder whose font the font reader would read past the end of (the window crashed at start-up).</summary>
[Collection(WindowCollection.Name)]
public class HostileFontWindowTests
{
    [Fact]
    public void A_cut_font_and_a_broken_atlas_are_each_said_and_the_window_draws_its_text_in_the_shipped_font()
    {
        WindowCollection.RequireDisplay();
        using var content = new TempDirectory();
        using var data = new TempDirectory();
        Directory.CreateDirectory(content.File("fonts"));
        string ttf = content.File(SdfFont.FontName), atlas = content.File(SdfFontFile.ContentName);
        // The table directory at the head of the font survives the cut, so the reader still finds
        // a GPOS entry; it ends at byte 35782, 5782 bytes past what is left.
        File.WriteAllBytes(ttf, new UI.FontBytes().Bytes[..30000]);
        File.WriteAllBytes(atlas, "not an atlas"u8.ToArray());
        string png = data.File("start.png");

        var (code, _, err) = ProgramProcess.Run(TimeSpan.FromSeconds(90),
            "--content", content.Path, "--data-dir", data.Path, "--no-analytics", "--window", "540x960", "--screenshot", png, "--screenshot-at", "30");

        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.Contains($"{ttf}: is cut short: its GPOS table runs to byte 35782, past the end of its 30000 bytes; {Path.Combine(shipped, SdfFont.FontName)} is used instead.", err, StringComparison.Ordinal);
        Assert.Contains($"Font atlas {atlas}: it is not a distance field atlas; {Path.Combine(shipped, SdfFontFile.ContentName)} is used instead.", err, StringComparison.Ordinal);
        // The start screen's title, white letters over the track, is drawn.
        Screenshot shot = Screenshot.Load(png);
        // The region holds 240 x 60 = 14400 pixels, so a little over a tenth of it must be nearly
        // white.
        int white = shot.Count(150, 90, 390, 150, p => p.R > 235 && p.G > 235 && p.B > 235);
        Assert.True(white > 1500, $"the title LEVEL 1 expected in white at the top, found {white} white pixels");
    }
}
