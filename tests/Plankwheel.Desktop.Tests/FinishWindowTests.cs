namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class FinishWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "tower");

    // Colours of the tower's caps that nothing else in the scene has: the pinks and violets of 6x to 10x (the
    // lavender ground has far more green), the violet blues of 10x and 12x (the teal water has far more green, the pale
    // sky far more red and green) and the warm yellows and oranges of 2x to 5x (brighter and more saturated than the
    // wood).
    private static bool IsMagentaCap((int R, int G, int B) p) => p.R > 180 && p.G < 140 && p.B > 100 && p.R - p.G > 80;

    private static bool IsBlueCap((int R, int G, int B) p) => p.R > 90 && p.B > 220 && p.G < 175 && p.B - p.G > 70;

    private static bool IsWarmCap((int R, int G, int B) p) => p.R > 230 && p.G is > 120 and < 200 && p.B < 120 && p.R - p.B > 140;

    [Fact]
    public void A_player_arriving_with_planks_sees_the_tower_risen_with_its_coloured_caps()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        string png = dir.File("tower.png");
        // Stepped like a headless run, the autopilot reaches the finish with its 55 planks at about frame 340; by 470
        // all ten blocks have grown and the racer is on its way up.
        var (code, _, err) = ProgramProcess.Run(Timeout, "--autoplay", "--fixed-step", "--seed", "3", "--content", Fixture, "--data-dir", dir.Path,
            "--window", "540x960", "--no-analytics", "--screenshot", png, "--screenshot-at", "470");
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        Screenshot shot = Screenshot.Load(png);

        // The tower stands in the upper part of the picture, straight ahead of the camera, from the warm low blocks to
        // the blue high ones in the distance; before the player arrives none of these colours is on the screen.
        Assert.True(shot.Count(0, 0, 540, 600, IsWarmCap) > 4000, "the warm caps of the low blocks expected ahead");
        Assert.True(shot.Count(0, 0, 540, 600, IsMagentaCap) > 2000, "the pink and violet caps of the middle blocks expected ahead");
        Assert.True(shot.Count(180, 0, 360, 200, IsBlueCap) > 1000, "the blue caps of the high blocks expected in the distance");
    }
}
