using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the win screen: the stars, the blocks reached, the passed line, the receipt of what the win paid for (the coins
/// times the multiplier and the rest), the total, what the win adds to the wallet, why the tower rose or not, and next
/// level, which Enter presses.
/// </summary>
public static class WinScreenBuilder
{
    public const string GameWinPanelName = "Game Win Panel";
    public const string NextLevelButtonName = "Next Level Button";
    public const string NextLevelText = "NEXT LEVEL";
    public const string WinWalletName = "Win Wallet";
    public const string TowerReasonName = "Tower Reason";
    public const string ReceiptName = "Receipt";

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
            float size = i == 0 ? 180f : 140f;
            Image star = AddImage($"Star {i + 2}", panel, Centre, Centre, new Vector2(i * 180f, i == 0 ? 720f : 690f), new Vector2(size, size), Gold);
            star.Sprite = Sprite.Icon(StarIcon);
            star.RaycastTarget = false;
            star.ShadowOffset = new Vector2(0f, -8f);
            star.ShadowColor = TextShadow;
            show.stars[i + 1] = star;
        }
        show.blocksText = AddLabel("Blocks Reached", panel, Centre, Centre, new Vector2(0f, 585f), new Vector2(800f, 60f), "MAIN PLATFORM", 42f);

        Label passed = AddLabel("Level Passed", panel, Centre, Centre, new Vector2(0f, 480f), new Vector2(1000f, 130f), "LEVEL 1 PASSED", 100f);
        passed.OutlineWidth = 6f;
        passed.Color = Gold;
        passed.ShrinkToFit = true;
        ui.levelPassedTxt = passed;

        BuildReceipt(panel, show);

        // Under the receipt, wherever its rows end: the total, and what it adds to the wallet beside the wallet counting up.
        SceneObject sum = AddRect("Sum", panel, Centre, Top, new Vector2(0f, -120f), new Vector2(900f, 230f));
        show.sum = sum.GetComponent<RectTransform>()!;
        Label total = AddLabel("Total Score", sum, Top, Top, Vector2.Zero, new Vector2(900f, 100f), UiManager.TotalScorePrefix + "0", 70f);
        total.Color = Gold;
        total.ShrinkToFit = true;
        ui.winText = total;
        show.walletGainText = AddLabel("Wallet Gain", sum, Top, Top, new Vector2(-170f, -110f), new Vector2(420f, 110f), "+0", 90f);
        show.walletGainText.Color = Go;
        show.walletGainText.OutlineWidth = 6f;
        show.walletGainText.ShrinkToFit = true;
        show.walletText = WalletPill(WinWalletName, sum, Top, new Vector2(205f, -117f));

        // Why the tower rose or stayed down: what the player brought to the finish line.
        Image reason = AddImage(TowerReasonName, panel, Centre, Centre, new Vector2(0f, -440f), new Vector2(900f, 130f), Glass);
        reason.CornerRadius = 40f;
        reason.RaycastTarget = false;
        ui.towerText = AddLabel("Text", reason.SceneObject, Centre, Centre, Vector2.Zero, new Vector2(840f, 110f), "", 46f);
        ui.towerText.Wrap = true;
        ui.towerText.ShrinkToFit = true;

        ui.NextLevelbtn = AddButton(NextLevelButtonName, panel, Bottom, Bottom, new Vector2(0f, 130f), new Vector2(680f, 170f), Go, NextLevelText, 84f);
        canvas.Declare(panel).main = () => ui.NextLevelbtn;
        return panel;
    }

    // The receipt: a row per part of the win's pay, the words on the left and the coins on the right; the first row is the
    // coins of the win times the block's multiplier, the others show only when they paid anything.
    private static void BuildReceipt(SceneObject panel, WinScreen show)
    {
        Image card = AddImage(ReceiptName, panel, Centre, Centre, new Vector2(0f, 200f), new Vector2(860f, 400f), Glass);
        card.CornerRadius = 40f;
        card.RaycastTarget = false;
        show.receipt = card.RectTransform;
        for (int i = 0; i < WinScreen.RowCount; i++)
        {
            var row = (WinRow)i;
            SceneObject line = AddRect(RowName(row), card.SceneObject, Top, Centre, Vector2.Zero, new Vector2(820f, 62f));
            show.rows[i] = line;
            Label amount = AddLabel("Amount", line, Right, Right, new Vector2(-16f, 0f), new Vector2(260f, 62f), "+0", 50f);
            amount.Alignment = TextAlignment.Right;
            amount.Color = Go;
            amount.ShrinkToFit = true;
            show.rowAmounts[i] = amount;
            if (row == WinRow.Tower)
            {
                // The coins of the win, right against the sign: "73 × 5x".
                show.rowTexts[i] = show.coinsText = AddLabel("Coins", line, Left, Left, new Vector2(16f, 0f), new Vector2(90f, 62f), "0", 54f);
                show.coinsText.Alignment = TextAlignment.Right;
                show.coinsText.ShrinkToFit = true;
                AddLabel("Times", line, Left, Left, new Vector2(110f, 0f), new Vector2(50f, 62f), "×", 54f);
                Image chip = AddImage("Multiplier", line, Left, Left, new Vector2(170f, 0f), new Vector2(130f, 58f), Rgba.White);
                chip.CornerRadius = 18f;
                chip.OutlineWidth = 4f;
                chip.OutlineColor = Rgba.White;
                chip.RaycastTarget = false;
                show.multiplierChip = chip;
                show.multiplierText = AddLabel("Multiplier Text", chip.SceneObject, Centre, Centre, new Vector2(0f, 2f), new Vector2(120f, 54f), "1x", 44f);
                show.multiplierText.ShrinkToFit = true;
                continue;
            }
            Label text = AddLabel("Text", line, Left, Left, new Vector2(16f, 0f), new Vector2(540f, 62f), "", 44f);
            text.Alignment = TextAlignment.Left;
            text.ShrinkToFit = true;
            show.rowTexts[i] = text;
        }
    }

    /// <summary>The name of the receipt's row of <paramref name="row"/>.</summary>
    public static string RowName(WinRow row) => "Receipt " + row;
}
