/*
 * Sends a racer through a box of side wind and compares its x on entering, on leaving and further
 * on, so that the push is shown to act inside the zone and to end with it. A second test checks
 * that the player alone is heard.
 */
using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Winds;

namespace Plankwheel.Game.Tests.Track.Winds;

public sealed class WindTests
{
    [Fact]
    public void A_side_wind_pushes_a_racer_along_it_while_the_racer_is_inside()
    {
        // The zone is 8 long about z = 14, so it covers 10 to 18. A heading of 90 degrees blows
        // along +x, and ground 30 wide leaves room for the drift.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f, width: 30f)
            .Add(new WindSpec(new Vector3(0f, 0f, 14f), 0f, new Vector3(20f, 3f, 8f), 90f, 2.5f))).Race();
        PlayerController player = world.Player;

        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 11f, 600));
        float enteredX = player.Transform.Position.X;
        Assert.Equal(new Vector3(2.5f, 0f, 0f), Assert.Single(player.Influences.OfType<WindZone>()).blow, new VectorComparer(1e-4f));
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 18.5f, 600));
        float drift = player.Transform.Position.X - enteredX;
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 24f, 600));
        float after = player.Transform.Position.X;
        // Half a second more outside the wind must leave x as it was, to one decimal.
        world.Step(30);

        // About 7.5 units of wind at 6 units a second: 1.25 s at 2.5 units a second, sideways.
        Assert.InRange(drift, 2.4f, 3.6f);
        Assert.Equal(after, player.Transform.Position.X, 1);
    }

    [Fact]
    public void A_side_wind_gusts_for_the_player_and_not_for_the_bots() =>
        TrackSoundCheck.OnlyThePlayerSounds(new RacerLevel().Ground(-6f, 60f).Ground(18f, 60f)
            .Add(new WindSpec(new Vector3(0f, 0f, 15f), 0f, new Vector3(8f, 3f, 6f), 90f, 0.5f)), WindSound.Gust.Name);
}
