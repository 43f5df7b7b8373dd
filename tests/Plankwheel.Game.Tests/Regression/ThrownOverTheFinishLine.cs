using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Regression;

/// <summary>
/// Seen on the zig-zag level: its last jump pad threw a racer over the finish's front edge, above the finish trigger,
/// and the racer ran off the back of the platform without entering its finish. Mended by a finish trigger over the
/// whole platform and high above it (b516c27).
/// </summary>
public sealed class ThrownOverTheFinishLine
{
    [Fact]
    public void A_racer_thrown_over_the_front_edge_of_the_finish_by_a_jump_pad_lands_in_its_finish()
    {
        // The zig-zag's last jump pad carries a racer across the finish's front edge about 4.5 up.
        var level = new RacerLevel { FinishZ = 40f }.Ground(-6f, 30f);
        using var world = new RacerWorld(level);
        PlayerController player = world.Player;
        world.Race();

        world.Place(player, new Vector3(0f, 4.5f, level.FinishZ - 3.4f));

        Assert.True(world.StepUntil(() => player._isInFinishSequence, 120),
            $"The racer came down at {player.Transform.Position} without entering the finish.");
        Assert.False(player.PlayerIsDead);
    }
}
