namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class TrackMaterialWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void A_world_s_boards_lie_on_its_ground_at_their_own_size()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        Screenshot plain = Race(dir, "plain"), boards = Race(dir, "boards");

        // The same moment of the same race twice, the ground bare and boarded: where a pixel is ground in both, the
        // boarded one over the bare one is the texel the player sees. Down each column of the ground before the camera
        // the gaps between boards (half a unit apart) pass by as dips, several of them; a texture stretched over each
        // face of the ground, as its own coordinates would lay it, would show one or two. And boards keep the ground's
        // colour: on the whole they darken it a little.
        const int top = 560, bottom = 950;
        var dips = new List<int>();
        double ratios = 0;
        int ground = 0;
        for (int x = 20; x < plain.Width - 20; x += 40)
        {
            int count = 0;
            bool inGap = false;
            for (int y = top; y < bottom; y++)
            {
                double a = Brightness(plain.Pixel(x, y)), b = Brightness(boards.Pixel(x, y));
                if (a < 60) continue;
                double ratio = b / a;
                ratios += ratio;
                ground++;
                if (ratio < 0.75 && !inGap) count++;
                inGap = ratio < 0.8;
            }
            dips.Add(count);
        }
        dips.Sort();
        Assert.True(dips[dips.Count / 2] >= 5, $"Gaps between boards down the columns of the ground: {string.Join(", ", dips)}; at least 5 in most expected.");
        Assert.InRange(ratios / ground, 0.75, 0.97);
    }

    private static Screenshot Race(TempDirectory dir, string material)
    {
        // The bend's ground: a straight box, a round one and a box turned 70 degrees, all in one world.
        string content = Path.Combine(dir.Path, material);
        string levels = Path.Combine(content, "levels");
        Directory.CreateDirectory(levels);
        string fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "bend");
        File.Copy(Path.Combine(fixture, "palettes.json"), Path.Combine(content, "palettes.json"));
        foreach (string file in Directory.EnumerateFiles(Path.Combine(fixture, "levels"))) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(levels, "worlds.json"), $$"""
            [{ "name": "Quay", "levels": ["bend.json"], "palette": "Desert",
               "sky": { "top": "#6FA8E8", "horizon": "#DDEBF7", "below": "#B7D3E8" },
               "water": { "lit": "#0A8A9E", "deep": "#03344E" }, "ground": { "material": "{{material}}", "top": "#D9B27A", "side": "#8A5A32" } }]
            """);
        string png = dir.File(material + ".png");
        var (code, _, err) = ProgramProcess.Run(Timeout, "--autoplay", "--fixed-step", "--seed", "3", "--content", content, "--data-dir", Path.Combine(dir.Path, material + "-data"),
            "--window", "540x960", "--no-analytics", "--no-replays", "--screenshot", png, "--screenshot-at", "240");
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        return Screenshot.Load(png);
    }

    private static double Brightness((int R, int G, int B) p) => (p.R + p.G + p.B) / 3.0;
}
