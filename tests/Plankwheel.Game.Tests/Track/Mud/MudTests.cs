/*
 * Checks that mud slows a racer only while it is in it, and that its squelch is heard for the
 * player only. Speed is measured once inside the patch and once well behind it, both against the
 * racer's own _curSpeed.
 */
using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Mud;

namespace Plankwheel.Game.Tests.Track.Mud;

public sealed class MudTests
{
    /// <summary>
    /// Speed along the ground only, so that rising or falling does not count.
    /// </summary>
    private static float Speed(Character racer) => new Vector2(racer.rb.Velocity.X, racer.rb.Velocity.Z).Length();

    [Fact]
    public void Mud_holds_a_racer_to_its_share_of_the_speed_and_lets_go_behind_it()
    {
        // The patch runs from z = 9 to z = 15, so z = 13 is inside it and z = 18 is clear of it.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f)
            .Add(new MudSpec(new Vector3(0f, 0f, 12f), 0f, new Vector3(8f, 0.04f, 6f), 0.4f))).Race();
        PlayerController player = world.Player;

        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 13f, 600));
        float inMud = Speed(player);
        MudZone mud = Assert.Single(player.Influences.OfType<MudZone>());
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 18f, 600));
        // A few frames for the speed to recover.
        world.Step(5);

        Assert.Equal(player._curSpeed * 0.4f, inMud, 2);
        Assert.Empty(player.Influences);
        Assert.Equal(player._curSpeed, Speed(player), 2);
        Assert.Equal(0.4f, mud.SpeedFactor);
    }

    [Fact]
    public void Mud_squelches_for_the_player_and_not_for_the_bots() =>
        TrackSoundCheck.OnlyThePlayerSounds(new RacerLevel().Ground(-6f, 60f).Ground(18f, 60f)
            .Add(new MudSpec(new Vector3(0f, 0f, 12f), 0f, new Vector3(8f, 0.04f, 6f), 0.5f)), MudSound.Squelch.Name);
}
