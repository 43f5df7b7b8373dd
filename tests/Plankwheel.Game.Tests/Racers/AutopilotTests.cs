/*
 * Lets the autopilot play through the game's own input and checks that it starts a race, follows
 * the route, runs on past its end and retries after a fall. Each test builds a RacerWorld,
 * installs the autopilot on its engine and then only steps frames, watching the player and the
 * game state. Frame limits turn a stuck autopilot into a failed test instead of an endless one.
 */
using System.Numerics;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public class AutopilotTests
{
    [Fact]
    public void The_autopilot_starts_the_race_and_steers_the_player_through_the_waypoints_by_dragging()
    {
        // The route shifts 10 units sideways between z 8 and 22, so a player who just ran straight
        // on would miss the turn by about 10 units and fail the 2.5 limit below.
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
        // The result is not checked here; the loop gathers the nearest pass and the drag, and the
        // assertions below judge them.
        world.StepUntil(() =>
        {
            // Kept once seen, as the pointer may be up again by the last frame.
            dragged |= world.Engine.Input.PointerHeld;
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(player.Transform.Position.X, player.Transform.Position.Z), new Vector2(10f, 22f)));
            return player.Transform.Position.Z > 45f;
        }, 900);

        Assert.True(dragged);
        Assert.True(nearest < 2.5f, $"The player passed the turn {nearest} units away.");
        // After the turn the route runs along x = 10, so this allows 2.5 units to either side.
        Assert.InRange(player.Transform.Position.X, 7.5f, 12.5f);
    }

    [Fact]
    public void Past_the_last_waypoint_the_autopilot_holds_its_heading_instead_of_turning_back_to_the_first()
    {
        // The route ends long before the finish, as a jump pad can carry the racer past a level's last waypoint.
        var level = new RacerLevel
        {
            Route = [new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, 20f)],
        }.Ground(-6f, 100f, width: 40f);
        using var world = new RacerWorld(level);
        Autopilot.Install(world.Engine);
        PlayerController player = world.Player;

        Assert.True(world.StepUntil(() => world.Manager.gameIsAvtive, 300), "The autopilot never started the race.");
        // Starts at 1, the most a unit vector's z can be, and keeps the lowest seen. The limit of
        // 0.9 allows a swing of about 26 degrees from straight ahead.
        float leastForward = 1f;
        bool ran = world.StepUntil(() =>
        {
            // From just before the last waypoint counts as reached on.
            if (player.Transform.Position.Z > 17f) leastForward = MathF.Min(leastForward, player.Transform.Forward.Z);
            return player.Transform.Position.Z > 70f;
        }, 900);

        Assert.True(ran, $"The player turned back: it is at z = {player.Transform.Position.Z}, heading {player._yRot} degrees.");
        Assert.True(leastForward > 0.9f, $"The player's heading swung to a forward z of {leastForward} after the last waypoint.");
    }

    [Fact]
    public void After_a_fall_the_autopilot_retries_and_races_again()
    {
        // The ground is short, so a racer running forward soon drops off its end.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 6f));
        Autopilot.Install(world.Engine);
        int firstLoad = world.Engine.Scenes.ActiveScene!.LoadNumber;

        Assert.True(world.StepUntil(() => world.Player.PlayerIsDead, 600));
        // The lose screen stays up a moment before the retry.
        world.Step(10);
        Assert.Equal(firstLoad, world.Engine.Scenes.ActiveScene!.LoadNumber);
        Assert.True(world.StepUntil(() => world.Engine.Scenes.ActiveScene!.LoadNumber > firstLoad, 300), "No retry.");
        Assert.True(world.StepUntil(() => world.Manager.gameIsAvtive, 300), "The retry never started.");
        // The reloaded level has its own start screen, so the autopilot must have clicked start a
        // second time.
        Assert.False(world.Manager.uiManager.startPanel.ActiveSelf);
    }
}
