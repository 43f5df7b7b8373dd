/*
 * Checks how a win's pay splits into parts and adds up, and that chest coins reach the wallet
 * once. `WinPayTests` feeds plain numbers to `WinPay.Of`, while `ChestPayTests` plays two levels,
 * one with the chest taken before `GameWin` and one with it taken after. The wallet is static, so
 * the second level measures against a balance read right after its win.
 */
using Plankwheel.Game.Progress;

namespace Plankwheel.Game.Tests.Progress;

public sealed class WinPayTests
{
    // Each row: coins, multiplier, planks picked up, planks left, place, new stars, chest, first win today; then each part and the total.
    [Theory]
    [InlineData(73, 5, 26, 4, 1, 2, false, false, 365, 26, 12, 100, 200, 0, 0, 703)]
    [InlineData(50, 1, 0, 0, 3, 0, false, false, 50, 0, 0, 35, 0, 0, 0, 85)]
    [InlineData(99, 20, 40, 1, 2, 3, true, true, 1980, 40, 3, 60, 300, 300, 200, 2883)]
    [InlineData(60, 1, 5, 0, 6, 0, false, false, 60, 5, 0, 0, 0, 0, 0, 65)]
    [InlineData(60, 1, -3, -1, 0, -1, false, false, 60, 0, 0, 0, 0, 0, 0, 60)]
    public void A_win_pays_its_coins_times_the_block_and_for_each_thing_the_player_did(int coins, int multiplier, int pickedUp, int left, int place,
        int newStars, bool chest, bool firstToday, int tower, int score, int planks, int placeCoins, int stars, int chestCoins, int day, int total)
    {
        // In the first row 73 coins times 5 make 365, 26 planks picked up add 26, 4 left add 3
        // apiece, first place gives 100 and 2 stars give 200: 703 in all. The last row has
        // negative counts and place 0, which must pay nothing rather than take coins away.
        WinPay pay = WinPay.Of(coins, multiplier, pickedUp, left, place, newStars, chest, firstToday);

        Assert.Equal(new WinPay(tower, score, planks, placeCoins, stars, chestCoins, day), pay);
        Assert.Equal(total, pay.Total);
    }
}

public sealed class ChestPayTests
{
    [Fact]
    public void The_chest_pays_into_the_win_whether_it_opens_before_the_win_or_after_it_and_only_once()
    {
        using var before = new Flow.FlowWorld(Flow.TestLevels.Many(2), botCount: 0).Launch();
        before.Race();
        before.Manager.PlayerTookChest();
        before.Manager.GameWin();
        Assert.Equal(WinPay.ChestCoins, before.Manager.Pay.Chest);
        Assert.Equal(before.Manager.Pay.Total, Plankwheel.Game.Shop.Wallet.Balance);

        using var after = new Flow.FlowWorld(Flow.TestLevels.Many(2), botCount: 0).Launch();
        after.Race();
        after.Manager.GameWin();
        long paid = Plankwheel.Game.Shop.Wallet.Balance;
        Plankwheel.Game.UI.WinScreen screen = after.Manager.uiManager.winScreen;
        Assert.False(screen.rows[(int)Plankwheel.Game.UI.WinRow.Chest].ActiveSelf);

        // The chest is reported through both calls, yet the balance may rise by one `ChestCoins`
        // only, and the hidden chest row and the total on screen must catch up.
        after.Manager._playerController.OnChestTaken();
        after.Manager.PlayerTookChest();

        Assert.Equal(paid + WinPay.ChestCoins, Plankwheel.Game.Shop.Wallet.Balance);
        Assert.Equal(WinPay.ChestCoins, after.Manager.Pay.Chest);
        Assert.True(screen.rows[(int)Plankwheel.Game.UI.WinRow.Chest].ActiveSelf);
        Assert.Equal(Plankwheel.Game.UI.UiManager.TotalScoreText(after.Manager.Pay.Total), after.Manager.uiManager.winText.Text);
    }
}
