using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Standings;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the race's HUD: the progress bar between two level numbers, the coins, the score and the planks in the
/// wheel, the race's place and notices (<see cref="RaceHudBuilder"/>), the points popup, and the marks that follow the
/// player's racer. It takes no keys of its own; the pause takes Esc in a race.
/// </summary>
public static class InGameScreenBuilder
{
    public const string InGamePanelName = "In-Game Panel";
    public const string CarriedPillName = "Carried Planks";
    public const string CoinsPillName = "Coins";

    public static SceneObject Build(CanvasBuild canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        UiManager ui = canvas.Ui;
        PlusPointsManager popup = BuildPanel(canvas.Root, ui, canvas.Standings, out Label carried);
        PlayerOverlayBuilder.Build(canvas.OverlaySlot, canvas.Player, carried, ui.startPanel, ui.inGamePanel);
        if (canvas.Player is { } player) player.plusPointManager = popup;
        return ui.inGamePanel;
    }

    private static PlusPointsManager BuildPanel(SceneObject root, UiManager ui, RaceStandings? standings, out Label carried)
    {
        SceneObject panel = ScreenPanel(InGamePanelName, root, background: null, active: false);
        ui.inGamePanel = panel;

        // The progress bar between the number of this level and the next.
        SceneObject progress = AddRect("Progress", panel, Top, Top, new Vector2(0f, -70f), new Vector2(800f, 120f));
        Image track = AddImage("Track", progress, Centre, Centre, Vector2.Zero, new Vector2(560f, 40f), BarTrack);
        track.CornerRadius = 20f;
        track.RaycastTarget = false;
        Image fill = AddImage("Fill", progress, Centre, Centre, Vector2.Zero, new Vector2(560f, 40f), Gold);
        fill.CornerRadius = 20f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        ui.progressBar = fill;
        ui.currentLevel = LevelBadge("Current Level", progress, Left, Gold, Ink);
        ui.nextLevel = LevelBadge("Next Level", progress, Right, Rgba.White, Ink);

        // The wallet on the left, as on every screen; on the right the score (every plank picked up, which the win pays
        // for) and under it the planks in the wheel now.
        ui.cointText = WalletPill(CoinsPillName, panel, TopLeft, new Vector2(40f, -220f));

        SceneObject score = Pill("Score", panel, TopRight, new Vector2(-40f, -220f));
        Image star = AddImage("Score Icon", score, Left, Left, new Vector2(14f, 0f), new Vector2(68f, 68f), Gold);
        star.Sprite = Sprite.Icon(ScoreIcon);
        star.RaycastTarget = false;
        ui.scoreText = PillText("Score Count", score);

        SceneObject wheel = Pill(CarriedPillName, panel, TopRight, new Vector2(-40f, -330f));
        Image plank = AddImage("Plank Icon", wheel, Left, Left, new Vector2(12f, 0f), new Vector2(74f, 74f), Rgba.White);
        plank.Sprite = Sprite.Icon(PlankIcon);
        plank.RaycastTarget = false;
        carried = PillText("Carried Count", wheel);
        RaceHud hud = RaceHudBuilder.Build(panel);
        hud.standings = standings;
        hud.race = RaceState.Of(root.Engine);

        return BuildPopup(panel);
    }

    private static PlusPointsManager BuildPopup(SceneObject panel)
    {
        // Above the racer's wheel and its marker as the race view frames it, clear of the bots behind.
        SceneObject anchor = AddRect("Points Popup", panel, Centre, Centre, new Vector2(0f, 400f), new Vector2(300f, 120f));
        Label text = AddLabel("Points", anchor, Centre, Centre, Vector2.Zero, new Vector2(300f, 120f), "+1", 96f);
        text.OutlineWidth = 6f;
        // Hidden until the first pickup; the popup fades it in.
        text.Color = Gold.WithAlpha(0f);
        SceneObject end = AddRect("Points End", anchor, Centre, Centre, new Vector2(0f, 170f), new Vector2(10f, 10f));
        PlusPointsManager popup = anchor.AddComponent<PlusPointsManager>();
        popup.pointsTxt = text;
        popup.textTran = text.RectTransform;
        popup.pivotTran = anchor.GetComponent<RectTransform>();
        popup.endPointTran = end.GetComponent<RectTransform>()!;
        return popup;
    }

    private static Label LevelBadge(string name, SceneObject progress, Vector2 side, Rgba fill, Rgba ink)
    {
        Image badge = AddImage(name + " Badge", progress, side, side, Vector2.Zero, new Vector2(116f, 116f), fill);
        badge.CornerRadius = 58f;
        badge.OutlineWidth = 6f;
        badge.OutlineColor = Rgba.White;
        badge.ShadowOffset = new Vector2(0f, -6f);
        badge.ShadowColor = TextShadow;
        badge.RaycastTarget = false;
        Label number = AddLabel(name, badge.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(110f, 100f), "1", 60f);
        number.Color = ink;
        number.ShadowOffset = Vector2.Zero;
        number.ShrinkToFit = true;
        return number;
    }
}
