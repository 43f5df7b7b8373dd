using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

/// <summary>
/// Every screen at the UI scale's ends on the smallest window the game takes (and on a tall and a wide one of its
/// height and width): each element that shows lies inside the window, and no text is drawn under the legible size.
/// </summary>
public sealed class UiScaleFitTests : IDisposable
{
    private readonly FlowWorld _world = new([TestLevels.Straight("scale")], botCount: 1);

    public void Dispose() => _world.Dispose();

    private UiManager Ui => ScreenDriver.Ui(_world.Engine);

    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        (int W, int H)[] windows = [CanvasFit.SmallestWindow, (CanvasFit.SmallestWindow.Width, 900), (1200, CanvasFit.SmallestWindow.Height)];
        foreach ((int w, int h) in windows)
            foreach (int scale in new[] { UiScale.Minimum, UiScale.Maximum })
                data.Add(w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_fits_the_window_with_legible_text_at_either_end_of_the_ui_scale(int width, int height, int scale)
    {
        // What leaves the window by design (a sheet whose foot runs off the bottom) does so at the default window too.
        var designed = new HashSet<string>(Faults(540, 960, UiScale.Default, out _).ConvertAll(Element));
        List<string> faults = Faults(width, height, scale, out float multiplier);
        faults.RemoveAll(f => designed.Contains(Element(f)));
        Assert.True(faults.Count == 0, $"at {width}x{height} and {scale} % (drawn at {multiplier:0.00} of the fitting size):\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(540, 960, 100, 1f)]
    [InlineData(540, 960, 200, 1f)]
    [InlineData(540, 960, 75, 0.75f)]
    [InlineData(1280, 720, 200, 1.143f)]
    [InlineData(1280, 720, 75, 1f)]
    [InlineData(2560, 1440, 200, 1.143f)]
    [InlineData(2560, 1440, 75, 0.75f)]
    public void The_ui_scale_is_honoured_as_far_as_the_screens_keep_their_room_and_the_text_its_size(int width, int height, int scale, float drawn)
    {
        _ = Faults(width, height, scale, out float multiplier);
        Assert.Equal(drawn, multiplier, 3);
    }

    private List<string> Faults(int width, int height, int scale, out float multiplier)
    {
        UiScale.Write(_world.Engine.Settings, scale);
        _world.Engine.Input.SetScreenSize(width, height);
        if (SceneManeger.Instance is null) _world.Launch();
        _world.Host.Pointer.Position = new System.Numerics.Vector2(-100f, -100f);
        Settings drawer = Ui.startPanel.GetComponent<Settings>()!;
        SettingsPages pages = drawer.SettingsScrollView.SceneObject.GetComponent<SettingsPages>()!;
        var faults = new List<string>();
        foreach (string screen in new[] { "start", "drawer 0", "drawer 1", "drawer 2", "shop", "race", "lost", "won", "paused", "asking" })
        {
            Show(screen, drawer, pages);
            Check(screen, Ui.SceneObject, width, height, faults);
        }
        multiplier = Ui.GetComponent<Canvas>()!.ScaleMultiplier;
        return faults;
    }

    private void Show(string screen, Settings drawer, SettingsPages pages)
    {
        Ui.startPanel.SetActive(screen is "start" or "drawer 0" or "drawer 1" or "drawer 2");
        Ui.shop.panel.SetActive(screen == "shop");
        Ui.inGamePanel.SetActive(screen is "race" or "paused");
        Ui.gameOverpanel.SetActive(screen == "lost");
        Ui.gameWinPanel.SetActive(screen == "won");
        PauseMenu pause = _world.Engine.Scenes.FindObjectOfType<PauseMenu>()!;
        pause.pausePanel.SetActive(screen == "paused");
        pause.quitPanel.SetActive(screen == "asking");
        if (screen.StartsWith("drawer", StringComparison.Ordinal))
        {
            if (!drawer.settingsOpen) drawer.ToggleDrawer();
            pages.Show(screen[^1] - '0');
        }
        else
        {
            drawer.CloseDrawer();
        }
        // Long enough for the start screen's hand to set off again along the markers where the layout now puts them.
        _world.Host.Step(160);
        Canvas.ForceUpdateCanvases();
    }

    private static void Check(string screen, SceneObject root, int width, int height, List<string> faults)
    {
        foreach (Graphic graphic in root.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || !Shows(graphic.SceneObject)) continue;
            var r = graphic.RectTransform.ScreenRect;
            string name = Path(graphic.SceneObject);
            // Full-window shades and panels are the window's size; a pixel of rounding either way is no fault.
            if (r.X < -1f || r.Y < -1f || r.XMax > width + 1f || r.YMax > height + 1f)
                faults.Add($"{screen}: {name} at ({r.X:0},{r.Y:0})-({r.XMax:0},{r.YMax:0}) leaves the window");
            if (graphic is Label label && label.Text.Length > 0)
            {
                float pixels = label.FontSize * graphic.RectTransform.DrawScale.Y;
                if (pixels < Label.LegiblePixels - 0.01f) faults.Add($"{screen}: {name} \"{label.Text}\" is {pixels:0.0} px tall");
            }
        }
    }

    // Seen: no group above it fades it out, and it is no mark that follows the racers over the world.
    private static bool Shows(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name == "Overlay Slot") return false;
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Alpha: <= 0f }) return false;
        }
        return true;
    }

    // "shop: Shop Panel/Sheet", the screen and the element a fault is of.
    private static string Element(string fault)
    {
        int at = fault.IndexOf(" at (", StringComparison.Ordinal);
        return at > 0 ? fault[..at] : fault;
    }

    private static string Path(SceneObject obj) => obj.Transform.Parent is { } p && p.SceneObject.GetComponent<Canvas>() is null ? Path(p.SceneObject) + "/" + obj.Name : obj.Name;
}
