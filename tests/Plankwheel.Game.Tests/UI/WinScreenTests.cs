using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Shop;
using Plankwheel.Game.Tests.Finish;
using Plankwheel.Game.Tests.Toolkit;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public class WinScreenTests
{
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
    public void The_win_screen_waits_for_the_landing_then_shows_the_coins_times_the_block_the_stars_and_counts_the_wallet_up()
    {
        using var world = new FinishWorld([2, 3, 5, 8, 10, 20]);
        Wallet.Add(1000);
        world.Racers.Engine.Random = new ScriptedRandom().Ints(73);
        world.Racers.GivePlanks(world.Player, 12);
        world.Enter(world.Player);
        world.Step(60);
        FinishMultBlock eight = world.Block(8);
        world.Land(world.Player, world.Block(5));
        world.Racers.Player.AvailablePlankCount = 1;
        world.Land(world.Player, eight);
        WinScreen screen = world.Manager.uiManager.winScreen;

        Assert.False(world.Manager.gameIsAvtive);
        Assert.Equal(1584, Wallet.Balance);
        // The screen is up at once; its content stays clear and its button off while the landing and the confetti play.
        UiManager ui = world.Manager.uiManager;
        Assert.True(ui.gameWinPanel.ActiveSelf);
        Assert.True(screen.IsWaiting);
        world.Step(80);
        Assert.Equal(0f, screen.group.Alpha);
        Assert.False(ui.NextLevelbtn.IsInteractable());
        Assert.True(world.Racers.StepUntil(() => !screen.IsWaiting, 60));
        Assert.True(ui.NextLevelbtn.IsInteractable());
        Assert.True(world.Racers.StepUntil(() => screen.group.Alpha == 1f, 60));

        Assert.Equal(2, screen.Stars);
        Assert.Equal("BLOCK 4 OF 6", screen.blocksText.Text);
        Assert.Equal("73", screen.coinsText.Text);
        Assert.Equal("8x", screen.multiplierText.Text);
        Assert.Equal(eight.blockColor, screen.multiplierChip.Color);
        Assert.Equal(UiManager.TotalScorePrefix + "584", world.Manager.uiManager.winText.Text);
        Assert.Equal(screen.starOn, screen.stars[1].Color);
        Assert.Equal(screen.starOff, screen.stars[2].Color);

        // The numbers count up from the wallet before the win to the one after it.
        Assert.Equal("+0", screen.walletGainText.Text);
        Assert.Equal("1,000", screen.walletText.Text);
        Assert.True(world.Racers.StepUntil(() => screen.IsCounted, 120));
        Assert.Equal("+584", screen.walletGainText.Text);
        Assert.Equal("1,584", screen.walletText.Text);
    }

    [Fact]
    public void A_win_on_the_main_platform_gets_one_star_and_its_coins_times_one()
    {
        using var world = new FinishWorld([2, 3, 5]);
        world.Racers.Engine.Random = new ScriptedRandom().Ints(64);
        world.Manager.botsFinishedCount = 1;
        world.Racers.GivePlanks(world.Player, 10);

        world.Enter(world.Player);
        WinScreen screen = world.Manager.uiManager.winScreen;
        screen.Finish();

        Assert.True(world.Manager.uiManager.gameWinPanel.ActiveSelf);
        Assert.Equal(1, screen.Stars);
        Assert.Equal("MAIN PLATFORM", screen.blocksText.Text);
        Assert.Equal("1x", screen.multiplierText.Text);
        Assert.Equal("+64", screen.walletGainText.Text);
        Assert.Equal(64, Wallet.Balance);
        Assert.Equal(Rgba.White, screen.multiplierChip.Color);
    }
}
