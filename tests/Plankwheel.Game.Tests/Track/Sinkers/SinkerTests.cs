/*
 * Runs a racer over a raft that fills a gap in the ground and follows the raft's SinkState from
 * Afloat through Sinking and Down to Afloat again. One test lets the racer set it off, one sinks
 * it beforehand so that planks must close the gap, and the last checks whose racer is heard. The
 * step limits count frames at 60 a second, so 300 is five seconds.
 */
using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track.Sinkers;
using Plankwheel.Game.Track.Water;

namespace Plankwheel.Game.Tests.Track.Sinkers;

public sealed class SinkerTests
{
    [Fact]
    public void A_raft_sinks_after_its_delay_under_a_racer_and_floats_back_up()
    {
        // Centred on z = 14 and 8 long, the raft fills the gap from 10 to 18 exactly, with its top
        // at -0.25 + 0.25 = 0. The 1.1 is the delay measured below.
        var raft = new SinkerSpec(new Vector3(0f, -0.25f, 14f), 0f, new Vector3(8f, 0.5f, 8f), 1.1f, 2f, 1f);
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 10f).Ground(18f, 80f).Add(raft)).Race();
        PlayerController player = world.Player;
        SinkingPlatform sinker = world.Engine.Scenes.FindObjectOfType<SinkingPlatform>()!;
        float top = sinker.Transform.Position.Y;

        Assert.True(world.StepUntil(() => sinker.State != SinkState.Afloat, 300), "The racer never came onto the raft.");
        float stepped = world.Now;
        Assert.True(world.StepUntil(() => sinker.State == SinkState.Sinking, 120));
        // Both times are read after whole frames of about 0.017 s, so the range leaves room around
        // 1.1.
        Assert.InRange(world.Now - stepped, 1.08f, 1.16f);
        Assert.True(world.StepUntil(() => sinker.State == SinkState.Down, 300));
        // Under the water's surface and below the reach of any racer's probes.
        Assert.True(sinker.Transform.Position.Y + 0.25f < WaterSpec.SurfaceHeight - 1f);
        // The racer crossed before it was gone: it meets the far edge 7 units on, about 1.17 s at 6 a second, when the raft
        // has gone down less than the 0.4 a wheel can still be lifted from onto an edge.
        Assert.False(player.PlayerIsDead);
        Assert.True(world.StepUntil(() => sinker.State == SinkState.Afloat, 600), "The raft never came back up.");
        Assert.Equal(top, sinker.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_racer_that_comes_to_a_sunk_raft_bridges_over_it()
    {
        var raft = new SinkerSpec(new Vector3(0f, -0.25f, 14f), 0f, new Vector3(8f, 0.5f, 8f), 0f, 10f, 30f);
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 10f).Ground(18f, 80f).Add(raft)).Race();
        PlayerController player = world.Player;
        world.GivePlanks(player, 40);
        SinkingPlatform sinker = world.Engine.Scenes.FindObjectOfType<SinkingPlatform>()!;
        // Something sent it down before the player came.
        sinker.OnTriggerEnter(world.Bots.Count > 0 ? world.Bots[0].GetComponentInChildren<Collider>()! : WheelOf(player));
        Assert.True(world.StepUntil(() => sinker.State == SinkState.Down, 120));
        // Read only once the raft is down, so the difference below counts planks laid from then
        // on.
        int before = player._plankCount;

        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 20f, 600));

        Assert.False(player.PlayerIsDead);
        // At 0.2 units a plank the 8 units of gap take 40; 30 planks cover 6 of them.
        Assert.True(before - player._plankCount >= 30, $"Only {before - player._plankCount} planks were laid over the sunk raft.");
    }

    /// <summary>
    /// The 3 s delay outlasts the crossing, as 6 units at 6 a second take about one.
    /// </summary>
    [Fact]
    public void A_raft_gurgles_for_the_player_that_sends_it_down_and_not_for_the_bots() =>
        TrackSoundCheck.OnlyThePlayerSounds(new RacerLevel().Ground(-6f, 12f).Ground(18f, 60f)
            .Add(new SinkerSpec(new Vector3(0f, -0.25f, 15f), 0f, new Vector3(8f, 0.5f, 6f), 3f, 1f, 5f)), SinkerSound.Gurgle.Name);

    private static Collider WheelOf(Character racer) => racer.Transform.Find("WheelCollider")!.SceneObject.GetComponent<Collider>()!;
}
