using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Springs;

namespace Plankwheel.Game.Tests.Track.Springs;

public sealed class SpringTests
{
    private static SpringSpec Spring(float z, float yaw = 0f) => new(new Vector3(0f, 0f, z), yaw, SpringSpec.DefaultSize, SpringSpec.DefaultLift);

    /// <summary>Ground to z = 20, a spring at its edge, water to z = 25 and ground beyond; the racer carries two planks.</summary>
    [Theory]
    [InlineData(true, true)] // thrown straight over: no plank goes down
    [InlineData(false, false)] // without the spring the planks and the last-chance leap fall short
    public void A_spring_throws_a_racer_over_water_it_could_not_bridge(bool spring, bool crosses)
    {
        var level = new RacerLevel().Ground(-6f, 20f).Ground(25f, 80f).Row(new Vector3(0f, 0f, 4f), 2, 0.5f);
        if (spring) level.Add(Spring(19f));
        using var world = new RacerWorld(level).Race();
        PlayerController player = world.Player;

        world.StepUntil(() => player.PlayerIsDead || player.Transform.Position.Z > 32f, 900);

        Assert.Equal(crosses, !player.PlayerIsDead);
        if (crosses) Assert.Equal(2, player.AvailablePlankCount);
    }

    [Fact]
    public void The_spring_is_seen_as_ground_as_far_as_it_throws()
    {
        SpringSpec spring = Spring(19f);

        // 6 units a second for 2 x 6 / 9.81 s, taken 15 % short: about 6.2 units past the pad.
        Assert.InRange(spring.Reach, 6.1f, 6.4f);
        Assert.True(spring.SeenAsGround(new Vector2(0f, 24.5f)));
        Assert.False(spring.SeenAsGround(new Vector2(0f, 26.5f)));
        Assert.False(spring.SeenAsGround(new Vector2(2.5f, 22f)));
    }

    [Fact]
    public void A_spring_boings_for_the_player_and_not_for_the_bots() =>
        TrackSoundCheck.OnlyThePlayerSounds(new RacerLevel().Ground(-6f, 14f).Ground(18f, 60f).Add(Spring(13f)), SpringSound.Boing.Name);
}
