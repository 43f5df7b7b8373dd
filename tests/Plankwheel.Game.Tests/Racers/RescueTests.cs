using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public class RescueTests
{
    /// <summary>
    /// The rule is in seconds and the tests step in frames, at 60 a second; 3 s, the span named in
    /// the logged message, makes 180 frames.
    /// </summary>
    private const int StuckFrames = (int)(RescueRule.StuckSeconds * 60f);

    /// <summary>Ground from z = -6 to 150 with a finish at 160; the racers run 0.5 s on it and are then pinned where they are.</summary>
    private static RacerWorld RunThenPin(Func<RacerWorld, Character> pick, int bots = 0)
    {
        var world = new RacerWorld(new RacerLevel { FinishZ = 160f }.Ground(-6f, 150f), bots);
        world.Engine.AddModule(new AttemptReport(null));
        world.Race();
        world.Step(30);
        // The racer is picked through a function because it does not exist until the world above
        // is built.
        RacerWorld.Freeze(pick(world));
        return world;
    }

    /// <summary>
    /// The blink switches renderers off, not objects, so one disabled renderer is enough to call
    /// the racer hidden.
    /// </summary>
    private static bool AnyHidden(Character racer)
    {
        foreach (MeshRenderer r in racer.SceneObject.GetComponentsInChildren<MeshRenderer>())
            if (!r.Enabled) return true;
        return false;
    }

    [Fact]
    public void A_racer_that_gets_nowhere_while_running_is_put_back_on_its_last_ground_with_its_planks_after_a_blink()
    {
        using RacerWorld world = RunThenPin(w => w.Player);
        PlayerController player = world.Player;
        world.GivePlanks(player, 3);
        Vector3 ground = player.LastGround;
        Assert.InRange(ground.Z, 1f, player.Transform.Position.Z);
        Assert.Equal(0f, ground.Y, 3);

        // Pinned a few units further on, as if wedged there.
        player.Transform.Position += new Vector3(0f, -0.8f, 2f);
        // Brackets the moment of the rescue: none may have come six frames before the limit, and
        // the next twelve frames must bring it.
        world.Step(StuckFrames - 6);
        Assert.Equal(0, player.Rescues);

        Assert.True(world.StepUntil(() => player.Rescues == 1, 12));
        // The body is still kinematic, so gravity has not moved it and the position can be
        // compared exactly.
        Assert.Equal(ground + new Vector3(0f, RescueRule.DropHeight, 0f), player.Transform.Position);
        Assert.Equal(1, world.Manager.PlayerRescues);
        Assert.Equal(3, player.AvailablePlankCount);
        Assert.True(world.Manager.gameIsAvtive);
        Assert.Contains(world.Log.Lines, l => l.Message.Contains("Player got no further than 1 in 3 s", StringComparison.Ordinal));

        world.Step(3);
        Assert.True(AnyHidden(player), "the rescued racer does not blink");
        // Ten frames past the blink's length, so that its end has surely been reached and every
        // renderer must be on again.
        world.Step((int)(RescueRule.BlinkSeconds * 60f) + 10);
        Assert.False(AnyHidden(player), "the blink left part of the racer hidden");
    }

    [Fact]
    public void Waiting_for_the_start_is_no_lack_of_progress()
    {
        using var world = new RacerWorld(new RacerLevel { FinishZ = 80f }.Ground(-6f, 60f));
        // A second longer than it takes to count as stuck; had the wait been counted, the rescue
        // would already be due when the race starts.
        world.Step(StuckFrames + 60);
        world.Race();
        world.Step(5);

        Assert.Equal(0, world.Player.Rescues);
    }

    [Fact]
    public void A_racer_that_leaves_the_level_without_touching_the_water_is_put_back_at_once()
    {
        using RacerWorld world = RunThenPin(w => w.Player);
        PlayerController player = world.Player;
        // The body is dynamic again and can fall after the rescue as well, which is why only z is
        // compared below.
        player.rb.IsKinematic = false;
        Vector3 ground = player.LastGround;

        // Far off to the side, beyond the water: it would fall for ever.
        player.Transform.Position = new Vector3(500f, 0f, 10f);
        world.Step(2);

        Assert.Equal(1, player.Rescues);
        Assert.Equal(ground.Z, player.Transform.Position.Z, 2);
        Assert.Contains(world.Log.Lines, l => l.Message.Contains("left the level without touching the water", StringComparison.Ordinal));
    }

    [Fact]
    public void Ground_is_where_the_wheel_stood_not_where_the_probes_looked_over_a_gap()
    {
        // Leaves a gap from z = 4 to 7; the racer is later put at z = 6.2 with its root 0.6 below
        // the ground's top.
        using var world = new RacerWorld(new RacerLevel { FinishZ = 80f }.Ground(-6f, 4f).Ground(7f, 60f));
        PlayerController player = world.Player;
        world.Race();
        world.Step(5);
        Vector3 before = player.LastGround;

        // Down in the gap, the probes ahead see the next platform; the wheel stands on nothing.
        RacerWorld.Freeze(player);
        world.Place(player, new Vector3(0f, -0.6f, 6.2f));
        world.Step(10);

        // The last ground must still lie on the first platform, which ends at z = 4.
        Assert.True(player.LastGround.Z < 4f, $"the gap counted as ground: {player.LastGround} (before {before})");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_racer_stuck_once_more_after_its_last_rescue_is_out_the_player_losing_a_bot_sitting_out(bool player)
    {
        using RacerWorld world = RunThenPin(w => player ? w.Player : w.Bots[0], bots: 1);
        Character racer = player ? world.Player : world.Bots[0];

        // Put back where it was pinned, it is stuck there again; each time it gets the whole wait anew, so the rescues
        // are spread out rather than spent in consecutive frames.
        int last = 0;
        for (int i = 1; i <= RescueRule.RescuesPerAttempt; i++)
        {
            Assert.True(world.StepUntil(() => racer.Rescues == i, StuckFrames + 10), $"rescue {i} did not come");
            int frame = world.Engine.Time.FrameCount;
            if (i > 1) Assert.True(frame - last >= StuckFrames - 2, $"rescue {i} came {frame - last} frames after the one before");
            last = frame;
        }
        Assert.False(racer.IsOut);
        Assert.True(world.StepUntil(() => racer.IsOut, StuckFrames + 10), $"not out: {racer.Rescues} rescues, speed {racer._curSpeed}, at {racer.Transform.Position}, active {world.Manager.gameIsAvtive}");
        Assert.True(world.Engine.Time.FrameCount - last >= StuckFrames - 2, $"out {world.Engine.Time.FrameCount - last} frames after the last rescue");

        AttemptReport report = world.Engine.GetModule<AttemptReport>()!;
        if (player)
        {
            Assert.False(world.Manager.gameIsAvtive);
            Assert.True(world.Manager.uiManager.gameOverpanel.ActiveSelf);
            AttemptRecord attempt = Assert.Single(report.Attempts);
            Assert.Equal(AttemptEnd.Stuck, attempt.End);
            Assert.False(attempt.Won);
            Assert.Equal(RescueRule.RescuesPerAttempt, attempt.Rescues);
        }
        else
        {
            Assert.False(racer.SceneObject.ActiveSelf);
            Assert.True(world.Manager.gameIsAvtive);
            Assert.Empty(report.Attempts);
            Assert.Equal(RescueRule.RescuesPerAttempt, world.Manager.BotRescues);
        }
    }

    [Fact]
    public void An_attempt_still_going_at_its_time_limit_is_lost()
    {
        using var world = new RacerWorld(new RacerLevel { FinishZ = 20f }.Ground(-6f, 30f));
        world.Engine.AddModule(new AttemptReport(null));
        PlayerController player = world.Player;
        float limit = world.Manager.AttemptTimeLimit;
        // A minute, and three times the 17 units from the start to the tower's reach at the shipped 6 units a second.
        Assert.Equal(6f, player.moveSpeed);
        Assert.Equal(68.5f, limit, 3);
        world.Race();

        // Round and round, never stuck, never at the finish.
        RacerWorld.Freeze(player);
        float start = world.Manager.levelStartTime;
        int frame = 0;
        while (world.Manager.gameIsAvtive && world.Now - start < limit + 1f)
        {
            float a = frame++ * 0.05f;
            player.Transform.Position = new Vector3(3f * MathF.Cos(a), 0f, 3f * MathF.Sin(a));
            world.Step();
        }

        Assert.False(world.Manager.gameIsAvtive);
        Assert.InRange(world.Now - start, limit, limit + 0.1f);
        AttemptRecord attempt = Assert.Single(world.Engine.GetModule<AttemptReport>()!.Attempts);
        Assert.Equal(AttemptEnd.TimeLimit, attempt.End);
        Assert.False(attempt.Won);
        Assert.Equal(0, player.Rescues);
    }

    [Theory]
    [InlineData(20f, 6f, 68.5f)]
    [InlineData(20f, 17f, 63f)]
    [InlineData(103f, 10f, 90f)]
    // No speed to run at: the minute alone.
    [InlineData(20f, 0f, 60f)]
    [InlineData(20f, -3f, 60f)]
    // A start within the tower's reach of the finish has no length to run.
    [InlineData(2f, 6f, 60f)]
    public void The_time_limit_is_a_minute_and_three_times_the_run_from_the_start_to_the_towers_reach(float startToFinish, float speed, float expected)
    {
        using var world = new RacerWorld(new RacerLevel { FinishZ = 120f }.Ground(-6f, 110f));
        LevelInfo level = SceneManeger.Instance!.currentLevel!;
        // The tower reaches 1.5 before the finish and beyond it.
        level.playerStartPos.Position = level.finish.Transform.Position - new Vector3(0f, 0f, startToFinish);

        Assert.Equal(expected, RescueRule.TimeLimitFor(level, speed), 3);
    }

    // The level's extent is x -10..10, y -5..5, z 0..100: 15 beyond each side and the bottom, 40 above the top.
    public static TheoryData<Vector3, bool> NearTheEdge => new()
    {
        { new Vector3(-24.5f, 0f, 50f), false }, { new Vector3(-25.5f, 0f, 50f), true },
        { new Vector3(24.5f, 0f, 50f), false }, { new Vector3(25.5f, 0f, 50f), true },
        { new Vector3(0f, 0f, -14.5f), false }, { new Vector3(0f, 0f, -15.5f), true },
        { new Vector3(0f, 0f, 114.5f), false }, { new Vector3(0f, 0f, 115.5f), true },
        { new Vector3(0f, -19.5f, 50f), false }, { new Vector3(0f, -20.5f, 50f), true },
        // Thrown up by a ramp, a racer may rise far higher than it may stray sideways.
        { new Vector3(0f, 25f, 50f), false }, { new Vector3(0f, 44.5f, 50f), false }, { new Vector3(0f, 45.5f, 50f), true },
        { new Vector3(24.5f, 44.5f, 114.5f), false },
    };

    [Theory]
    [MemberData(nameof(NearTheEdge))]
    public void A_racer_has_left_the_level_only_beyond_its_margins(Vector3 position, bool outside)
    {
        var extent = new Plankwheel.Engine.Physics.Bounds(new Vector3(0f, 0f, 50f), new Vector3(20f, 10f, 100f));

        Assert.Equal(outside, RescueRule.IsOutside(extent, position));
    }

    [Theory]
    // The left or the right probe looks past the side of the ground while the wheel still stands on it.
    [InlineData(-3.8f, false)]
    [InlineData(3.8f, false)]
    // Near the side, every probe still over the ground.
    [InlineData(3f, true)]
    public void Ground_counts_only_where_every_probe_sees_platform_so_a_rescue_never_puts_a_racer_back_at_an_edge(float x, bool kept)
    {
        using RacerWorld world = RunThenPin(w => w.Player);
        PlayerController player = world.Player;
        Vector3 before = player.LastGround;
        Assert.InRange(before.X, -0.5f, 0.5f);

        var edge = new Vector3(x, 0f, before.Z + 3f);
        world.Place(player, edge);
        world.Step(10);

        if (kept) Assert.Equal(edge.X, player.LastGround.X, 2);
        else Assert.Equal(before, player.LastGround);
        player.Rescue(RescueCause.OutOfBounds);
        Assert.Equal(player.LastGround + new Vector3(0f, RescueRule.DropHeight, 0f), player.Transform.Position);
        Assert.Equal(kept ? x : before.X, player.Transform.Position.X, 2);
    }
}
