/*
 * Plays the player's finish, from crossing the line to the win, and checks where the racer ends,
 * which multiplier it gets and which effects go off. Each test builds its own FinishWorld, sets
 * planks and bots first because entering the finish reads them, then calls Enter for the trigger
 * and Land for a contact with a block's top. State such as the win is checked straight after the
 * call, while the racer's position is checked after some frames, since the move onto its spot
 * takes time. Two tests unfreeze the racer and leave the contacts to the physics. AssertShockwave
 * and AssertEndedOn hold the checks for a block reached and for a climb ended on a block.
 */
using System.Numerics;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Tests.Racers;

namespace Plankwheel.Game.Tests.Finish;

public class PlayerFinishTests
{
    /// <summary>
    /// The multipliers from the lowest block to the highest. They must differ, because
    /// FinishWorld.Block finds a block by its multiplier.
    /// </summary>
    private static readonly int[] Tower = [2, 3, 5, 8];

    /// <summary>
    /// The first case has planks enough and fails only on the bot ahead; the other two have no bot
    /// ahead and fail only on the planks, just below the limit of two and at none.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    public void With_a_bot_ahead_or_fewer_than_two_planks_the_player_ends_on_the_main_platform_and_wins(int botsFinished, int planks)
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, planks);
        // Has to be set before Enter, which decides there and then whether the tower rises.
        world.Manager.botsFinishedCount = botsFinished;
        // Not the scene's 1, so that leaving it alone and setting it to 1 differ.
        world.Manager.uiManager.scoreMultiplayer = 7;

        world.Enter(player);

        Assert.True(player._hasCompletedFinishSequence);
        Assert.True(player.rb.IsKinematic);
        Assert.False(player.rb.UseGravity);
        Assert.False(world.Manager.gameIsAvtive);
        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Info, "Game Win"));
        // Before any block the entrance shockwave is white, at the main platform, at pitch 1.
        Assert.Equal(world.Finish.mainFinishPlatform.Position + world.Finish.shockwaveOffset, world.Finish.shockwaveParticle.Transform.Position);
        Assert.Equal(1f, world.BlockSoundPitch);

        // 40 frames are two thirds of a second at 60 frames a second, enough for the move onto the
        // platform to finish.
        world.Step(40);
        Assert.True(Vector3.Distance(world.Finish.mainFinishPlatform.Position, player.Transform.Position) < 0.01f);
        // Either the dance already plays or its trigger still waits for the animator to take it
        // up; both mean that the dance was asked for.
        Assert.True(player.animator.IsInState(RacerAnimations.DanceState) || player.animator.IsTriggerSet(Plankwheel.Game.Flow.Constants.PlayerDanceTrigger));
        for (int i = 0; i < world.Finish.blocksParent.ChildCount; i++) Assert.False(world.Finish.blocksParent.GetChild(i).SceneObject.ActiveSelf);
        Assert.Equal(7, world.Manager.uiManager.scoreMultiplayer);
    }

    [Fact]
    public void With_two_planks_and_no_bot_ahead_the_tower_rises_and_the_climbing_player_keeps_its_boost()
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        // Two is the smallest count that opens the tower; the test above covers one and none.
        world.Racers.GivePlanks(player, 2);

        world.Enter(player);

        Assert.True(player._isInFinishSequence);
        Assert.False(player._hasCompletedFinishSequence);
        // Crossing the line does not win yet when there is a climb; the game stays active until
        // the climb ends.
        Assert.True(world.Manager.gameIsAvtive);
        // The entrance's shockwave plays once; only the landing's keeps going.
        Assert.False(world.Finish.shockwaveParticle.Loop);
        // The blocks appear one after another: right after the entrance only the first is active,
        // and within 60 frames the fourth is too.
        Assert.True(world.Finish.blocksParent.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(world.Finish.blocksParent.GetChild(1).SceneObject.ActiveSelf);
        world.Step(60);
        Assert.True(world.Finish.blocksParent.GetChild(3).SceneObject.ActiveSelf);

        // The platform under the probes no longer holds the boost off: it comes within the usual wait and stays.
        Assert.True(world.Racers.StepUntil(() => player._isBoosting, (int)(player.activateBoostAfter * 60f) + 10));
        // Half a second more, to catch a boost that starts and is then dropped again.
        world.Step(30);
        Assert.True(player._isBoosting);
    }

    [Fact]
    public void Blocks_of_2x_5x_then_3x_give_two_shockwaves_in_their_colours_and_the_3x_block_nothing()
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 12);
        world.Enter(player);
        FinishMultBlock two = world.Block(2), three = world.Block(3), five = world.Block(5);
        // Read after Enter, so that only what the landings add is counted.
        int vibrations = world.Android.VibrationCount;

        world.Land(player, two);
        Assert.Same(two, player.lastBlockTouched);
        // Both expected pitches fit 1 + 0.002 times the multiplier: 1.004 for 2x and 1.01 for 5x.
        AssertShockwave(world, two, pitch: 1.004f);
        AssertShockwaveVibration(world, ++vibrations);

        world.Land(player, five);
        Assert.Same(five, player.lastBlockTouched);
        AssertShockwave(world, five, pitch: 1.01f);
        AssertShockwaveVibration(world, ++vibrations);

        // A pitch no block gives shows whether the 3x contact sounds at all.
        world.Sound.OneShotAudioSourceUnpitched.Pitch = 0.5f;
        world.Land(player, three);
        // Despite its name, lastBlockTouched keeps the best block so far: a contact with a lower
        // block leaves it alone.
        Assert.Same(five, player.lastBlockTouched);
        // The shockwave still stands at the 5x block in its colour, and the pitch is the 0.5 set
        // by hand, so the 3x contact played nothing.
        AssertShockwave(world, five, pitch: 0.5f);
        // Landing on the 5x block once more is no new best either.
        world.Land(player, five);
        AssertShockwave(world, five, pitch: 0.5f);
        // The count has not moved since the 5x landing, so neither contact vibrated.
        Assert.Equal(vibrations, world.Android.VibrationCount);
        Assert.False(player._hasCompletedFinishSequence);
        Assert.True(world.Manager.gameIsAvtive);
    }

    [Fact]
    public void Touching_the_highest_block_ends_the_climb_at_once_however_many_planks_are_left()
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 30);
        world.Enter(player);

        // A lower block first, to show that with 30 planks an ordinary landing does not end the
        // climb.
        world.Land(player, world.Block(2));
        Assert.False(player._hasCompletedFinishSequence);
        world.Land(player, world.Finish.highestMultBlock);

        AssertEndedOn(world, world.Block(8));
        // The ending itself takes no planks from the racer.
        Assert.Equal(30, player._plankCount);
    }

    [Fact]
    public void Below_two_planks_the_next_contact_ends_the_climb_on_the_best_block_so_far()
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 3);
        world.Enter(player);
        // The 5x block becomes the best one. The later contacts are with the lower 3x block, so
        // the ending can be told apart from the block touched.
        world.Land(player, world.Block(5));
        Assert.False(player._hasCompletedFinishSequence);

        // Two planks still bridge a gap: a contact with two left goes on climbing.
        player._plankCount = 2;
        world.Land(player, world.Block(3));
        Assert.False(player._hasCompletedFinishSequence);

        // Planks laid as a bridge leave one; standing on without a new contact ends nothing.
        player._plankCount = 1;
        // Ten frames with one plank left: the count is judged at a contact, not on each frame.
        world.Step(10);
        Assert.False(player._hasCompletedFinishSequence);

        world.Land(player, world.Block(3));
        // The contact was with the 3x block, yet the racer is moved to the 5x block and paid its
        // multiplier.
        AssertEndedOn(world, world.Block(5));
    }

    [Fact]
    public void A_fall_into_the_water_during_the_climb_wins_on_the_best_block_with_its_multiplier()
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 12);
        world.Enter(player);
        world.Land(player, world.Block(2));
        world.Land(player, world.Block(5));

        // During a climb Death is a way to finish: the racer neither counts as dead nor turns into
        // a ragdoll, and the game is won instead of lost.
        player.Death();

        Assert.False(player.PlayerIsDead);
        Assert.False(player.ragdollCharacterRb.SceneObject.ActiveSelf);
        AssertEndedOn(world, world.Block(5));
        Assert.Equal(0, world.Racers.Log.Count(LogLevel.Info, "Game Over"));
    }

    [Fact]
    public void Contacts_after_the_ending_change_nothing()
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 12);
        world.Enter(player);
        world.Land(player, world.Block(3));
        // Without planks the next contact ends the climb, even one with the block the racer
        // already stands on.
        player._plankCount = 0;
        world.Land(player, world.Block(3));
        Assert.True(player._hasCompletedFinishSequence);
        Vector3 confetti = world.Finish.particlesTransform.Position;
        int vibrations = world.Android.VibrationCount;
        // A pitch of 0.5 and a shockwave that does not loop are marks: a second landing would
        // overwrite both, so finding them unchanged shows there was none.
        world.Sound.OneShotAudioSourceUnpitched.Pitch = 0.5f;
        world.Finish.shockwaveParticle.Loop = false;

        // Still moving onto the block, the racer brushes a higher one, then falls in the water.
        world.Land(player, world.Block(8));
        player.Death();
        // Long enough for the move begun by the first ending to finish, which shows that neither
        // the 8x block nor the fall turned it aside.
        world.Step(40);

        // No second landing: no shockwave, block sound or vibration again.
        Assert.Equal(vibrations, world.Android.VibrationCount);
        Assert.Equal(0.5f, world.BlockSoundPitch);
        Assert.False(world.Finish.shockwaveParticle.Loop);
        Assert.Same(world.Block(3), player.lastBlockTouched);
        Assert.Equal(3, world.Manager.uiManager.scoreMultiplayer);
        Assert.Equal(confetti, world.Finish.particlesTransform.Position);
        Assert.True(Vector3.Distance(world.Block(3).Transform.Position, player.Transform.Position) < 0.01f);
        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Info, "Game Win"));
    }

    /// <summary>
    /// The first two endings leave the racer on the main platform with the multiplier untouched;
    /// the last two put it on a block and set that block's multiplier.
    /// </summary>
    public enum Ending
    {
        BotAhead,
        FallBeforeAnyBlock,
        HighestBlock,
        FallAfterABlock,
    }

    [Theory]
    [InlineData(Ending.BotAhead)]
    [InlineData(Ending.FallBeforeAnyBlock)]
    [InlineData(Ending.HighestBlock)]
    [InlineData(Ending.FallAfterABlock)]
    public void Every_ending_wins_with_the_boost_out_and_no_more_planks_laid(Ending ending)
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 10);
        // A value no block of this tower has, so the platform endings can show that the multiplier
        // was left alone.
        world.Manager.uiManager.scoreMultiplayer = 7;
        // A pad's boost still burning and a bridge under way when the racer gets there.
        void Racing()
        {
            player.StartForceBoost();
            player.StartLadderCreating();
            // Makes sure that boost and bridge really run beforehand; otherwise finding them off
            // at the end would prove nothing.
            Assert.True(player._isBoosting && player._isForceBoosting && player.ladderCor is not null);
        }

        int vibrations;
        if (ending == Ending.BotAhead)
        {
            world.Manager.botsFinishedCount = 1;
            // With a bot ahead Enter is itself the ending, so boost and bridge must be started
            // before it. In the other cases they start after it, just before the ending.
            Racing();
            vibrations = world.Android.VibrationCount;
            world.Enter(player);
        }
        else
        {
            world.Enter(player);
            // This landing comes before the count is read, so the block's own shockwave is not
            // among those expected below.
            if (ending == Ending.FallAfterABlock) world.Land(player, world.Block(3));
            Racing();
            vibrations = world.Android.VibrationCount;
            if (ending == Ending.HighestBlock) world.Land(player, world.Finish.highestMultBlock);
            else player.Death();
        }

        // The win vibrates at the strongest twice (the racer's win and the game's), after the shockwaves: the entrance's,
        // or the landing's, which on a first block follows that block's own.
        int shockwaves = ending switch { Ending.FallBeforeAnyBlock => 0, Ending.HighestBlock => 2, _ => 1 };
        // Counted from the reading just before the ending: the highest block gives 2 + 2 = 4, a
        // fall before any block 0 + 2 = 2, and the other two 1 + 2 = 3.
        Assert.Equal(vibrations + shockwaves + 2, world.Android.VibrationCount);
        // 75 ms at amplitude 75 is the win's vibration, unlike a shockwave's 50 ms at 60, so this
        // also checks that the win's comes last.
        Assert.Equal([75L], world.Android.LastVibration!.Timings);
        Assert.Equal([75], world.Android.LastVibration.Amplitudes);

        Assert.True(player._hasCompletedFinishSequence);
        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Info, "Game Win"));
        Assert.Equal(0, world.Racers.Log.Count(LogLevel.Info, "Game Over"));
        Assert.False(player._isBoosting);
        Assert.False(player._isForceBoosting);
        Assert.False(player.firePFX.IsEmitting);
        Assert.False(player.fireLightObj.ActiveSelf);
        Assert.Null(player.ladderCor);

        // The move onto the block or the platform covers many plank spacings; none is laid on the way.
        int planks = player._plankCount;
        world.Step(40);
        // The count was read right after the ending, so a plank laid during the move would show
        // here.
        Assert.Equal(planks, player._plankCount);
        (Vector3 at, int multiplier) = ending switch
        {
            Ending.HighestBlock => (world.Finish.highestMultBlock.Transform.Position, world.Finish.highestMultBlock.MultNum),
            Ending.FallAfterABlock => (world.Block(3).Transform.Position, 3),
            _ => (world.Finish.mainFinishPlatform.Position, 7),
        };
        Assert.True(Vector3.Distance(at, player.Transform.Position) < 0.01f);
        Assert.Equal(multiplier, world.Manager.uiManager.scoreMultiplayer);
        // The win screen says what happened, block by block.
        string line = ending switch
        {
            Ending.BotAhead => "A BOT WAS HOME FIRST:\nTHE TOWER STAYED DOWN",
            Ending.FallBeforeAnyBlock => "HOME FIRST WITH 10 PLANKS:\nFELL OFF BEFORE THE FIRST BLOCK",
            Ending.HighestBlock => "HOME FIRST WITH 10 PLANKS:\nUP TO THE TOP OF THE TOWER",
            _ => "HOME FIRST WITH 10 PLANKS:\nFELL OFF THE TOWER AFTER BLOCK 2",
        };
        // The text counts blocks by their place in the tower, not by multiplier: the 3x block is
        // the second one.
        Assert.Equal(line, world.Manager.uiManager.towerText.Text);
    }

    [Fact]
    public void Running_into_the_finish_the_racer_bridges_the_water_and_the_physics_lands_it_on_the_tower()
    {
        // The shipped tower: each block 0.45 higher and 4.6 further than the one before, 2 long, so water lies before every lip.
        using var world = new FinishWorld([2, 3, 5, 8, 10], blockStep: new Vector3(0f, 0.45f, 4.6f), blockSize: new Vector3(3f, 0.6f, 2f));
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 10);
        world.Racers.Place(player, new Vector3(0f, 0.6f, FinishWorld.FinishZ - 10f));
        // The constructor froze the racer in front of the finish. It is put at its new starting
        // place first and only then let go to run by itself.
        RacerWorld.Unfreeze(player);

        // No contact is made up here: the trigger, the block tops and the water are met by the bodies themselves.
        Assert.True(world.Racers.StepUntil(() => player._hasCompletedFinishSequence, 900), "The climb never ended.");

        FinishMultBlock? block = player.lastBlockTouched;
        Assert.NotNull(block);
        // With blocks 2 long and 4.6 apart, 2.6 of water lies between neighbours, so standing on
        // the 3x block or higher means at least one gap was bridged.
        Assert.True(block.MultNum >= 3, $"ended on the {block.MultNum}x block, short of the first bridge");
        Assert.True(player._plankCount < 10, "no plank was laid over the water");
        // The multiplier is compared with whichever block was reached, since the test does not fix
        // how far ten planks last.
        Assert.Equal(block.MultNum, world.Manager.uiManager.scoreMultiplayer);
        Assert.False(player.PlayerIsDead);
        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Info, "Game Win"));
        world.Step(40);
        Assert.True(Vector3.Distance(block.Transform.Position, player.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    // Off the middle and heading out, as a racer that crossed the line at an angle: it would lay its planks into the sea beside the tower.
    [InlineData(2.5f, 35f)]
    [InlineData(-2.5f, -35f)]
    // Heading across the line toward the far side of the platform, and straight in from its edge.
    [InlineData(2.5f, -30f)]
    [InlineData(3.2f, 0f)]
    public void A_racer_crossing_the_line_off_the_middle_or_at_an_angle_is_run_up_the_towers_line(float x, float yaw)
    {
        using var world = new FinishWorld([2, 3, 5, 8, 10], blockStep: new Vector3(0f, 0.45f, 4.6f), blockSize: new Vector3(3f, 0.6f, 2f));
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 12);
        world.Racers.Place(player, new Vector3(x, 0.6f, FinishWorld.FinishZ - 4.5f));
        player._yRot = yaw;
        // The heading is set both in _yRot and in the transform, so that the two agree when the
        // racer starts to move.
        player.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        RacerWorld.Unfreeze(player);

        Assert.True(world.Racers.StepUntil(() => player._hasCompletedFinishSequence, 900), "The climb never ended.");

        FinishMultBlock? block = player.lastBlockTouched;
        Assert.True(block is not null && block.MultNum >= 3, $"ended on {(block is null ? "no block" : $"the {block.MultNum}x block")}, short of the first bridge, at {player.Transform.Position}");
        // Rules out the other ways to end: a racer steered off beside the tower would fall, and
        // this would not be the planks running out.
        Assert.Equal(FinishEnding.PlanksRanOut, player.finishEnding);
        // Turns the multiplier into the block's place counted from 1: 5x has index 2 and is block
        // 3.
        int reached = Array.IndexOf([2, 3, 5, 8, 10], block!.MultNum) + 1;
        Assert.Equal($"HOME FIRST WITH 12 PLANKS:\nTHEY LASTED TO BLOCK {reached} OF 5", world.Manager.uiManager.towerText.Text);
    }

    [Fact]
    public void In_slow_motion_the_move_onto_the_block_still_takes_its_time_in_real_seconds()
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 10);
        world.Enter(player);
        // Slowed after the entrance and before the landing, so the whole move runs at a quarter of
        // the speed.
        world.Racers.Engine.Time.TimeScale = 0.25f;

        world.Land(player, world.Finish.highestMultBlock);
        Vector3 block = world.Finish.highestMultBlock.Transform.Position;
        // The duration in seconds becomes frames at 60 a second, then is halved. A move on scaled
        // time would be only a quarter done after the full duration and would fail the second
        // check.
        world.Step((int)(player.lastJumpDuration * 60f * 0.5f));
        Assert.True(Vector3.Distance(block, player.Transform.Position) > 0.05f, "half way through the move it is not there yet");
        // The extra frame makes up for the fractions both casts drop: 0.55 s is 33 frames, stepped
        // as 16 and then 16 + 1.
        world.Step((int)(player.lastJumpDuration * 60f * 0.5f) + 1);
        Assert.True(Vector3.Distance(block, player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_platform_contact_without_a_block_above_it_is_ignored()
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 12);
        world.Enter(player);
        var ground = world.Finish.mainFinishPlatform.Find("Ground")!.SceneObject.GetComponent<Plankwheel.Engine.Physics.Collider>()!;
        var wheel = player.SceneObject.GetComponentInChildren<Plankwheel.Engine.Physics.CylinderCollider>()!;

        // Built by hand because Land only makes contacts with a block's top, while this one is
        // with the ground of the main platform.
        player.OnCollisionEnter(new Plankwheel.Engine.Physics.Collision(ground, wheel, Vector3.Zero, Vector3.UnitY));

        Assert.Null(player.lastBlockTouched);
        Assert.False(player._hasCompletedFinishSequence);
    }

    [Fact]
    public void Ending_on_no_block_logs_the_fault_and_ends_the_climb_on_the_main_platform()
    {
        using var world = new FinishWorld(Tower);
        PlayerController player = world.Player;
        world.Racers.GivePlanks(player, 5);
        world.Enter(player);
        Assert.False(player._hasCompletedFinishSequence);

        // Called directly with null, to reach the fallback without depending on a contact. The
        // climb must still end in a win, so the player is not left stuck on the tower.
        player.EndOnBlock(null);

        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Error, "EndOnBlock without a block: the finish ends on the main platform."));
        Assert.True(player._hasCompletedFinishSequence);
        Assert.False(world.Manager.gameIsAvtive);
        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Info, "Game Win"));
        world.Step(40);
        Assert.True(Vector3.Distance(world.Finish.mainFinishPlatform.Position, player.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Reads what the last shockwave left behind, so it also passes when nothing new has played. To
    /// prove that a contact was silent, callers first set a pitch no block gives and expect it
    /// back.
    /// </summary>
    private static void AssertShockwave(FinishWorld world, FinishMultBlock at, float pitch)
    {
        FinishController finish = world.Finish;
        Assert.Equal(at.Transform.Position + finish.shockwaveOffset, finish.shockwaveParticle.Transform.Position);
        Assert.All(finish.novaParticles, nova => Assert.Equal(at.blockColor, nova.StartColor));
        Assert.False(finish.shockwaveParticle.Loop);
        Assert.Equal(pitch, world.BlockSoundPitch, 5);
    }

    /// <summary>A shockwave's vibration: strength 1, 50 ms at amplitude 60.</summary>
    private static void AssertShockwaveVibration(FinishWorld world, int count)
    {
        // The count is the total since the world was made, not what the last landing added, so
        // callers keep a running number.
        Assert.Equal(count, world.Android.VibrationCount);
        Assert.Equal([50L], world.Android.LastVibration!.Timings);
        Assert.Equal([60], world.Android.LastVibration.Amplitudes);
    }

    /// <summary>
    /// Checks a finished climb on the given block. It steps 40 frames at its end, so anything to be
    /// seen during the move must be checked before calling it. The win must have been logged
    /// exactly once in the world's whole life.
    /// </summary>
    private static void AssertEndedOn(FinishWorld world, FinishMultBlock block)
    {
        PlayerController player = world.Player;
        FinishController finish = world.Finish;
        Assert.True(player._hasCompletedFinishSequence);
        Assert.True(player.rb.IsKinematic);
        Assert.False(player.rb.UseGravity);
        Assert.Equal(block.MultNum, world.Manager.uiManager.scoreMultiplayer);
        // The confetti is placed one unit above the block's position.
        Assert.Equal(block.Transform.Position + Vector3.UnitY, finish.particlesTransform.Position);
        // The list may hold empty entries, which are passed over; the others must be playing.
        Assert.All(finish.ConfetiParticles, c => Assert.True(c is null || c.IsPlaying));
        // The landing shockwave is white and keeps going under the racer.
        Assert.True(finish.shockwaveParticle.Loop);
        Assert.All(finish.novaParticles, nova => Assert.Equal(Rgba.White, nova.StartColor));
        Assert.Equal(block.Transform.Position + finish.shockwaveOffset, finish.shockwaveParticle.Transform.Position);
        Assert.False(world.Manager.gameIsAvtive);
        Assert.Equal(1, world.Racers.Log.Count(LogLevel.Info, "Game Win"));

        // The position comes last: the state above is set at once by the ending, but the racer
        // needs these frames to arrive.
        world.Step(40);
        Assert.True(Vector3.Distance(block.Transform.Position, player.Transform.Position) < 0.01f);
    }
}
