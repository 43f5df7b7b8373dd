/*
 * Checks which hint the lose screen gives for each way of losing, and how it reports progress. The
 * test starts a race, freezes and places the player and one bot, optionally brings them into
 * contact, waits, and ends the race in the way the case names. The hint depends on the cause, the
 * planks carried and the time since the contact, so these are set before the end is triggered.
 */
using System.Numerics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public class LoseScreenTests
{
    /// <summary>
    /// A negative touchedBefore means no contact at all. A bump 1.3 s before the fall is still
    /// blamed and one 2 s before is not, so the limit lies between them.
    /// </summary>
    [Theory]
    [InlineData("water", 0, -1f, UiManager.OutOfPlanksHint)]
    // An empty wheel over the water is the cause, whoever was beside it.
    [InlineData("water", 0, 0.2f, UiManager.OutOfPlanksHint)]
    [InlineData("water", 4, -1f, UiManager.FellOffHint)]
    [InlineData("water", 4, 0.2f, UiManager.BotBumpHint)]
    [InlineData("water", 4, 1.3f, UiManager.BotBumpHint)]
    // A touch long before the fall had nothing to do with it.
    [InlineData("water", 4, 2f, UiManager.FellOffHint)]
    [InlineData("stuck", 4, 0.2f, UiManager.StuckHint)]
    [InlineData("time", 0, -1f, UiManager.OutOfTimeHint)]
    public void The_lose_hint_follows_the_cause_and_the_screen_shows_how_far_the_player_got(string end, int carried, float touchedBefore, string hint)
    {
        // A straight level 50 units long between the start and the tower's reach.
        using var world = new FlowWorld([new RacerLevel { FinishZ = 53f }.Ground(-6f, 49f, width: 20f).Build("lose")], botCount: 1).Launch();
        world.Manager.uiManager.OnStartGamebtnClick();
        Assert.True(world.Host.StepUntil(() => world.Manager.gameIsAvtive, 300));
        PlayerController player = world.Manager._playerController;
        AI bot = world.Manager.AIs[0];
        // Frozen racers stay where Put places them, so progress and contact depend on the test
        // alone.
        RacerWorld.Freeze(player);
        RacerWorld.Freeze(bot);
        Put(player, 0f, 20f);
        Put(bot, 0f, 5f);
        player.AvailablePlankCount = carried;
        world.Host.Step(2);
        if (touchedBefore >= 0f)
        {
            // Wheel to wheel beside the player, then gone again.
            Put(bot, 0.9f, 20f);
            world.Host.Step(2);
            Put(bot, 0f, 5f);
            // Turns seconds into frames at 60 a second: 0.2 becomes 12 and 2 becomes 120.
            world.Host.Step((int)(touchedBefore * 60f));
        }

        switch (end)
        {
            case "water": player.Death(); break;
            case "stuck": world.Manager.RacerOut(player); break;
            // Moving the start far into the past uses up the time limit, but the manager notices
            // only on its next frame, hence the step.
            case "time": world.Manager.levelStartTime = -1000f; world.Host.Step(); break;
        }

        UiManager ui = world.Manager.uiManager;
        Assert.True(ui.gameOverpanel.ActiveSelf);
        Assert.Equal(hint, ui.loseHintText.Text);
        // The player stands at z = 20 of 50 units, which is 40%; the text, the bar and the report
        // must agree.
        Assert.Equal("YOU GOT 40% OF THE WAY", ui.loseProgressText.Text);
        Assert.Equal(0.4f, ui.loseProgressBar.FillAmount, 0.01f);
        Assert.Equal(40, world.Report.Attempts[^1].Progress);
    }

    private static void Put(Character racer, float x, float z)
    {
        racer.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), Quaternion.Identity);
        // Clears the speed left from before the move, which would otherwise carry the racer off
        // its new place.
        racer.rb.Velocity = Vector3.Zero;
    }
}
