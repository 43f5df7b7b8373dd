using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Regression;

/// <summary>
/// Seen in autoplayed runs: a jump pad threw the player's racer past the level's last waypoint, the autopilot planned
/// its route again and turned back to the first waypoint, ran into its own ladder and stayed there. Mended by one route
/// per attempt and holding the heading past its end (c00e79a).
/// </summary>
public sealed class AutopilotTurningBackAfterItsRoute
{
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
}
