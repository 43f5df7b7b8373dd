using System.Diagnostics;
using System.Globalization;
using Plankwheel.Engine.Storage;
using Plankwheel.Game.Shop;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class ShopWindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private static bool IsStartGreen((int R, int G, int B) p) => p.G > 150 && p.G > p.R + 80 && p.G > p.B + 50;

    // The shop's sheet: the deep night blue the canvas builder gives it.
    private static bool IsSheet((int R, int G, int B) p) => p.R < 40 && p.G < 50 && p.B is > 40 and < 90;

    // The outline of the worn skin's card, in the player's marker colour.
    private static bool IsMarker((int R, int G, int B) p) => p.R < 120 && p.G > 200 && p.B is > 150 and < 235;

    [Fact]
    public void A_player_opens_the_shop_buys_a_skin_is_refused_one_too_dear_wears_the_free_one_again_and_closes_the_shop()
    {
        WindowCollection.RequireDisplay();
        using var dir = new TempDirectory();
        // A wallet of 500 coins from earlier wins.
        var store = new SettingsStore(dir.Path, null);
        Wallet.Write(store, 500);
        using ProgramProcess program = ProgramProcess.Start("--data-dir", dir.Path, "--window", $"{Width}x{Height}", "--seed", "1", "--no-analytics");
        string window = XDoTool.WaitForWindow(program.Id, Timeout);
        var shots = new Shots(Path.Combine(dir.Path, "screenshots"));
        var startButton = GameScreenLayout.WindowRect(GameCanvasBuilder.StartButtonName, Width, Height);
        var shopButton = GameScreenLayout.WindowRect(ShopScreenBuilder.ShopButtonName, Width, Height);
        var sheet = GameScreenLayout.WindowRect(ShopScreenBuilder.ShopWalletName, Width, Height);
        int tiger = SkinCatalog.IndexOf("tiger"), lava = SkinCatalog.IndexOf("lava");
        var tigerCard = GameScreenLayout.WindowRect(ShopScreenBuilder.CardName(tiger), Width, Height);
        var classicCard = GameScreenLayout.WindowRect(ShopScreenBuilder.CardName(SkinCatalog.DefaultIndex), Width, Height);
        var lavaCard = GameScreenLayout.WindowRect(ShopScreenBuilder.CardName(lava), Width, Height);
        var done = GameScreenLayout.WindowRect(ShopScreenBuilder.DoneButtonName, Width, Height);
        // The pointer comes into the window first, as a hand on the mouse would, and the window takes the keys.
        Move(window, 20, 20);
        XDoTool.Run("windowfocus", window);

        shots.Until(s => Centre(s, startButton, IsStartGreen) > 0.6, "the start screen with its green start button");
        Click(window, shopButton);
        Screenshot open = shots.Until(s => Centre(s, startButton, IsStartGreen) < 0.05 && Band(s, sheet, IsSheet) > 0.5, "the shop's sheet over the start screen");
        Assert.True(Border(open, classicCard, IsMarker) > 0.6, "the free skin's card is outlined as worn");

        Click(window, tigerCard);
        WaitForSettings(dir.Path, s => s.GetString("ItemUnlockStatus") == "tiger" && s.GetString("CurrentMoney") == "100" && s.GetInt("lastSelectedItemIndex", -1) == tiger,
            "tiger bought for 400 of the 500 coins and worn");
        shots.Until(s => Border(s, tigerCard, IsMarker) > 0.3 && Border(s, classicCard, IsMarker) < 0.05, "the tiger's card outlined as worn");

        // Too dear: the card shakes and nothing changes, as the next purchase's state shows.
        Click(window, lavaCard);
        Click(window, classicCard);
        WaitForSettings(dir.Path, s => s.GetInt("lastSelectedItemIndex", -1) == SkinCatalog.DefaultIndex, "the free skin worn again");
        var after = new SettingsStore(dir.Path, null);
        Assert.Equal("tiger", after.GetString("ItemUnlockStatus"));
        Assert.Equal("100", after.GetString("CurrentMoney"));

        Click(window, done);
        shots.Until(s => Centre(s, startButton, IsStartGreen) > 0.6 && Band(s, sheet, IsSheet) < 0.1, "the start screen back once the shop is closed");
    }

    private static double Centre(Screenshot shot, (int X0, int Y0, int X1, int Y1) r, Func<(int R, int G, int B), bool> test)
    {
        int x0 = r.X0 + (r.X1 - r.X0) / 5, x1 = r.X1 - (r.X1 - r.X0) / 5;
        int y0 = r.Y0 + (r.Y1 - r.Y0) / 5, y1 = r.Y1 - (r.Y1 - r.Y0) / 5;
        return Share(shot, x0, y0, x1, y1, test);
    }

    // A patch of the sheet between the shop's title and its wallet.
    private static double Band(Screenshot shot, (int X0, int Y0, int X1, int Y1) wallet, Func<(int R, int G, int B), bool> test)
    {
        int third = (wallet.Y1 - wallet.Y0) / 3;
        return Share(shot, wallet.X0 - 36, wallet.Y0 + third, wallet.X0 - 10, wallet.Y1 - third, test);
    }

    // The card's outline, drawn round its face: thin strips just outside its left and right edges, at mid height.
    private static double Border(Screenshot shot, (int X0, int Y0, int X1, int Y1) r, Func<(int R, int G, int B), bool> test)
    {
        int y0 = r.Y0 + (r.Y1 - r.Y0) / 3, y1 = r.Y1 - (r.Y1 - r.Y0) / 3;
        return (Share(shot, r.X0 - 4, y0, r.X0 - 2, y1, test) + Share(shot, r.X1 + 2, y0, r.X1 + 4, y1, test)) / 2;
    }

    private static double Share(Screenshot shot, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int all = (x1 - x0) * (y1 - y0);
        return all <= 0 ? 0 : shot.Count(x0, y0, x1, y1, test) / (double)all;
    }

    private static void Click(string window, (int X0, int Y0, int X1, int Y1) r)
    {
        Move(window, (r.X0 + r.X1) / 2, (r.Y0 + r.Y1) / 2);
        // A few frames over the element first, as a hand comes to rest before it presses.
        XDoTool.Run("sleep", "0.2");
        XDoTool.Run("mousedown", "1");
        XDoTool.Run("sleep", "0.15");
        XDoTool.Run("mouseup", "1");
        // Still over the element for the frame that sees the release (a release elsewhere is no click), then off every
        // element, so no hover tint is left on what the next screenshot measures.
        XDoTool.Run("sleep", "0.2");
        Move(window, 20, 20);
    }

    private static void Move(string window, int x, int y) =>
        XDoTool.Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    private static void WaitForSettings(string directory, Func<SettingsStore, bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Timeout)
        {
            if (File.Exists(Path.Combine(directory, SettingsStore.FileName)) && condition(new SettingsStore(directory, null))) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"The settings never showed {what}: {File.ReadAllText(Path.Combine(directory, SettingsStore.FileName))}");
    }

    /// <summary>F12 screenshots, taken until one shows what the test waits for.</summary>
    private sealed class Shots(string folder)
    {
        private int _taken;

        public Screenshot Until(Func<Screenshot, bool> condition, string what)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Timeout)
            {
                Screenshot shot = Take();
                if (condition(shot)) return shot;
                Thread.Sleep(200);
            }
            Assert.Fail($"No screenshot showed {what} within {Timeout.TotalSeconds} s.");
            return null!;
        }

        private Screenshot Take()
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Timeout)
            {
                // A press before the window takes keys is lost: press again when no picture comes.
                XDoTool.Run("keydown", "F12");
                XDoTool.Run("sleep", "0.15");
                XDoTool.Run("keyup", "F12");
                var wait = Stopwatch.StartNew();
                while (wait.Elapsed < TimeSpan.FromSeconds(3))
                {
                    string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "plankwheel-*.png") : [];
                    if (files.Length > _taken)
                    {
                        Array.Sort(files, StringComparer.Ordinal);
                        _taken = files.Length;
                        string file = files[^1];
                        // Done once nothing in the folder has grown for a while: the window system's own capture of
                        // the key may follow ours, and a frame busy writing one would swallow a click.
                        WaitForQuiet();
                        return Screenshot.Load(file);
                    }
                    Thread.Sleep(50);
                }
            }
            Assert.Fail($"F12 saved no screenshot into {folder} within {Timeout.TotalSeconds} s.");
            return null!;
        }

        private void WaitForQuiet()
        {
            long last = -1;
            var still = Stopwatch.StartNew();
            while (still.Elapsed < TimeSpan.FromMilliseconds(400))
            {
                long sum = 0;
                foreach (string f in Directory.GetFiles(folder)) sum += new FileInfo(f).Length + f.Length;
                if (sum != last) still.Restart();
                last = sum;
                Thread.Sleep(50);
            }
        }
    }
}
