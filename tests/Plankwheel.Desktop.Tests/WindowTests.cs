namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class WindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static bool IsSky((int R, int G, int B) p) => p.B > 200 && p.B > p.R + 50 && p.G > p.R;

    private static bool IsMarkerRed((int R, int G, int B) p) => p.R > 110 && p.G < 50 && p.B < 50 && p.R > 3 * p.G;

    private static bool IsWhite((int R, int G, int B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    private static bool IsCheckGreen((int R, int G, int B) p) => p.G > 150 && p.G > p.R + 80 && p.G > p.B + 40;

    private static bool IsButtonOrange((int R, int G, int B) p) => p.R > 200 && p.G is > 90 and < 170 && p.B < 90;

    [Fact]
    public void A_screenshot_of_the_demonstration_shows_sky_a_lit_unmirrored_scene_and_crisp_text()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        string png = dir.File("frame.png");
        var (code, _, err) = ProgramProcess.Run(Timeout, "--demo", "--data-dir", dir.Path, "--window", "540x960", "--screenshot", png, "--screenshot-at", "45");
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        Screenshot shot = Screenshot.Load(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // The sky gradient fills the top edge.
        Assert.True(shot.Count(0, 0, 540, 20, IsSky) > 540 * 20 * 9 / 10, $"sky expected at the top, found {shot.Pixel(270, 5)}");

        // The start platform is lit by the sun: its top shows the gradient's warm front colour, bright but not the
        // unlit colour and not black, and its side facing away is darker.
        (int R, int G, int B) top = shot.Pixel(100, 800);
        Assert.True(top.R > 200 && top.G is > 150 and < 245 && top.B < 170 && top.R > top.B + 80, $"lit platform top expected at (100, 800), found {top}");

        // The red marker stands at +x: on the right of the picture, never on the left, and taller than wide.
        Assert.Equal(0, shot.Count(0, 0, 270, 960, IsMarkerRed));
        var box = shot.BoundingBox(IsMarkerRed);
        Assert.NotNull(box);
        (int x0, int y0, int x1, int y1) = box.Value;
        Assert.True(x0 > 300, $"marker expected on the right half, found at x {x0}..{x1}");
        float ratio = (y1 - y0 + 1f) / (x1 - x0 + 1f);
        Assert.InRange(ratio, 1.6f, 3.5f);

        // The title is drawn in white text with hard edges: many pure white pixels beside much darker ones.
        int white = shot.Count(100, 40, 440, 100, IsWhite);
        int dark = shot.Count(100, 40, 440, 100, p => p.R < 200);
        Assert.True(white > 800, $"title text expected near the top, found {white} white pixels");
        Assert.True(dark > 8000, "the title must not fill its box: sky shows between the letters");
        int soft = shot.Count(100, 40, 440, 100, p => p.R is > 215 and < 235 && p.B > 235);
        Assert.True(soft < white, "text edges must be sharp: fewer half-tone pixels than solid ones");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Clicking_the_demonstration_button_and_toggle_shows_in_the_next_screenshots(int width, int height)
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        using ProgramProcess program = ProgramProcess.Start("--demo", "--data-dir", dir.Path, "--window", $"{width}x{height}");
        string window = XDoTool.WaitForWindow(program.Id, TimeSpan.FromSeconds(30));
        var shots = new F12Screenshots(Path.Combine(dir.Path, "screenshots"));
        TimeSpan wait = TimeSpan.FromSeconds(30);

        // Where the toolkit lays the button out in a window of this size, turned to the window's top-left origin.
        (int x0, int y0, int x1, int y1) = DemoLayout.ButtonInWindow(width, height);
        int x = (x0 + x1) / 2, y = (y0 + y1) / 2;
        XDoTool.Point(window, 20, 20);
        XDoTool.Run("windowfocus", window);
        Screenshot a = shots.TakeUntil(s => s.Count(x0, y0, x1, y1, IsWhite) > 300, "the button with its label", wait);

        XDoTool.Click(window, x, y);
        Screenshot b = shots.TakeUntil(s => a.Difference(s, x0 + 10, y0 + 10, x1 - 10, y1 - 10) > 20000, "the button's label changed by the click", wait);

        // The toggle beside the icons switches its check mark off.
        (int t0, int u0, int t1, int u1) = DemoLayout.ToggleInWindow(width, height);
        XDoTool.Click(window, (t0 + t1) / 2, (u0 + u1) / 2);
        Screenshot c = shots.TakeUntil(s => s.Count(t0, u0, t1, u1, IsCheckGreen) == 0, "the toggle's check mark gone", wait);

        XDoTool.Press("Escape");
        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(20)));

        string log = File.ReadAllText(Path.Combine(dir.Path, "logs", "plankwheel.log"));
        Assert.Contains("Demo button clicked: 1", log);
        Assert.DoesNotContain("Demo button clicked: 2", log);

        Assert.Equal((width, height), (a.Width, a.Height));
        long inButton = a.Difference(b, x0 + 10, y0 + 10, x1 - 10, y1 - 10);
        long outside = a.Difference(b, x0 + 10, y0 - 60, x1 - 10, y0 - 20);
        Assert.True(a.Count(x0 + 4, y0 + 4, x1 - 4, y1 - 4, IsButtonOrange) > (x1 - x0) * (y1 - y0) / 3, "the button's face fills the rectangle the click went to");
        Assert.True(outside * 4 < inButton, $"only the button changes (difference {outside} just above it)");

        int checkBefore = b.Count(t0, u0, t1, u1, IsCheckGreen);
        Assert.True(checkBefore > (t1 - t0) * (u1 - u0) / 10, $"the toggle starts on, its check mark showing ({checkBefore} green pixels)");
        Assert.True(c.Count(t0 + 4, u0 + 4, t1 - 4, u1 - 4, IsWhite) > (t1 - t0) * (u1 - u0) / 2, "the toggle's box stays");
    }
}
