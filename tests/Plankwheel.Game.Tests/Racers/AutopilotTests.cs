/*
 * Runs a whole race with the autopilot installed in the engine and no input from the test. One
 * test follows it from the start screen through a turn, the other through a fall, the retry and
 * the next start. Both step the world frame by frame until a condition holds or a frame limit runs
 * out.
 */
using System.Numerics;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public class AutopilotTests
{
    [Fact]
    public void The_autopilot_starts_the_race_and_steers_the_player_through_the_waypoints_by_dragging()
    {
        // The route bends right to x = 10 at z = 22 and then runs straight. The ground is 40 wide,
        // so a player that ignored the bend would stay on it, and only the distance to the turn
        // tells the two apart.
        var level = new RacerLevel
        {
            Route = [new Vector3(0f, 0f, 8f), new Vector3(10f, 0f, 22f), new Vector3(10f, 0f, 200f)],
        }.Ground(-6f, 100f, width: 40f);
        using var world = new RacerWorld(level);
        Autopilot.Install(world.Engine);
        PlayerController player = world.Player;

        Assert.True(world.StepUntil(() => world.Manager.gameIsAvtive, 300), "The autopilot never started the race.");
        // It clicked the start button: the start screen gave way to the race screen.
        Assert.False(world.Manager.uiManager.startPanel.ActiveSelf);
        Assert.True(world.Manager.uiManager.inGamePanel.ActiveSelf);
        float nearest = float.MaxValue;
        bool dragged = false;
        // The condition also collects evidence on the way: `dragged` stays true once the pointer
        // was held in some frame, and `nearest` keeps the smallest distance to the turn, measured
        // from above.
        world.StepUntil(() =>
        {
            dragged |= world.Engine.Input.PointerHeld;
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(player.Transform.Position.X, player.Transform.Position.Z), new Vector2(10f, 22f)));
            return player.Transform.Position.Z > 45f;
        }, 900);

        Assert.True(dragged);
        Assert.True(nearest < 2.5f, $"The player passed the turn {nearest} units away.");
        Assert.InRange(player.Transform.Position.X, 7.5f, 12.5f);
    }

    [Fact]
    public void After_a_fall_the_autopilot_retries_and_races_again()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 6f));
        Autopilot.Install(world.Engine);
        // The ground ends at z = 6, so the racer runs off it. A higher load number is what tells
        // the reloaded scene from the one the player fell in.
        int firstLoad = world.Engine.Scenes.ActiveScene!.LoadNumber;

        Assert.True(world.StepUntil(() => world.Player.PlayerIsDead, 600));
        // The lose screen stays up a moment before the retry.
        world.Step(10);
        Assert.Equal(firstLoad, world.Engine.Scenes.ActiveScene!.LoadNumber);
        Assert.True(world.StepUntil(() => world.Engine.Scenes.ActiveScene!.LoadNumber > firstLoad, 300), "No retry.");
        Assert.True(world.StepUntil(() => world.Manager.gameIsAvtive, 300), "The retry never started.");
        Assert.False(world.Manager.uiManager.startPanel.ActiveSelf);
    }
}
