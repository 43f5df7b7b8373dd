using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the win screen: the stars, the blocks reached, the passed line, the coins times the multiplier and the total,
/// what the win adds to the wallet, why the tower rose or not, and next level, which Enter presses.
/// </summary>
public static class WinScreenBuilder
{
    public const string GameWinPanelName = "Game Win Panel";
    public const string NextLevelButtonName = "Next Level Button";
    public const string NextLevelText = "NEXT LEVEL";
    public const string WinWalletName = "Win Wallet";
    public const string TowerReasonName = "Tower Reason";

    public static SceneObject Build(CanvasBuild canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        SceneObject root = canvas.Root;
        UiManager ui = canvas.Ui;
        SceneObject panel = ScreenPanel(GameWinPanelName, root, background: Dim, active: false);
        ui.gameWinPanel = panel;
        WinScreen show = root.AddComponent<WinScreen>();
        show.group = panel.AddComponent<CanvasGroup>();
        ui.winScreen = show;

        // Three stars over the passed line, the middle one raised and larger; the ones not earned stay dark.
        show.stars = new Image[WinStars.Most];
        for (int i = -1; i <= 1; i++)
        {
            float size = i == 0 ? 190f : 150f;
            Image star = AddImage($"Star {i + 2}", panel, Centre, Centre, new Vector2(i * 190f, i == 0 ? 640f : 605f), new Vector2(size, size), Gold);
            star.Sprite = Sprite.Icon(StarIcon);
            star.RaycastTarget = false;
            star.ShadowOffset = new Vector2(0f, -8f);
            star.ShadowColor = TextShadow;
            show.stars[i + 1] = star;
        }
        show.blocksText = AddLabel("Blocks Reached", panel, Centre, Centre, new Vector2(0f, 490f), new Vector2(800f, 70f), "MAIN PLATFORM", 44f);

        Label passed = AddLabel("Level Passed", panel, Centre, Centre, new Vector2(0f, 370f), new Vector2(1000f, 150f), "LEVEL 1 PASSED", 112f);
        passed.OutlineWidth = 6f;
        passed.Color = Gold;
        passed.ShrinkToFit = true;
        ui.levelPassedTxt = passed;

        // The breakdown: the coins of the win times the multiplier of the block landed on, and under it their product.
        Image card = AddImage("Breakdown", panel, Centre, Centre, new Vector2(0f, 200f), new Vector2(640f, 150f), Glass);
        card.CornerRadius = 40f;
        card.RaycastTarget = false;
        Image coin = AddImage("Coin Icon", card.SceneObject, Centre, Centre, new Vector2(-215f, 0f), new Vector2(86f, 86f), Gold);
        coin.Sprite = Sprite.Icon(CoinIcon);
        coin.RaycastTarget = false;
        show.coinsText = BreakdownText("Coins", card.SceneObject, -90f, 150f, "0", Rgba.White);
        BreakdownText("Times", card.SceneObject, 25f, 70f, "×", Rgba.White);
        Image chip = AddImage("Multiplier", card.SceneObject, Centre, Centre, new Vector2(165f, 0f), new Vector2(170f, 100f), Rgba.White);
        chip.CornerRadius = 24f;
        chip.OutlineWidth = 5f;
        chip.OutlineColor = Rgba.White;
        chip.RaycastTarget = false;
        show.multiplierChip = chip;
        show.multiplierText = AddLabel("Multiplier Text", chip.SceneObject, Centre, Centre, new Vector2(0f, 3f), new Vector2(160f, 90f), "1x", 66f);
        show.multiplierText.ShrinkToFit = true;

        Label total = AddLabel("Total Score", panel, Centre, Centre, new Vector2(0f, 60f), new Vector2(900f, 110f), UiManager.TotalScorePrefix + "0", 76f);
        total.Color = Gold;
        total.ShrinkToFit = true;
        ui.winText = total;

        // What the win adds to the wallet, and the wallet counting up to its new balance.
        show.walletGainText = AddLabel("Wallet Gain", panel, Centre, Centre, new Vector2(0f, -70f), new Vector2(600f, 110f), "+0", 96f);
        show.walletGainText.Color = Go;
        show.walletGainText.OutlineWidth = 6f;
        SceneObject wallet = Pill(WinWalletName, panel, Centre, new Vector2(0f, -200f));
        Image walletCoin = AddImage("Coin Icon", wallet, Left, Left, new Vector2(14f, 0f), new Vector2(68f, 68f), Gold);
        walletCoin.Sprite = Sprite.Icon(CoinIcon);
        walletCoin.RaycastTarget = false;
        show.walletText = PillText("Wallet Count", wallet);

        // Why the tower rose or stayed down: what the player brought to the finish line.
        Image reason = AddImage(TowerReasonName, panel, Centre, Centre, new Vector2(0f, -350f), new Vector2(900f, 130f), Glass);
        reason.CornerRadius = 40f;
        reason.RaycastTarget = false;
        ui.towerText = AddLabel("Text", reason.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(840f, 110f), "", 46f);
        ui.towerText.Wrap = true;
        ui.towerText.ShrinkToFit = true;

        ui.NextLevelbtn = AddButton(NextLevelButtonName, panel, Bottom, Bottom, new Vector2(0f, 300f), new Vector2(680f, 180f), Go, NextLevelText, 84f);
        canvas.Declare(panel).main = () => ui.NextLevelbtn;
        return panel;
    }

    private static Label BreakdownText(string name, SceneObject card, float x, float width, string text, Rgba colour)
    {
        Label label = AddLabel(name, card, Centre, Centre, new Vector2(x, 0f), new Vector2(width, 110f), text, 80f);
        label.Color = colour;
        label.ShrinkToFit = true;
        return label;
    }
}
