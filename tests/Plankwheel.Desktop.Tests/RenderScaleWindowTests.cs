using System.Globalization;
using System.Text.Json;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class RenderScaleWindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Frame = 40;

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void The_interface_is_drawn_at_the_window_s_resolution_whatever_the_scene_s_scale()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        var shots = new Dictionary<int, Screenshot>();
        foreach (int scale in new[] { 100, 70, 50 })
        {
            string png = dir.File($"start-{scale}.png"), stats = dir.File($"stats-{scale}.jsonl");
            // The start screen, stepped like a headless run: the same moment at every scale.
            var (code, _, err) = ProgramProcess.Run(Timeout, "--fixed-step", "--seed", "5", "--data-dir", dir.File($"data-{scale}"), "--window", $"{Width}x{Height}",
                "--no-analytics", "--no-replays", "--render-scale", scale.ToString(CultureInfo.InvariantCulture), "--frame-stats", stats,
                "--screenshot", png, "--screenshot-at", Frame.ToString(CultureInfo.InvariantCulture));
            Assert.True(code == 0, $"exit code {code} at {scale} %; stderr: {err}");
            shots[scale] = Screenshot.Load(png);
            using JsonDocument last = JsonDocument.Parse(File.ReadAllLines(stats)[^1]);
            Assert.Equal(scale / 100.0, last.RootElement.GetProperty("renderScale").GetDouble(), 2);
            Assert.False(last.RootElement.GetProperty("renderScaleAuto").GetBoolean());
        }

        // Inside the start button every pixel is the interface's own (its caption's letters and their soft edges on the
        // button's green): at any scale they are the same pixels, where a scene drawn smaller shows through nowhere.
        var (x0, y0, x1, y1) = GameScreenLayout.WindowRect(StartScreenBuilder.StartButtonName, Width, Height);
        (x0, y0, x1, y1) = (x0 + 14, y0 + 14, x1 - 14, y1 - 14);
        Assert.True(x1 - x0 > 200 && y1 - y0 > 40, $"the start button is {x1 - x0} x {y1 - y0} pixels inside");
        int caption = shots[100].Count(x0, y0, x1, y1, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(caption > 500, $"{caption} white pixels of the caption");
        Assert.Equal(0, shots[100].Difference(shots[50], x0, y0, x1, y1));
        Assert.Equal(0, shots[100].Difference(shots[70], x0, y0, x1, y1));

        // The scene itself was drawn with fewer pixels: it differs from the full-scale one wherever it has detail.
        long scene50 = shots[100].Difference(shots[50], 0, 300, Width, 700);
        long scene70 = shots[100].Difference(shots[70], 0, 300, Width, 700);
        Assert.True(scene50 > scene70 && scene70 > 0, $"the scene differs from full scale by {scene70} at 70 % and {scene50} at 50 %");
    }
}
