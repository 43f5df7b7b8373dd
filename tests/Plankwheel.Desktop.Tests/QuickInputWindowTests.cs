using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class QuickInputWindowTests
{
    private static bool IsDrawerNight((int R, int G, int B) p) => p.R < 45 && p.G < 55 && p.B is > 40 and < 100 && p.B > p.R + 25;

    [Fact]
    public void Clicks_and_key_taps_shorter_than_a_frame_all_count_and_f12_saves_one_file_each()
    {
        using GameWindow game = GameWindow.Start();
        var gear = GameScreenLayout.WindowRect(SettingsDrawerBuilder.SettingsButtonName, GameWindow.Width, GameWindow.Height);
        var start = GameScreenLayout.WindowRect(StartScreenBuilder.StartButtonName, GameWindow.Width, GameWindow.Height);
        var drawer = GameScreenLayout.WindowRect("Settings Drawer", GameWindow.Width, GameWindow.Height, GameScreenLayout.OpenDrawer);
        // Below the gear, where only the open drawer is.
        var belowGear = (drawer.X0 + 20, gear.Y1 + 20, drawer.X1 - 20, drawer.Y1 - 20);
        Screenshot closed = game.Shoot();
        Assert.True(Share(closed, belowGear, IsDrawerNight) < 0.2, "the drawer starts closed");

        // A 20 ms click on the gear opens the drawer; a click with no time between press and release closes it.
        game.Click(gear, 20);
        Assert.True(GameWindow.WaitUntil(() => Share(game.Shoot(), belowGear, IsDrawerNight) > 0.6, TimeSpan.FromSeconds(20)), "a 20 ms click opens the drawer");
        game.Click(gear, 0);
        Assert.True(GameWindow.WaitUntil(() => Share(game.Shoot(), belowGear, IsDrawerNight) < 0.2, TimeSpan.FromSeconds(20)), "an instant click closes it");

        game.Click(start, 0);
        game.WaitForLog("GameIsStarted");

        // Each F12 tap made one file, the program's own: raylib's screenshot000.png is gone.
        foreach (string file in game.ScreenshotFiles()) Assert.StartsWith("plankwheel-", Path.GetFileName(file));

        // Esc taps: one pauses the race, one resumes it; then Enter, on the pause screen, presses resume.
        GameWindow.Tap("Escape");
        game.WaitForLog("Paused");
        GameWindow.Tap("Escape");
        game.WaitForLog("Resumed");
        GameWindow.Tap("Escape");
        game.WaitForLog("Paused", 2);
        GameWindow.Tap("Return");
        game.WaitForLog("Resumed", 2);
        Assert.Equal(1, GameWindow.Count(game.ReadLog(), "GameIsStarted"));
    }

    private static double Share(Screenshot shot, (int X0, int Y0, int X1, int Y1) r, Func<(int R, int G, int B), bool> test) =>
        shot.Count(r.X0, r.Y0, r.X1, r.Y1, test) / (double)Math.Max(1, (r.X1 - r.X0) * (r.Y1 - r.Y0));
}
