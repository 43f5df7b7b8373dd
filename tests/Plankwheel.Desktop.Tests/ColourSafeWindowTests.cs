using System.Globalization;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class ColourSafeWindowTests
{
    private const int Frame = 40;

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // The start screen at the same moment with the colour-safe set off and on: the marker over the player's racer, its
    // "YOU" and its ring on the ground are drawn in the marker's colour, and only in it.
    [Fact]
    public void The_colour_safe_set_draws_the_player_s_marker_yellow_where_it_was_aqua()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        var shots = new Dictionary<bool, Screenshot>();
        foreach (bool safe in new[] { false, true })
        {
            string data = dir.File($"data-{safe}"), png = dir.File($"start-{safe}.png");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"ints\":{{\"ColourSafe\":{(safe ? 1 : 0)}}}}}");
            var (code, _, err) = ProgramProcess.Run(Timeout, "--fixed-step", "--seed", "5", "--data-dir", data, "--window", "540x960",
                "--no-analytics", "--no-replays", "--screenshot", png, "--screenshot-at", Frame.ToString(CultureInfo.InvariantCulture));
            Assert.True(code == 0, $"exit code {code}; stderr: {err}");
            shots[safe] = Screenshot.Load(png);
        }

        int Near(Screenshot shot, Rgba colour) => shot.Count(0, 0, shot.Width, shot.Height, p =>
            Math.Abs(p.R - colour.R * 255f) < 24 && Math.Abs(p.G - colour.G * 255f) < 24 && Math.Abs(p.B - colour.B * 255f) < 24);
        int aquaBefore = Near(shots[false], GameMaterials.MarkerColor), aquaAfter = Near(shots[true], GameMaterials.MarkerColor);
        int yellowBefore = Near(shots[false], MeaningColours.SafeMarker), yellowAfter = Near(shots[true], MeaningColours.SafeMarker);
        // The arrow alone is some 55 x 50 pixels at this size.
        Assert.True(aquaBefore > 1500, $"{aquaBefore} aqua pixels in the usual colours");
        Assert.True(yellowAfter > 1500, $"{yellowAfter} yellow pixels in the colour-safe ones");
        Assert.True(aquaAfter < aquaBefore / 20, $"{aquaAfter} aqua pixels left with the colour-safe set on ({aquaBefore} before)");
        // The level's name and the player's wheel frame are gold in both: the marker adds its own.
        Assert.True(yellowAfter - yellowBefore > 1500, $"{yellowAfter} yellow pixels in the colour-safe colours, {yellowBefore} in the usual ones");
    }
}
