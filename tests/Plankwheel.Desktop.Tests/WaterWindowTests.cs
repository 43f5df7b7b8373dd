using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class WaterWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "bend");

    [Fact]
    public void At_a_bend_the_water_is_its_own_colour_and_not_the_sky_s()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        string png = dir.File("bend.png");
        // Stepped like a headless run, the autopilot's racer is two units before the fixture's 70-degree bend at frame
        // 240: the camera looks down over it and the water on both sides of the track.
        var (code, _, err) = ProgramProcess.Run(Timeout, "--autoplay", "--fixed-step", "--seed", "3", "--content", Fixture, "--data-dir", dir.Path,
            "--window", "540x960", "--no-analytics", "--no-replays", "--screenshot", png, "--screenshot-at", "240");
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        Screenshot shot = Screenshot.Load(png);

        // Below the HUD the camera sees water, ground and racers, never the sky; the saturated blues and cyans there
        // are the water. Water of the sky's own hue is what the eye cannot tell from the sky: how a player lost the way
        // at the bends.
        const int top = 240;
        int area = shot.Width * (shot.Height - top);
        float sky = Hue(SceneLook.SkyTop);
        int water = shot.Count(0, top, shot.Width, shot.Height, p => Bluish(p) is float _);
        int skyHued = shot.Count(0, top, shot.Width, shot.Height, p => Bluish(p) is float hue && MathF.Abs(hue - sky) < 8f);
        Assert.True(water > area / 20, $"{water} of {area} pixels below the HUD are water; a twentieth expected at a bend.");
        Assert.True(skyHued < water * 15 / 100, $"{skyHued} of the {water} water pixels have the sky's hue ({sky:0} degrees); expected under 15 %.");
    }

    // The hue, in degrees, of a saturated blue to cyan (from green-cyan to violet-blue); null for anything else.
    private static float? Bluish((int R, int G, int B) p)
    {
        int max = Math.Max(p.R, Math.Max(p.G, p.B)), min = Math.Min(p.R, Math.Min(p.G, p.B));
        if (max < 64 || max - min < max * 0.45f) return null;
        float hue = Hue(p, max, min);
        return hue is >= 170f and <= 235f ? hue : null;
    }

    private static float Hue(Rgba c)
    {
        (int R, int G, int B) p = ((int)(c.R * 255f), (int)(c.G * 255f), (int)(c.B * 255f));
        return Hue(p, Math.Max(p.R, Math.Max(p.G, p.B)), Math.Min(p.R, Math.Min(p.G, p.B)));
    }

    private static float Hue((int R, int G, int B) p, int max, int min)
    {
        float d = max - min;
        float h = max == p.R ? (p.G - p.B) / d % 6f : max == p.G ? (p.B - p.R) / d + 2f : (p.R - p.G) / d + 4f;
        return (h * 60f + 360f) % 360f;
    }
}
