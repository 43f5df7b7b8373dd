using System.Diagnostics;
using System.Text.Json;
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
        // A wallet of the tiger's price and 100 coins from earlier wins; the store lets the folder go before the program takes it.
        int tiger = SkinCatalog.IndexOf("tiger"), lava = SkinCatalog.IndexOf("lava");
        using (var store = new SettingsStore(dir.Path, null)) Wallet.Write(store, SkinCatalog.All[tiger].Price + 100);
        using ProgramProcess program = ProgramProcess.Start("--data-dir", dir.Path, "--window", $"{Width}x{Height}", "--seed", "1", "--no-analytics");
        string window = XDoTool.WaitForWindow(program.Id, Timeout);
        var shots = new F12Screenshots(Path.Combine(dir.Path, "screenshots"));
        var startButton = GameScreenLayout.WindowRect(StartScreenBuilder.StartButtonName, Width, Height);
        var shopButton = GameScreenLayout.WindowRect(ShopScreenBuilder.ShopButtonName, Width, Height);
        var sheet = GameScreenLayout.WindowRect(ShopScreenBuilder.ShopWalletName, Width, Height);
        var tigerCard = GameScreenLayout.WindowRect(ShopScreenBuilder.CardName(tiger), Width, Height);
        var classicCard = GameScreenLayout.WindowRect(ShopScreenBuilder.CardName(SkinCatalog.DefaultIndex), Width, Height);
        var lavaCard = GameScreenLayout.WindowRect(ShopScreenBuilder.CardName(lava), Width, Height);
        var done = GameScreenLayout.WindowRect(ShopScreenBuilder.DoneButtonName, Width, Height);
        // The pointer comes into the window first, as a hand on the mouse would, and the window takes the keys.
        XDoTool.Point(window, 20, 20);
        XDoTool.Run("windowfocus", window);

        shots.TakeUntil(s => Centre(s, startButton, IsStartGreen) > 0.6, "the start screen with its green start button", Timeout);
        Click(window, shopButton);
        Screenshot open = shots.TakeUntil(s => Centre(s, startButton, IsStartGreen) < 0.05 && Band(s, sheet, IsSheet) > 0.5, "the shop's sheet over the start screen", Timeout);
        Assert.True(Border(open, classicCard, IsMarker) > 0.6, "the free skin's card is outlined as worn");

        // A quick tap, as on a touchpad: 20 ms between press and release.
        QuickClick(window, tigerCard);
        WaitForSettings(dir.Path, s => s.String("ItemUnlockStatus") == "tiger" && s.String("CurrentMoney") == "100" && s.Int("lastSelectedItemIndex") == tiger,
            "tiger bought for its price and worn, 100 coins left");
        shots.TakeUntil(s => Border(s, tigerCard, IsMarker) > 0.3 && Border(s, classicCard, IsMarker) < 0.05, "the tiger's card outlined as worn", Timeout);

        // Too dear: the card shakes and nothing changes, as the next purchase's state shows.
        Click(window, lavaCard);
        Click(window, classicCard);
        Stored after = WaitForSettings(dir.Path, s => s.Int("lastSelectedItemIndex") == SkinCatalog.DefaultIndex, "the free skin worn again");
        Assert.Equal("tiger", after.String("ItemUnlockStatus"));
        Assert.Equal("100", after.String("CurrentMoney"));

        Click(window, done);
        shots.TakeUntil(s => Centre(s, startButton, IsStartGreen) > 0.6 && Band(s, sheet, IsSheet) < 0.1, "the start screen back once the shop is closed", Timeout);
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

    private static void Click(string window, (int X0, int Y0, int X1, int Y1) r) => XDoTool.Click(window, (r.X0 + r.X1) / 2, (r.Y0 + r.Y1) / 2);

    private static void QuickClick(string window, (int X0, int Y0, int X1, int Y1) r)
    {
        XDoTool.Point(window, (r.X0 + r.X1) / 2, (r.Y0 + r.Y1) / 2);
        Thread.Sleep(200);
        XDoTool.Run("mousedown", "1", "sleep", "0.020", "mouseup", "1");
        Thread.Sleep(200);
        XDoTool.Point(window, 20, 20);
    }

    // The program's own record of the player's state: its settings file, read as it is on the disk (the program holds
    // the folder, so no second store may open it), until it shows what the test waits for.
    private static Stored WaitForSettings(string directory, Func<Stored, bool> condition, string what)
    {
        string file = Path.Combine(directory, SettingsStore.FileName);
        string text = "";
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Timeout)
        {
            // Each save replaces the whole file at once, so any read sees a complete one.
            text = File.Exists(file) ? File.ReadAllText(file) : "";
            if (text.Length > 0)
            {
                var stored = new Stored(JsonDocument.Parse(text).RootElement.Clone());
                if (condition(stored)) return stored;
            }
            Thread.Sleep(100);
        }
        Assert.Fail($"The settings never showed {what}: {text}");
        return null!;
    }

    private sealed class Stored(JsonElement root)
    {
        public string? String(string key) => root.TryGetProperty("strings", out JsonElement s) && s.TryGetProperty(key, out JsonElement v) ? v.GetString() : null;

        public int? Int(string key) => root.TryGetProperty("ints", out JsonElement s) && s.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : null;
    }
}
