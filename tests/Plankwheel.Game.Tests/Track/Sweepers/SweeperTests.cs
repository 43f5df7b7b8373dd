using System.Numerics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Sweepers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Track.Sweepers;

public sealed class SweeperTests
{
    [Fact]
    public void A_sweeping_arm_turns_with_the_race_clock_and_shoves_a_racer_the_way_it_sweeps()
    {
        // A post 4 units left of the line at z = 14, its arm 8 long turning clockwise once in 6 s, lying along +x at the start:
        // it crosses the line before the racer gets there and pushes toward -z there, then on.
        var sweeper = new SweeperSpec(new Vector3(-4f, 0f, 14f), 8f, 0.6f, 6f, 0.25f, Clockwise: true, Push: 6f);
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f, width: 30f).Add(sweeper)).Race();
        SweepingArm arm = world.Engine.Scenes.FindObjectOfType<SweepingArm>()!;
        PlayerController player = world.Player;

        world.Step(60);
        // A second of race: a sixth of a turn past its start at a quarter.
        Assert.InRange(arm.Yaw, 90f + 56f, 90f + 64f);
        Vector3 push = arm.PushOn(player);
        Vector3 fromPost = player.Transform.Position - new Vector3(-4f, 0f, 14f);
        Assert.Equal(0f, Vector3.Dot(push, fromPost), 2);
        Assert.Equal(6f, push.Length(), 2);
        // Clockwise seen from above: at a racer south-east of the post, toward the south-west.
        Assert.True(push.X < 0f && push.Z < 0f, $"{push}");
    }

    [Theory]
    [InlineData(0.25f, true)] // pointing away at the start, the arm comes round over the beam as the racer runs along it
    [InlineData(0.75f, false)] // half a turn on: the arm is past the beam and on the far side while the racer passes
    public void A_racer_caught_by_the_arm_on_a_narrow_beam_is_shoved_off_it(float phase, bool shovedOff)
    {
        // A beam 2 wide over the water from z = 6 to 24, the post 3 units to its right at z = 15.
        var sweeper = new SweeperSpec(new Vector3(3f, 0f, 15f), 6f, 0.6f, 5f, phase, Clockwise: false, Push: 9f);
        var level = new RacerLevel().Ground(-6f, 6f).Ground(6f, 24f, width: 2f).Ground(24f, 80f).Add(sweeper);
        using var world = new RacerWorld(level).Race();
        PlayerController player = world.Player;

        world.StepUntil(() => player.PlayerIsDead || player.Transform.Position.Z > 26f, 900);

        Assert.Equal(shovedOff, player.PlayerIsDead);
        if (!shovedOff) return;
        Assert.True(world.StepUntil(() => world.Manager.uiManager.loseHintText.Text.Length > 0, 120));
        Assert.Equal(UiManager.ShovedOffHint, world.Manager.uiManager.loseHintText.Text);
    }

    [Fact]
    public void A_sweeper_whooshes_for_the_player_and_not_for_the_bots() =>
        TrackSoundCheck.OnlyThePlayerSounds(new RacerLevel().Ground(-6f, 60f, width: 20f)
            .Add(new SweeperSpec(new Vector3(-3f, 0f, 14f), 8f, 0.6f, 3f, 0.25f, true, 0.5f)), SweeperSound.Whoosh.Name);
}
