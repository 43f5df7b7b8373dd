using System.Numerics;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

/// <summary>What a track influence can do to a racer in any direction, through a kind of element of the tests' own.</summary>
public sealed class RacerInfluenceTests
{
    // A zone across the track from z = 10 to 16, its air 6 high.
    private static RacerWorld RaceThrough(Vector3 push, Vector3 throwOnEnter) =>
        new RacerWorld(new RacerLevel().Ground(-6f, 60f).Add(new InfluenceZoneSpec(new Vector3(0f, 0f, 13f), new Vector3(8f, 6f, 6f), push, throwOnEnter)))
            .Race();

    [Fact]
    public void A_push_up_lifts_the_racer_at_its_speed_without_adding_up_and_ends_when_it_leaves()
    {
        using RacerWorld world = RaceThrough(new Vector3(0f, 4f, 0f), Vector3.Zero);
        PlayerController player = world.Player;
        float ground = player.Transform.Position.Y;
        Assert.True(world.StepUntil(() => player.Influences.Count > 0, 300), "The racer never came into the zone.");

        float highest = ground;
        float fastest = 0f;
        Assert.True(world.StepUntil(() =>
        {
            highest = MathF.Max(highest, player.Transform.Position.Y);
            fastest = MathF.Max(fastest, player.rb.Velocity.Y);
            return player.Transform.Position.Z > 16.5f;
        }, 300));
        world.Step(60);

        // Lifted at 4 units a second against gravity, a hop of about 4² / 2g = 0.8; a push that added up every frame would
        // have thrown it out of the zone's top.
        Assert.InRange(highest - ground, 0.4f, 1.5f);
        Assert.InRange(fastest, 3.5f, 4.5f);
        // Out of the zone nothing lifts it: it is back on the ground, running level.
        Assert.Equal(ground, player.Transform.Position.Y, 1);
        Assert.Equal(0f, player.rb.Velocity.Y, 1);
        Assert.False(player.PlayerIsDead);
    }

    [Fact]
    public void A_push_along_the_run_and_across_it_adds_to_the_racers_own_speed()
    {
        using RacerWorld world = RaceThrough(new Vector3(1.5f, 0f, 2f), Vector3.Zero);
        PlayerController player = world.Player;
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 12f, 300));

        Vector3 v = player.rb.Velocity;
        Vector3 f = player.Transform.Forward;
        Assert.Equal(f.X * player._curSpeed + 1.5f, v.X, 2);
        Assert.Equal(f.Z * player._curSpeed + 2f, v.Z, 2);
    }

    [Fact]
    public void A_throw_sends_the_racer_up_as_a_jump_for_its_air_time()
    {
        using RacerWorld world = RaceThrough(Vector3.Zero, new Vector3(0f, 7f, 0f));
        PlayerController player = world.Player;
        float ground = player.Transform.Position.Y;
        Assert.True(world.StepUntil(() => player.isJumping, 300), "The racer was never thrown.");
        float thrownAt = world.Now;

        float highest = ground;
        Assert.True(world.StepUntil(() =>
        {
            highest = MathF.Max(highest, player.Transform.Position.Y);
            return !player.isJumping;
        }, 300));

        // 7 units a second up rise 7² / 2g = 2.5 in the air; the throw counts as a jump for its second.
        Assert.InRange(highest - ground, 2f, 3f);
        Assert.InRange(world.Now - thrownAt, 0.98f, 1.04f);
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 20f, 300));
        Assert.False(player.PlayerIsDead);
    }
}
