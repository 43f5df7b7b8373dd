using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Ladders;

public class LadderRoutineTests
{
    /// <summary>
    /// Distances in the tests are chosen around this value: 0.05 falls short of one spacing and 0.1
    /// goes past it.
    /// </summary>
    private const float Spacing = 0.08f;

    // Over the water, far from the ground that ends at z = 4: the probes find nothing, so building runs.
    private static readonly Vector3 OverWater = new(0f, 0f, 20f);

    /// <summary>
    /// The caller owns the returned world and must dispose it. Spacing, place and planks are set
    /// before the race begins, and the step after Race gets the routine running, which the assert
    /// confirms before a test relies on it.
    /// </summary>
    private static (RacerWorld World, PlayerController Player) OverTheWater(int planks)
    {
        var world = new RacerWorld(new RacerLevel().Ground(-6f, 4f));
        PlayerController player = world.Player;
        RacerWorld.HoldStill(player);
        player.distancebetweenLadders = Spacing;
        world.Place(player, OverWater);
        world.GivePlanks(player, planks);
        world.Race();
        world.Step();
        Assert.True(player.ladderCor is { IsRunning: true });
        return (world, player);
    }

    /// <summary>
    /// The distance counts from OverWater, not from the previous call, so successive calls pass
    /// growing totals.
    /// </summary>
    private static void MoveTo(RacerWorld world, PlayerController player, float travelled)
    {
        world.Place(player, OverWater + new Vector3(0f, 0f, travelled));
        world.Step();
    }

    /// <summary>
    /// A plank counts as placed once it has left its carrier, is active, is marked as placed and
    /// has its collider on; being gone from the player's list is not enough.
    /// </summary>
    private static bool IsPlacedPlank(SceneObject plank) =>
        plank.Transform.Parent is null && plank.ActiveSelf && plank.GetComponent<PlankController>() is { isPlaced: true, collider.Enabled: true };

    [Fact]
    public void Planks_go_down_newest_first_one_spacing_apart_and_never_two_in_one_frame()
    {
        var (world, player) = OverTheWater(planks: 3);
        using (world)
        {
            // Copied because laying removes planks from the player's own list; the copy keeps the
            // order in which they were carried.
            var carried = new List<SceneObject>(player.laddersInCircle);

            MoveTo(world, player, 0.05f);
            Assert.Equal(3, player.AvailablePlankCount);

            MoveTo(world, player, 0.1f);
            Assert.Equal(2, player.AvailablePlankCount);
            // The newest plank is the last in the list, so the first of three to go down is index
            // 2.
            SceneObject first = carried[2];
            Assert.True(IsPlacedPlank(first));
            Assert.Equal(player.ladderPosition.Position, first.Transform.Position, new VectorComparer(1e-4f));
            // Saved in the frame of laying, since the appear animation still turns the plank
            // itself; the two are compared after it has settled.
            Quaternion laid = player.ladderPosition.Rotation;
            Assert.Equal([carried[0], carried[1]], player.laddersInCircle);

            // 0.07 from the plank just put down: not yet.
            MoveTo(world, player, 0.17f);
            Assert.Equal(2, player.AvailablePlankCount);
            // 0.185 is 0.085 past the plank laid at 0.1, just over the spacing of 0.08.
            MoveTo(world, player, 0.185f);
            Assert.Equal(1, player.AvailablePlankCount);
            Assert.True(IsPlacedPlank(carried[1]));

            // A whole unit in one frame still puts down a single plank.
            MoveTo(world, player, 1.2f);
            Assert.Equal(0, player.AvailablePlankCount);
            Assert.True(IsPlacedPlank(carried[0]));
            Assert.Equal(3, world.Manager.PlanksPlaced);

            // Once its appear animation has rocked it and settled, a plank lies as the ladder point was turned.
            world.Step(40);
            Assert.True(MathX.Angle(laid, first.Transform.Rotation) < 0.01f);
            Assert.Equal(Vector3.One, first.Transform.LocalScale, new VectorComparer(1e-4f));
        }
    }

