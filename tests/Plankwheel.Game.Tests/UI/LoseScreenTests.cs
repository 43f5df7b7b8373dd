using System.Numerics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public class LoseScreenTests
{
    // Ground from the start to z = 20, water across the way to z = 30, ground again to 49 and the finish at 53; the way
    // runs straight down x = 0. A moving deck well off to the side, for the rows it carries.
    private static LevelFile Level() => new RacerLevel { FinishZ = 53f }
        .Ground(-6f, 20f)
        .Ground(30f, 49f)
        .Add(new MoverSpec(new Vector3(40f, -0.3f, 10f), 0f, MoverSpec.DefaultSize, new Vector3(0f, 0f, 4f), 4f, 0f))
        .Build("lose");

    public enum Before { Nothing, BotTouch, BotTouchLongAgo, RampThrow, MoverRide }

    [Theory]
    // In the gap the way crosses: an empty wheel is the cause, whoever was beside it.
    [InlineData("water", 0f, 25f, 0, Before.Nothing, LoseCause.OutOfPlanks)]
    [InlineData("water", 0f, 25f, 0, Before.BotTouch, LoseCause.OutOfPlanks)]
    // Beside the track where the way runs on over ground: off the side, empty wheel or not; a bot's touch just before is its doing.
    [InlineData("water", 6f, 10f, 0, Before.Nothing, LoseCause.OffTrack)]
    [InlineData("water", 6f, 10f, 4, Before.Nothing, LoseCause.OffTrack)]
    [InlineData("water", 6f, 10f, 4, Before.BotTouch, LoseCause.CrowdedOff)]
    [InlineData("water", 6f, 10f, 4, Before.BotTouchLongAgo, LoseCause.OffTrack)]
    // Beside the finish, past its line without crossing it.
    [InlineData("water", 7f, 55f, 30, Before.Nothing, LoseCause.MissedFinish)]
    // Thrown by a ramp with no ground under the wheel since, or just carried by a moving deck.
    [InlineData("water", 0f, 25f, 4, Before.RampThrow, LoseCause.ThrownOffRamp)]
    [InlineData("water", 0f, 25f, 0, Before.MoverRide, LoseCause.ThrownOffMover)]
    [InlineData("stuck", 0f, 10f, 4, Before.BotTouch, LoseCause.Stuck)]
    [InlineData("time", 0f, 25f, 0, Before.Nothing, LoseCause.OutOfTime)]
    public void The_lose_hint_and_the_report_name_the_cause_from_where_and_how_the_racer_went_in(
        string end, float x, float z, int carried, Before before, LoseCause cause)
    {
        using var world = new FlowWorld([Level()], botCount: 1).Launch();
        world.Manager.uiManager.OnStartGamebtnClick();
        Assert.True(world.Host.StepUntil(() => world.Manager.gameIsAvtive, 300));
        PlayerController player = world.Manager._playerController;
        AI bot = world.Manager.AIs[0];
        RacerWorld.Freeze(player);
        RacerWorld.Freeze(bot);
        Put(bot, -20f, 5f);
        world.Host.Step(2);
        Put(player, x, z);
        player.AvailablePlankCount = carried;
        world.Host.Step(2);
        switch (before)
        {
            case Before.BotTouch or Before.BotTouchLongAgo:
                // Wheel to wheel beside the player, then gone again.
                Put(bot, x + 0.9f, z);
                world.Host.Step(2);
                Put(bot, -20f, 5f);
                world.Host.Step(before == Before.BotTouch ? 12 : 120);
                break;
            case Before.RampThrow:
                player.Jump();
                world.Host.Step(30);
                break;
            case Before.MoverRide:
                MovingPlatform deck = world.Engine.Scenes.FindObjectOfType<MovingPlatform>()!;
                player.AddInfluence(deck);
                world.Host.Step(2);
                player.RemoveInfluence(deck);
                world.Host.Step(20);
                break;
        }
        Put(player, x, z);

        switch (end)
        {
            case "water": player.Death(); break;
            case "stuck": world.Manager.RacerOut(player); break;
            case "time": world.Manager.levelStartTime = -1000f; world.Host.Step(); break;
        }

        UiManager ui = world.Manager.uiManager;
        Assert.True(ui.gameOverpanel.ActiveSelf);
        Assert.Equal(UiManager.HintFor(cause), ui.loseHintText.Text);
        Assert.Equal(cause, world.Report.Attempts[^1].LossCause);
    }

    [Fact]
    public void Every_cause_has_a_hint_of_its_own()
    {
        LoseCause[] causes = Enum.GetValues<LoseCause>();
        var hints = new HashSet<string>();
        foreach (LoseCause cause in causes) Assert.True(hints.Add(UiManager.HintFor(cause)), $"{cause} shares its hint.");
    }

    private static void Put(Character racer, float x, float z)
    {
        racer.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), Quaternion.Identity);
        // Clears the speed left from before the move, which would otherwise carry the racer off
        // its new place.
        racer.rb.Velocity = Vector3.Zero;
    }
}
