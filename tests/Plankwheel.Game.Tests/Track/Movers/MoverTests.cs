/*
 * Checks that a moving platform takes the racer along and returns to where it began, and that its
 * clank is heard for the player only. The first test lets the racer run across the deck and
 * compares how far both moved sideways; the second hands a track to the shared sound check.
 */
using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Movers;

namespace Plankwheel.Game.Tests.Track.Movers;

public sealed class MoverTests
{
    [Fact]
    public void A_moving_platform_glides_to_and_fro_and_carries_the_racer_on_its_deck()
    {
        // The deck reaches z = 12 + 15 = 27, where the second ground begins, and its top is level
        // with the ground.
        var mover = new MoverSpec(new Vector3(0f, -0.3f, 12f), 0f, new Vector3(8f, 0.6f, 30f), new Vector3(4f, 0f, 0f), 8f, 0f);
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 9f).Ground(27f, 80f, width: 20f).Add(mover)).Race();
        PlayerController player = world.Player;
        MovingPlatform platform = world.Engine.Scenes.FindObjectOfType<MovingPlatform>()!;
        Vector3 start = platform.Transform.Position;

        Assert.True(world.StepUntil(() => player.Influences.Contains(platform), 300), "The racer never came onto the deck.");
        float boardedX = player.Transform.Position.X;
        float boardedPlatformX = platform.Transform.Position.X;
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 24f, 600));
        float carried = player.Transform.Position.X - boardedX;
        float moved = platform.Transform.Position.X - boardedPlatformX;

        // Checked first, because a platform and a racer that both stood still would also have
        // moved equally far.
        Assert.True(moved > 1f, $"The platform moved {moved} while the racer was on it.");
        Assert.Equal(moved, carried, 1);
        Assert.False(player.PlayerIsDead);
        // Half a period on it is at the far end; a whole one is back where it began.
        world.StepUntil(() => platform.Clock >= 8f, 600);
        // The tolerance covers the part of a frame by which the clock may pass 8.
        Assert.Equal(start, platform.Transform.Position, new VectorComparer(0.02f));
        Assert.Equal(0f, platform.Velocity.Length(), 1);
    }

    [Fact]
    public void A_moving_platform_clanks_for_the_player_and_not_for_the_bots() =>
        TrackSoundCheck.OnlyThePlayerSounds(new RacerLevel().Ground(-6f, 12f).Ground(18f, 60f)
            .Add(new MoverSpec(new Vector3(0f, -0.3f, 15f), 0f, new Vector3(8f, 0.6f, 6f), new Vector3(0.5f, 0f, 0f), 8f, 0f)), MoverSound.Clank.Name);
}