    [Fact]
    public void Out_of_planks_after_putting_one_down_the_racer_gets_a_last_chance_then_goes_to_the_dead_layer()
    {
        var (world, player) = OverTheWater(planks: 1);
        using (world)
        {
            MoveTo(world, player, 0.1f);
            Assert.Equal(0, player.AvailablePlankCount);
            Assert.False(player.isJumping);

            // Laying the last plank at 0.1 does not start the leap; it comes when the next plank
            // is due and none is left, here another 0.1 further on.
            MoveTo(world, player, 0.2f);
            Assert.True(player.isJumping);
            // The direction is normalised, so the leap's speed equals lastaChanceForce whatever
            // the upward part is.
            Vector3 d = Vector3.Normalize(new Vector3(0f, player.lastChanceForceYDirection, 1f));
            Assert.Equal(d * player.lastaChanceForce, player.rb.Velocity, new VectorComparer(1e-3f));
            world.Step();
            Assert.True(player.animator.IsInState(RacerAnimations.LastChanceState));
            Assert.Equal(Constants.PlayerLayer, player.SceneObject.Layer);

            float leapt = world.Now;
            Assert.True(world.StepUntil(() => !player.isJumping, 300));
            // The end is seen after whole frames, so the time may fall one frame short of the set
            // duration or run two frames over it.
            Assert.InRange(world.Now - leapt, player.lastChanceDuration - 1f / 60f, player.lastChanceDuration + 1f / 30f);
            world.Step();
            Assert.Equal(Constants.DeadPlayerLayer, player.SceneObject.Layer);
            Assert.Equal(Constants.DeadPlayerLayer, player.ragdollCharacterRb.SceneObject.Layer);

            // The ended routine keeps its handle: no new routine starts until a stop clears it.
            var ended = player.ladderCor;
            Assert.NotNull(ended);
            Assert.False(ended.IsRunning);
            world.Step(3);
            Assert.Same(ended, player.ladderCor);
            player.StopCreatingLadders();
            Assert.Null(player.ladderCor);
            player.StartLadderCreating();
            Assert.True(player.ladderCor is { IsRunning: true });
        }
    }

    [Fact]
    public void With_no_planks_at_all_the_racer_waits_one_spacing_then_goes_to_the_dead_layer_without_a_last_chance()
    {
        var (world, player) = OverTheWater(planks: 0);
        using (world)
        {
            MoveTo(world, player, 0.05f);
            Assert.Equal(Constants.PlayerLayer, player.SceneObject.Layer);

            // The distance at which a plank would be due. In contrast to the racer that has just
            // put one down, this one gets no leap and goes straight to the dead layer.
            MoveTo(world, player, 0.1f);
            Assert.Equal(Constants.DeadPlayerLayer, player.SceneObject.Layer);
            Assert.False(player.isJumping);
            world.Step();
            Assert.False(player.animator.IsInState(RacerAnimations.LastChanceState));
        }
    }

    [Fact]
    public void Planks_taken_during_the_last_chance_go_down_as_soon_as_it_ends()
    {
        var (world, player) = OverTheWater(planks: 1);
        using (world)
        {
            MoveTo(world, player, 0.1f);
            MoveTo(world, player, 0.2f);
            Assert.True(player.isJumping);
            // Given in mid-leap, after the racer had run out; this is what keeps it off the dead
            // layer when the leap ends.
            world.GivePlanks(player, 2);

            Assert.True(world.StepUntil(() => !player.isJumping, 300));
            world.Step();
            // One of the two new planks is down by the step after the leap, leaving one.
            Assert.Equal(1, player.AvailablePlankCount);
            Assert.Equal(Constants.PlayerLayer, player.SceneObject.Layer);
        }
    }

    [Fact]
    public void While_jumping_no_plank_goes_down_however_far_and_one_goes_down_in_the_frame_the_jump_ends()
    {
        var (world, player) = OverTheWater(planks: 3);
        using (world)
        {
            MoveTo(world, player, 0.1f);
            Assert.Equal(2, player.AvailablePlankCount);

            // The flag is set by hand in place of a real jump, so the racer's place stays under
            // the test's control.
            player.isJumping = true;
            // Ten moves of 0.3, each well over three spacings, take the racer to 3.1 with no plank
            // laid.
            for (int i = 1; i <= 10; i++) MoveTo(world, player, 0.1f + 0.3f * i);
            Assert.Equal(2, player.AvailablePlankCount);

            player.isJumping = false;
            world.Step();
            Assert.Equal(1, player.AvailablePlankCount);
            // Standing still for five more frames shows that the distance covered in the jump is
            // not made up with a row of planks.
            world.Step(5);
            Assert.Equal(1, player.AvailablePlankCount);
        }
    }

    [Fact]
    public void After_the_finish_the_racer_stops_building_silently_when_its_planks_run_out()
    {
        var (world, player) = OverTheWater(planks: 1);
        using (world)
        {
            MoveTo(world, player, 0.1f);
            // Set after the only plank is down; without it, the following move to 0.2 would start
            // the last-chance leap.
            player._hasCompletedFinishSequence = true;
            MoveTo(world, player, 0.2f);
            world.Step(3);

            Assert.False(player.isJumping);
            Assert.Equal(Constants.PlayerLayer, player.SceneObject.Layer);
            // The pattern needs a non-null handle, so this checks that the routine has ended and
            // was not cleared.
            Assert.True(player.ladderCor is { IsRunning: false });
        }
    }

