using System.Numerics;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Progress;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Shop;

namespace Plankwheel.Game.Tests.Finish;

public class BonusFinishTests
{
    private static readonly int[] Tower = [2, 3, 5, 8];

    public enum Home { PlayerClimbs, PlayerWithOnePlank, BotFirst }

    [Theory]
    // A bonus finish: the chest is the first racer home's, whether the player climbed or had too few planks to.
    [InlineData(true, Home.PlayerClimbs, true, false)]
    [InlineData(true, Home.PlayerWithOnePlank, true, false)]
    [InlineData(true, Home.BotFirst, false, true)]
    // Any other finish keeps its chest shut, for the player and the bots alike.
    [InlineData(false, Home.PlayerClimbs, false, false)]
    [InlineData(false, Home.BotFirst, false, false)]
    public void The_first_racer_home_on_a_bonus_finish_leaps_to_the_chest_and_opens_it_and_only_the_player_s_pays(
        bool bonus, Home home, bool playerOpens, bool botOpens)
    {
        using var world = new FinishWorld(Tower, bots: 1, bonus: bonus);
        PlayerController player = world.Player;
        AI bot = world.Bots[0];
        Chest chest = world.Finish.chest;
        world.Racers.GivePlanks(player, home == Home.PlayerWithOnePlank ? 1 : 30);
        long walletBefore = Wallet.Balance;

        if (home == Home.BotFirst) world.Enter(bot);
        world.Enter(player);
        if (home == Home.PlayerClimbs) world.Land(player, world.Finish.highestMultBlock);
        if (home != Home.BotFirst) world.Enter(bot);
        Assert.True(player._hasCompletedFinishSequence);
        world.Racers.StepUntil(() => chest.isOpen, 240);
        world.Step(30);

        Assert.Equal(playerOpens || botOpens, chest.isOpen);
        Character? opener = playerOpens ? player : botOpens ? bot : null;
        Assert.Same(opener, world.Finish.ChestOwner);
        if (opener is not null)
        {
            // Landed in front of the chest, out of its wheel, whatever height the finish ended at.
            Assert.True(Vector3.Distance(world.Finish.ChestSpot, opener.Transform.Position) < 0.05f, $"ended at {opener.Transform.Position}");
            Assert.Null(opener.hamsterWheelToDrop.Transform.Parent);
        }
        int chestPay = playerOpens ? WinPay.ChestCoins : 0;
        Assert.Equal(chestPay, world.Manager.Pay.Chest);
        Assert.Equal(playerOpens, world.Manager.ChestTaken);
        Assert.Equal(walletBefore + world.Manager.Pay.Total, Wallet.Balance);
        // The racer the chest is not for ends as on any finish: the player on its block or spot, a bot dancing on its spot.
        if (!playerOpens) Assert.NotNull(player.hamsterWheelToDrop.Transform.Parent);
    }

}
