using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Regression;

/// <summary>
/// Seen in play: a racer out of planks that ran off an edge towards ground beyond a gap kept being driven forward,
/// pressed its wheel into the far platform's side wall and hung there by friction until the stuck rescue put it back.
/// Mended by driving no wheel that falls into a gap (21017be).
/// </summary>
public sealed class HangingOnTheFarWallOfAGap
{
    /// <summary>
    /// A racer with no planks runs off the edge at z = 6 toward ground beyond a gap. Over a short gap its wheel meets the
    /// far edge high enough to be lifted onto it and runs on; over a longer one it has fallen too far, meets the far
    /// platform's side wall and must drop into the water rather than hang on the wall until a rescue; ground lower
    /// than the edge is landed on.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, false)]
    [InlineData(2.5f, 0f, false)]
    [InlineData(2.7f, 0f, true)]
    [InlineData(3f, 0f, true)]
    [InlineData(4f, 0f, true)]
    [InlineData(3f, -1f, false)]
    public void A_racer_without_planks_drops_into_a_gap_it_cannot_climb_out_of_instead_of_hanging_on_the_far_wall(float gap, float farTop, bool drowns)
    {
        float far = 6f + gap;
        using var world = new RacerWorld(new RacerLevel { FinishZ = 80f }.Ground(-6f, 6f)
            .Slab(new Vector3(0f, farTop - 0.5f, (far + 60f) / 2f), new Vector3(8f, 1f, 60f - far), Vector3.Zero));
        PlayerController player = world.Player;
        world.Race();

        // Two seconds from the edge is long enough to drown from it, and shorter than the stuck rescue's wait.
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 5f, 300));
        world.StepUntil(() => player.PlayerIsDead || player.Transform.Position.Z > far + 4f, 100);

        Assert.Equal(0, player.Rescues);
        Assert.Equal(drowns, player.PlayerIsDead);
        if (!drowns) Assert.InRange(player.Transform.Position.Y, farTop - 0.05f, farTop + 0.05f);
    }
}
