/*
 * Checks the star count on its own, then the whole win screen after a finish played in a
 * FinishWorld. A test scripts the coin draw, hands out planks, enters the finish and may land on
 * blocks; the screen's texts are then compared with the manager's Pay and the static Wallet. The
 * screen passes through a wait, a fade-in and a count-up, so the checks of the first test must
 * stay in that order. The second test jumps to the end with Finish.
 */
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Shop;
using Plankwheel.Game.Tests.Finish;
using Plankwheel.Game.Tests.Toolkit;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public class WinScreenTests
{
    /// <summary>
    /// The rows with blocks agree with 1 + (reached - 1) * 3 / blocks in whole numbers: of ten
    /// blocks, the 4th gives 1 + 9 / 10 = 1, the 5th 1 + 12 / 10 = 2 and the 8th 1 + 21 / 10 = 3.
    /// The top block overrides this: 2 of 2 would give 2, and 1 of 1 would give 1, but both must
    /// give 3. No block reached, or a tower of none, still gives one star.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(1, 10, 1)]
    [InlineData(4, 10, 1)]
    [InlineData(5, 10, 2)]
    [InlineData(7, 10, 2)]
    [InlineData(8, 10, 3)]
    [InlineData(10, 10, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(1, 1, 3)]
    [InlineData(0, 0, 1)]
    public void Stars_count_the_third_of_the_tower_reached_and_the_top_block_always_gives_three(int reached, int blocks, int stars) =>
        Assert.Equal(stars, WinStars.For(reached, blocks));

    [Fact]
    public void The_win_screen_waits_for_the_landing_then_shows_the_stars_the_receipt_of_the_pay_and_counts_the_wallet_up()
    {
        using var world = new FinishWorld([2, 3, 5, 8, 10, 20]);
        // Money from before the win makes the old balance, the gain and the new balance three
        // different numbers.
        Wallet.Add(1000);
        world.Racers.Engine.Random = new ScriptedRandom().Ints(73);
        world.Racers.GivePlanks(world.Player, 12);
        world.Enter(world.Player);
        world.Step(60);
        FinishMultBlock eight = world.Block(8);
        world.Land(world.Player, world.Block(5));
        // Set between the two landings, so the win on the 8 block pays for one plank left and not
        // for the 12 handed out.
        world.Racers.Player.AvailablePlankCount = 1;
        world.Land(world.Player, eight);
        WinScreen screen = world.Manager.uiManager.winScreen;

        Assert.False(world.Manager.gameIsAvtive);
        WinPay pay = world.Manager.Pay;
        Assert.Equal(73 * 8, pay.Tower);
        Assert.Equal(1000 + pay.Total, Wallet.Balance);
        // The screen is up at once; its content stays clear and its button off while the landing and the confetti play.
        UiManager ui = world.Manager.uiManager;
        Assert.True(ui.gameWinPanel.ActiveSelf);
        Assert.True(screen.IsWaiting);
        world.Step(80);
        Assert.Equal(0f, screen.group.Alpha);
        Assert.False(ui.NextLevelbtn.IsInteractable());
        // The button must answer as soon as the wait ends; the fade to full alpha is waited for
        // separately after it.
        Assert.True(world.Racers.StepUntil(() => !screen.IsWaiting, 60));
        Assert.True(ui.NextLevelbtn.IsInteractable());
        Assert.True(world.Racers.StepUntil(() => screen.group.Alpha == 1f, 60));

        // The 8 block is the fourth of six, which gives 1 + 3 * 3 / 6 = 2 stars. Stars are indexed
        // from 0, so stars[1] is lit and stars[2] is not.
        Assert.Equal(2, screen.Stars);
        Assert.Equal("BLOCK 4 OF 6", screen.blocksText.Text);
        Assert.Equal("73", screen.coinsText.Text);
        Assert.Equal("8x", screen.multiplierText.Text);
        Assert.Equal(eight.blockColor, screen.multiplierChip.Color);
        Assert.Equal(UiManager.TotalScoreText(pay.Total), world.Manager.uiManager.winText.Text);
        Assert.Equal(screen.starOn, screen.stars[1].Color);
        Assert.Equal(screen.starOff, screen.stars[2].Color);

        // The receipt: the coins times the block first, then each part that paid; home first with one plank left.
        Assert.Equal("+584", screen.rowAmounts[(int)WinRow.Tower].Text);
        Assert.Equal("HOME 1ST", screen.rowTexts[(int)WinRow.Place].Text);
        Assert.Equal("+100", screen.rowAmounts[(int)WinRow.Place].Text);
        Assert.Equal("1 PLANK LEFT", screen.rowTexts[(int)WinRow.PlanksLeft].Text);
        Assert.Equal("+3", screen.rowAmounts[(int)WinRow.PlanksLeft].Text);
        Assert.False(screen.rows[(int)WinRow.Chest].ActiveSelf);
        Assert.False(screen.rows[(int)WinRow.FirstWinToday].ActiveSelf);
        int shown = screen.rows.Count(r => r.ActiveSelf);
        // The tower row shows whatever it pays; each other row shows only when its amount is above
        // zero.
        for (int i = 0; i < WinScreen.RowCount; i++)
            Assert.Equal(i == (int)WinRow.Tower || WinScreen.Amount(pay, (WinRow)i) > 0, screen.rows[i].ActiveSelf);
        // The rows must add up to the total, so a new part of the pay without a row of its own
        // fails here.
        Assert.Equal(pay.Total, Enumerable.Range(0, WinScreen.RowCount).Sum(i => WinScreen.Amount(pay, (WinRow)i)));
        // The receipt's height follows the rows shown, so hidden rows leave no gap.
        Assert.Equal(shown * screen.rowPitch + 48f, screen.receipt.SizeDelta.Y);

        // The numbers count up from the wallet before the win to the one after it.
        Assert.Equal("+0", screen.walletGainText.Text);
        Assert.Equal("1,000", screen.walletText.Text);
        Assert.True(world.Racers.StepUntil(() => screen.IsCounted, 120));
        Assert.Equal("+" + pay.Total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), screen.walletGainText.Text);
        Assert.Equal((1000 + pay.Total).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), screen.walletText.Text);
    }

    [Fact]
    public void A_win_on_the_main_platform_after_a_bot_gets_one_star_its_coins_times_one_and_the_second_place()
    {
        using var world = new FinishWorld([2, 3, 5]);
        world.Racers.Engine.Random = new ScriptedRandom().Ints(64);
        // One bot already home makes the player second, which is index 1 in PlaceCoins.
        world.Manager.botsFinishedCount = 1;
        world.Racers.GivePlanks(world.Player, 10);

        // Entering without landing on a block wins on the main platform: no block reached, a
        // multiplier of 1 and so 64 * 1 for the tower.
        world.Enter(world.Player);
        WinScreen screen = world.Manager.uiManager.winScreen;
        // Brings the screen to its final state with no stepping, so the gain below already reads
        // the full total.
        screen.Finish();

        Assert.True(world.Manager.uiManager.gameWinPanel.ActiveSelf);
        Assert.Equal(1, screen.Stars);
        Assert.Equal("MAIN PLATFORM", screen.blocksText.Text);
        Assert.Equal("1x", screen.multiplierText.Text);
        WinPay pay = world.Manager.Pay;
        Assert.Equal(64, pay.Tower);
        Assert.Equal(WinPay.PlaceCoins[1], pay.Place);
        Assert.Equal("HOME 2ND", screen.rowTexts[(int)WinRow.Place].Text);
        Assert.Equal("+" + pay.Total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), screen.walletGainText.Text);
        // Nothing was added to the wallet beforehand, so its balance is the pay alone.
        Assert.Equal(pay.Total, Wallet.Balance);
        Assert.Equal(Rgba.White, screen.multiplierChip.Color);
    }
}