    [Fact]
    public void A_bot_bridging_just_above_the_player_over_the_water_lays_its_rungs_through_the_player_without_pushing_it()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 4f), bots: 1);
        PlayerController player = world.Player;
        AI bot = world.Bots[0];
        RacerWorld.HoldStill(player);
        world.Place(player, OverWater);
        RacerWorld.Freeze(bot);
        world.GivePlanks(bot, 20);
        world.Race();

        // Coming down behind the player, its rungs go down inside the top of the player's wheel.
        var above = new Vector3(0.16f, 1.55f, -1.2f);
        // Keeps the lowest height over all frames, starting from the player's own height of 0, so
        // a push that is later undone still counts.
        float lowest = 0f;
        // The bot goes from 1.2 behind the player to 0.7 ahead, 0.1 a frame, and so passes right
        // over it.
        for (int i = 0; i < 20; i++)
        {
            world.Place(bot, OverWater + above + new Vector3(0f, 0f, 0.1f * i));
            world.Step();
            lowest = MathF.Min(lowest, player.Transform.Position.Y);
        }

        // Guards the check below: unless at least six of the 20 planks were laid, an undisturbed
        // player would prove nothing.
        Assert.True(bot.AvailablePlankCount < 15, $"the bot laid only {20 - bot.AvailablePlankCount} rungs");
        Assert.True(lowest > -0.05f, $"the rungs pushed the player down to {lowest}");
    }

    public enum Throw
    {
        None,
        Pad,
        LastChance,
        PadThenLanded,
    }

    /// <summary>
    /// A racer coming down in the air, its throw's time over, with 10 planks: over the platform at z = 30 to 60, or over
    /// the water before it. Thrown by a jump pad or its last-chance leap it lays no rung within 3 units above the platform
    /// it is about to land on; a racer not thrown (one that ran off a step), or back on a platform since its throw,
    /// bridges there as anywhere else.
    /// </summary>
    [Theory]
    [InlineData(Throw.Pad, 1.5f, true, false)]
    [InlineData(Throw.Pad, 2.9f, true, false)]
    [InlineData(Throw.LastChance, 1.5f, true, false)]
    [InlineData(Throw.Pad, 3.5f, true, true)]
    [InlineData(Throw.Pad, 1.5f, false, true)]
    [InlineData(Throw.LastChance, 1.5f, false, true)]
    [InlineData(Throw.None, 1.5f, true, true)]
    [InlineData(Throw.PadThenLanded, 1.5f, true, true)]
    public void Only_a_thrown_racer_lays_no_rung_over_a_platform_it_is_about_to_land_on(Throw thrown, float height, bool overPlatform, bool lays)
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 4f).Ground(30f, 60f));
        PlayerController player = world.Player;
        RacerWorld.Freeze(player);
        world.Race();
        Vector3 from = new(0f, height, overPlatform ? 40f : 15f);
        if (thrown == Throw.LastChance)
        {
            // Its one plank goes down over the water, and one spacing on the leap comes.
            world.GivePlanks(player, 1);
            for (int i = 0; i < 20 && !player.isJumping; i++)
            {
                world.Place(player, new Vector3(0f, 0f, 15f + 0.1f * i));
                world.Step();
            }
            Assert.True(player.isJumping, "no last-chance leap");
        }
        else if (thrown != Throw.None)
        {
            // Thrown from the ground it stands on: the platform it is leaving does not end the throw's arc.
            player.Jump();
            world.Step();
        }
        world.GivePlanks(player, 10 - player.AvailablePlankCount);
        world.Place(player, from);
        player.StopJump();
        if (thrown == Throw.PadThenLanded)
        {
            // Down on the platform after the throw: whatever comes next is not that throw's arc.
            world.Place(player, new Vector3(0f, 0f, 32f));
            world.Step();
        }

        for (int i = 0; i < 20; i++)
        {
            world.Place(player, from + new Vector3(0f, 0f, 0.1f * i));
            world.Step();
        }

        if (lays) Assert.True(player.AvailablePlankCount < 10, "no rung went down");
        else Assert.Equal(10, player.AvailablePlankCount);
    }

    [Fact]
    public void A_racer_running_off_a_step_down_bridges_level_until_its_planks_run_out()
    {
        // The ground ends at z = 6 with lower ground 1.5 below it from there on, and no ramp between.
        using var world = new RacerWorld(new RacerLevel { FinishZ = 80f }.Ground(-6f, 6f)
            .Slab(new Vector3(0f, -2f, 33f), new Vector3(8f, 1f, 54f), Vector3.Zero));
        PlayerController player = world.Player;
        world.GivePlanks(player, 10);
        world.Race();

        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 6f, 300));
        float lowest = float.MaxValue;
        Assert.True(world.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, player.Transform.Position.Y);
            return player.AvailablePlankCount == 0;
        }, 300), $"{player.AvailablePlankCount} planks left at {player.Transform.Position}");

        Assert.True(lowest > -0.3f, $"the racer dropped to {lowest} with planks to lay");
        Assert.Equal(10, world.Manager.PlanksPlaced);
    }
}
