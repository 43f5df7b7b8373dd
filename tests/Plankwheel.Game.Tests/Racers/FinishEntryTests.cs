using System.Numerics;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public class FinishEntryTests
{
    [Theory]
    // Thrown in over the front edge, as the zig-zag's last jump pad does, and dropped onto the middle.
    [InlineData(-2.9f, 2.6f)]
    [InlineData(0f, 4f)]
    public void A_racer_that_comes_down_on_the_finish_platform_from_above_is_in_its_finish(float fromCentreZ, float height)
    {
        var level = new RacerLevel { FinishZ = 40f }.Ground(-6f, 30f);
        using var world = new RacerWorld(level);
        PlayerController player = world.Player;
        world.Race();

        world.Place(player, new Vector3(0f, height, level.FinishZ + fromCentreZ));

        Assert.True(world.StepUntil(() => player._isInFinishSequence, 120),
            $"The racer landed at {player.Transform.Position} without entering the finish.");
        Assert.False(player.PlayerIsDead);
    }
}
