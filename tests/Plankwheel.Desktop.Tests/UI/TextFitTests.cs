using Plankwheel.Desktop.UI;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.Tests.UI;

/// <summary>
/// Every text of every screen, laid out with the shipped font as the window draws it, stays inside its own rectangle:
/// at the default window, the smallest and a wide one, at either end of the UI scale. A text that runs out of its box
/// runs under the button or the text beside it (the render scale's caption under its minus button at 420 x 640).
/// </summary>
public sealed class TextFitTests
{
    // Half a pixel of rounding either way, and the outline's width past the letters, are no fault.
    private const float Slack = 1.5f;

    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach ((int w, int h) in new[] { (540, 960), CanvasFit.SmallestWindow, (1280, 720) })
            foreach (int scale in new[] { UiScale.Minimum, UiScale.Default, UiScale.Maximum })
                data.Add(w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_text_runs_out_of_its_box(int width, int height, int scale)
    {
        using var host = new HeadlessHost();
        host.Engine.Input.SetScreenSize(width, height);
        UiScale.Write(host.Engine.Settings, scale);
        UiManager ui = GameCanvasBuilder.Build();
        // Every screen and every page of the drawer at once: each text is measured against its own box only.
        foreach (SceneObject panel in new[] { ui.startPanel, ui.inGamePanel, ui.gameOverpanel, ui.gameWinPanel, ui.shop.panel })
            panel.SetActive(true);
        GameScreenLayout.OpenDrawer(ui);
        foreach (SceneObject page in ui.SceneObject.GetComponentInChildren<SettingsPages>()!.pages)
            page.SetActive(true);
        foreach (SceneObject page in ui.shop.pages)
            page.SetActive(true);
        host.Step();
        Canvas.ForceUpdateCanvases();

        var text = new TextDrawer(SdfFontTests.Font);
        var faults = new List<string>();
        foreach (Label label in ui.SceneObject.GetComponentsInChildren<Label>())
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0) continue;
            Rect box = label.RectTransform.DrawRect;
            Rect drawn = text.Extent(label);
            float over = MathF.Max(MathF.Max(box.X - drawn.X, drawn.XMax - box.XMax), MathF.Max(box.Y - drawn.Y, drawn.YMax - box.YMax));
            if (over > Slack)
                faults.Add($"{Path(label.SceneObject)} \"{label.Text}\": {drawn.Width:0} x {drawn.Height:0} px in a box of {box.Width:0} x {box.Height:0}");
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}, {scale} %:\n" + string.Join("\n", faults));
    }

    private static string Path(SceneObject obj) =>
        obj.Transform.Parent is { } p && p.SceneObject.GetComponent<Canvas>() is null ? Path(p.SceneObject) + "/" + obj.Name : obj.Name;
}
