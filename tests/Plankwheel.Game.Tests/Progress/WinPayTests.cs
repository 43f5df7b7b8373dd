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
        WinPay pay = WinPay.Of(coins, multiplier, pickedUp, left, place, newStars, chest, firstToday);

        Assert.Equal(new WinPay(tower, score, planks, placeCoins, stars, chestCoins, day), pay);
        Assert.Equal(total, pay.Total);
    }
}
