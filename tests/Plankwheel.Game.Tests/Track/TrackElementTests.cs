/*
 * Races real racers over mud, wind, moving platforms and sinking rafts on short levels built in
 * code. A test describes the track with specs, starts a RacerWorld on it and steps the simulation
 * until the player reaches a chosen z or an element changes state. It then compares positions,
 * speeds and the player's Influences, the collection through which zones and platforms act on a
 * racer. Values that change once the racer moves on are read in between, so the order of the steps
 * and readings matters.
 */
using System.Numerics;
using Plankwheel.Engine.Audio;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Feedback;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.Track;

namespace Plankwheel.Game.Tests.Track;

/// <summary>The four kinds of moving and living track, each raced on a short level by the real racers.</summary>
public sealed class TrackElementTests
{
    /// <summary>
    /// Speed over the ground; vertical velocity is left out, so a bounce or a drop does not count.
    /// </summary>
    private static float Speed(Character racer) => new Vector2(racer.rb.Velocity.X, racer.rb.Velocity.Z).Length();

    [Fact]
    public void Mud_holds_a_racer_to_its_share_of_the_speed_and_lets_go_behind_it()
    {
        // The mud reaches from z = 12 to 18, so the reading past 13 is taken inside it and the one
        // past 18 beyond it.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f)
            .Add(new MudSpec(new Vector3(0f, 0f, 12f), 0f, new Vector3(8f, 0.04f, 6f), 0.4f))).Race();
        PlayerController player = world.Player;

        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 13f, 600));
        float inMud = Speed(player);
        // Held on to here because the zone leaves Influences once the racer is through, and its
        // factor is checked at the end.
        MudZone mud = Assert.Single(player.Influences.OfType<MudZone>());
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 18f, 600));
        // Gives the exit and the return to full speed a few frames to take effect.
        world.Step(5);

        // _curSpeed is read now but inMud was measured earlier, so this relies on the racer's
        // running speed being the same at both moments.
        Assert.Equal(player._curSpeed * 0.4f, inMud, 2);
        Assert.Empty(player.Influences);
        Assert.Equal(player._curSpeed, Speed(player), 2);
        Assert.Equal(0.4f, mud.SpeedFactor);
    }

    [Fact]
    public void A_side_wind_pushes_a_racer_along_it_while_the_racer_is_inside()
    {
        // The wind fills z = 10 to 18. The ground is 30 wide so that a drift of about 3 units
        // cannot carry the racer over the side.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f, width: 30f)
            .Add(new WindSpec(new Vector3(0f, 0f, 14f), 0f, new Vector3(20f, 3f, 8f), 90f, 2.5f))).Race();
        PlayerController player = world.Player;

        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 11f, 600));
        float enteredX = player.Transform.Position.X;
        // A heading of 90 degrees turns the strength of 2.5 into a push along +x alone.
        Assert.Equal(new Vector3(2.5f, 0f, 0f), Assert.Single(player.Influences.OfType<WindZone>()).blow, new VectorComparer(1e-4f));
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 18.5f, 600));
        float drift = player.Transform.Position.X - enteredX;
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 24f, 600));
        float after = player.Transform.Position.X;
        world.Step(30);

        // About 7.5 units of wind at 6 units a second: 1.25 s at 2.5 units a second, sideways.
        Assert.InRange(drift, 2.4f, 3.6f);
        // Thirty more steps after leaving the wind must not change x to one decimal, so no
        // sideways speed may linger.
        Assert.Equal(after, player.Transform.Position.X, 1);
    }

    [Fact]
    public void A_moving_platform_glides_to_and_fro_and_carries_the_racer_on_its_deck()
    {
        // The deck is 30 long around z = 12, from -3 to 27, so it overlaps the first ground and
        // meets the second. Its top is at -0.3 + 0.3 = 0, level with both.
        var mover = new MoverSpec(new Vector3(0f, -0.3f, 12f), 0f, new Vector3(8f, 0.6f, 30f), new Vector3(4f, 0f, 0f), 8f, 0f);
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 9f).Ground(27f, 80f, width: 20f).Add(mover)).Race();
        PlayerController player = world.Player;
        MovingPlatform platform = world.Engine.Scenes.FindObjectOfType<MovingPlatform>()!;
        Vector3 start = platform.Transform.Position;

        Assert.True(world.StepUntil(() => player.Influences.Contains(platform), 300), "The racer never came onto the deck.");
        // The platform is already moving when the racer boards, so both are measured from this
        // moment and only their changes are compared.
        float boardedX = player.Transform.Position.X;
        float boardedPlatformX = platform.Transform.Position.X;
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 24f, 600));
        float carried = player.Transform.Position.X - boardedX;
        float moved = platform.Transform.Position.X - boardedPlatformX;

        // Without this, a platform that stood still would pass the next check with both distances
        // near zero.
        Assert.True(moved > 1f, $"The platform moved {moved} while the racer was on it.");
        Assert.Equal(moved, carried, 1);
        Assert.False(player.PlayerIsDead);
        // Half a period on it is at the far end; a whole one is back where it began.
        world.StepUntil(() => platform.Clock >= 8f, 600);
        Assert.Equal(start, platform.Transform.Position, new VectorComparer(0.02f));
        // The platform turns round at this point, so its velocity passes through zero.
        Assert.Equal(0f, platform.Velocity.Length(), 1);
    }

    [Fact]
    public void A_raft_sinks_after_its_delay_under_a_racer_and_floats_back_up()
    {
        // The raft spans z = 10 to 18 and fills the gap between the two grounds exactly, with its
        // top at height 0.
        var raft = new SinkerSpec(new Vector3(0f, -0.25f, 14f), 0f, new Vector3(8f, 0.5f, 8f), 1.1f, 2f, 1f);
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 10f).Ground(18f, 80f).Add(raft)).Race();
        PlayerController player = world.Player;
        SinkingPlatform sinker = world.Engine.Scenes.FindObjectOfType<SinkingPlatform>()!;
        float top = sinker.Transform.Position.Y;

        Assert.True(world.StepUntil(() => sinker.State != SinkState.Afloat, 300), "The racer never came onto the raft.");
        // The raft leaves Afloat as soon as a racer is on it, so the delay of 1.1 s is timed from
        // here. The range checked below allows a few frames for stepping.
        float stepped = world.Now;
        Assert.True(world.StepUntil(() => sinker.State == SinkState.Sinking, 120));
        Assert.InRange(world.Now - stepped, 1.08f, 1.16f);
        Assert.True(world.StepUntil(() => sinker.State == SinkState.Down, 300));
        // Under the water's surface and below the reach of any racer's probes.
        Assert.True(sinker.Transform.Position.Y + 0.25f < WaterSpec.SurfaceHeight - 1f);
        // The racer crossed before it was gone: it meets the far edge 7 units on, about 1.17 s at 6 a second, when the raft
        // has gone down less than the 0.4 a wheel can still be lifted from onto an edge.
        Assert.False(player.PlayerIsDead);
        Assert.True(world.StepUntil(() => sinker.State == SinkState.Afloat, 600), "The raft never came back up.");
        // The height of the raft's centre, taken before anything touched it; it must come back to
        // within three decimals.
        Assert.Equal(top, sinker.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_racer_that_comes_to_a_sunk_raft_bridges_over_it()
    {
        var raft = new SinkerSpec(new Vector3(0f, -0.25f, 14f), 0f, new Vector3(8f, 0.5f, 8f), 0f, 10f, 30f);
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 10f).Ground(18f, 80f).Add(raft)).Race();
        PlayerController player = world.Player;
        // Enough for the whole 8-unit gap, with some to spare over the 30 that must be used.
        world.GivePlanks(player, 40);
        SinkingPlatform sinker = world.Engine.Scenes.FindObjectOfType<SinkingPlatform>()!;
        // Something sent it down before the player came.
        sinker.OnTriggerEnter(world.Bots.Count > 0 ? world.Bots[0].GetComponentInChildren<Plankwheel.Engine.Physics.Collider>()! : WheelOf(player));
        Assert.True(world.StepUntil(() => sinker.State == SinkState.Down, 120));
        int before = player._plankCount;

        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 20f, 600));

        Assert.False(player.PlayerIsDead);
        // Surviving is not enough: a player carried across by the raft would lay no planks, so the
        // count proves that the gap was bridged.
        Assert.True(before - player._plankCount >= 30, $"Only {before - player._plankCount} planks were laid over the sunk raft.");
    }

    /// <summary>Each kind across the track from z = 12 to 18, with ground under it or water where it is a platform itself.</summary>
    [Theory]
    [InlineData("mud")]
    [InlineData("wind")]
    [InlineData("mover")]
    [InlineData("raft")]
    public void Each_kind_sounds_its_own_clip_when_the_player_comes_in_and_none_for_the_bots(string kind)
    {
        // Mud and wind need ground beneath them, so the first stretch runs on to 60. A platform is
        // the way across itself, so that stretch stops at 12, where the platform begins.
        bool platform = kind is "mover" or "raft";
        // Mud is placed by its near edge, z = 12, and the others by their centre, z = 15; with a
        // length of 6 they cover the same stretch.
        LevelElement element = kind switch
        {
            "mud" => new MudSpec(new Vector3(0f, 0f, 12f), 0f, new Vector3(8f, 0.04f, 6f), 0.5f),
            "wind" => new WindSpec(new Vector3(0f, 0f, 15f), 0f, new Vector3(8f, 3f, 6f), 90f, 0.5f),
            "mover" => new MoverSpec(new Vector3(0f, -0.3f, 15f), 0f, new Vector3(8f, 0.6f, 6f), new Vector3(0.5f, 0f, 0f), 8f, 0f),
            _ => new SinkerSpec(new Vector3(0f, -0.25f, 15f), 0f, new Vector3(8f, 0.5f, 6f), 3f, 1f, 5f),
        };
        var level = new RacerLevel().Ground(-6f, platform ? 12f : 60f).Ground(18f, 60f).Add(element);
        using var world = new RacerWorld(level, bots: 2);
        var audio = new RecordingAudioBackend();
        // Replaced before the race starts, so that no sound is played unrecorded.
        AudioSystem.Of(world.Engine).Backend = audio;
        string expected = kind switch
        {
            "mud" => "Squelch",
            "wind" => "Gust",
            "mover" => "Clank",
            _ => "Gurgle",
        };
        world.Race();

        // Waits for the bots as well as the player, since a bot still on its way could sound a
        // clip after the check. A dead bot is not waited for. The long message shows the state of
        // the race if time runs out.
        Assert.True(world.StepUntil(() => world.Player.Transform.Position.Z > 24f && world.Bots.All(b => b.Transform.Position.Z > 24f || b.PlayerIsDead), 900),
            $"active {world.Manager.gameIsAvtive} speed {world.Player._curSpeed} v {world.Player.rb.Velocity} log {string.Join(" | ", world.Log.Lines.Select(l => l.Message).Where(m => m != "jupm"))} player {world.Player.Transform.Position} dead {world.Player.PlayerIsDead}, bots {string.Join(", ", world.Bots.Select(b => b.Transform.Position + " " + b.PlayerIsDead))}");

        Assert.False(world.Player.PlayerIsDead);
        string[] track = ["Squelch", "Gust", "Clank", "Gurgle"];
        // Other sounds of the race are filtered out. The list must hold exactly one entry, so a
        // repeat, a bot's entry or another kind's clip fails.
        var heard = audio.Plays.Where(p => track.Contains(p.Clip.Name)).Select(p => p.Clip.Name).ToList();
        Assert.Equal([expected], heard);
    }

    /// <summary>
    /// Needs a child named "WheelCollider" that carries a collider; a racer without one fails here
    /// with a null reference.
    /// </summary>
    private static Plankwheel.Engine.Physics.Collider WheelOf(Character racer) =>
        racer.Transform.Find("WheelCollider")!.SceneObject.GetComponent<Plankwheel.Engine.Physics.Collider>()!;
}
