using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the lose screen: the title, the hint that says what went wrong, the attempt's plank counts, how far along
/// the level it got, and retry, which Enter presses.
/// </summary>
public static class LoseScreenBuilder
{
    public const string GameOverPanelName = "Game Over Panel";
    public const string RetryButtonName = "Retry Button";
    public const string RetryText = "RETRY";
    public const string LevelFailedText = "LEVEL FAILED";

    public static SceneObject Build(CanvasBuild canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject root = canvas.Root;
        UiManager ui = canvas.Ui;
        SceneObject panel = ScreenPanel(GameOverPanelName, root, background: Dim, active: false);
        ui.gameOverpanel = panel;
        Label title = AddLabel("Title", panel, Centre, Centre, new Vector2(0f, 330f), new Vector2(1000f, 160f), LevelFailedText, 120f);
        title.OutlineWidth = 6f;
        title.Color = Rgba.FromHex("#FF6B6B");
        Label hint = AddLabel("Hint", panel, Centre, Centre, new Vector2(0f, 175f), new Vector2(900f, 150f), UiManager.OutOfPlanksHint, 56f);
        hint.Wrap = true;
        hint.ShrinkToFit = true;
        ui.loseHintText = hint;
        // The plank counts of the attempt, which add up the way the HUD counted them.
        Image card = AddImage("Plank Counts", panel, Centre, Centre, new Vector2(0f, 30f), new Vector2(900f, 100f), Glass);
        card.CornerRadius = 50f;
        card.RaycastTarget = false;
        Label stats = AddLabel("Plank Counts Text", card.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(860f, 80f), UiManager.LoseStats(0, 0, 0), 44f);
        stats.ShrinkToFit = true;
        ui.loseStatsText = stats;
        // How far along the level the attempt got.
        ui.loseProgressText = AddLabel("Progress Reached", panel, Centre, Centre, new Vector2(0f, -110f), new Vector2(900f, 80f), UiManager.LoseProgress(0f), 52f);
        ui.loseProgressText.ShrinkToFit = true;
        Image track = AddImage("Progress Reached Track", panel, Centre, Centre, new Vector2(0f, -195f), new Vector2(720f, 44f), BarTrack);
        track.CornerRadius = 22f;
        track.RaycastTarget = false;
        Image fill = AddImage("Progress Reached Fill", track.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(720f, 44f), Gold);
        fill.CornerRadius = 22f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        ui.loseProgressBar = fill;
        ui.RetryGamebtn = AddButton(RetryButtonName, panel, Bottom, Bottom, new Vector2(0f, 300f), new Vector2(620f, 180f), Warm, RetryText, 92f);
        canvas.Declare(panel).main = () => ui.RetryGamebtn;
        return panel;
    }
}
