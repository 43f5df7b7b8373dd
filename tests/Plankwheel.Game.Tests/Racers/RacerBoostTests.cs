/*
 * Checks how a racer's boosts start, overlap and end: the forced one from a speed pad, the normal
 * one after time away from the platform, and the jump that ends both. Some tests let the racer run
 * into pads and ramps and wait with StepUntil; others call the boost and trigger methods directly
 * to get an exact order of events. The flags _isBoosting, _isForceBoosting and isJumping carry the
 * state between those calls, and a forced boost sets the first two together.
 */
using System.Numerics;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public class RacerBoostTests
{
    /// <summary>
    /// Length of one world step in seconds; the time checks use it as their tolerance.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_forced_boost_ends_forceBoostDuration_after_leaving_the_first_pad_and_a_second_pad_does_not_extend_it()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 80f).SpeedUp(8f).SpeedUp(12f));
        PlayerController player = world.Player;
        world.Race();

        Assert.True(world.StepUntil(() => player._isForceBoosting, 200));
        Assert.True(player._isBoosting);
        Assert.Equal(player.moveSpeed * player.boostMult, player._curSpeed, 4);

        // The countdown starts when the racer leaves the pad, not when it enters, so the duration
        // is timed from the frame in which the call turns up as scheduled.
        Assert.True(world.StepUntil(() => player.IsScheduled(Character.StopForceBoostCall), 120));
        float leftFirst = world.Now;

        Assert.True(world.StepUntil(() => !player._isForceBoosting, 300));
        // Time moves in whole frames, so the end may be seen up to a frame and a half late; the
        // half frame below allows for rounding.
        Assert.InRange(world.Now - leftFirst, player.forceBoostDuration - Frame / 2f, player.forceBoostDuration + 1.5f * Frame);
        // The second pad, 4 units on, was left a good half second later; its countdown was cancelled with the first.
        Assert.True(player.Transform.Position.Z > 12f + 4f);
        Assert.False(player.IsScheduled(Character.StopForceBoostCall));

        // The boost itself ends at the next frame whose side probes see the platform.
        world.Step();
        Assert.False(player._isBoosting);
        Assert.Equal(player.moveSpeed, player._curSpeed);
    }

    [Fact]
    public void A_pad_entered_while_jumping_gives_no_forced_boost_but_leaving_it_still_starts_the_countdown()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 80f).SpeedUp(30f));
        PlayerController player = world.Player;
        Collider pad = Pad(world);
        // The flag is set by hand and the world is not stepped, so nothing but the two trigger
        // calls can change the boost flags.
        player.isJumping = true;

        player.OnTriggerEnter(pad);
        Assert.False(player._isForceBoosting);
        Assert.False(player._isBoosting);

        player.OnTriggerExit(pad);
        Assert.True(player.IsScheduled(Character.StopForceBoostCall));
    }

    [Fact]
    public void A_jump_ends_a_pads_boost_and_no_boost_starts_while_the_racer_is_in_the_air()
    {
        // Ground only at the start: over the water the boost would come activateBoostAfter after the platform.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 4f));
        PlayerController player = world.Player;
        RacerWorld.Freeze(player);
        world.Place(player, Vector3.Zero);
        world.Race();
        // Standing still, so that the safety net does not take it for stuck over the water and put it back.
        player.moveSpeed = 0f;
        player._curSpeed = 0f;
        player.StartForceBoost();
        Assert.True(player._isForceBoosting && player._isBoosting);

        // The jump has to outlast the wait for a normal boost. With a wait of 2 seconds the jump
        // lasts 3, and the 150 frames stepped below end half a second after the boost would be due
        // and half a second before the landing.
        player.jumpDuration = player.activateBoostAfter + 1f;
        player.Jump();
        Assert.False(player._isForceBoosting);
        Assert.False(player._isBoosting);
        Assert.False(player.firePFX.IsEmitting);

        world.Place(player, new Vector3(0f, 0f, 20f));
        world.Step((int)((player.activateBoostAfter + 0.5f) * 60f));
        Assert.True(player.isJumping);
        Assert.False(player._isBoosting);

        // Once it lands, the time away from the platform boosts it at once.
        Assert.True(world.StepUntil(() => !player.isJumping, 120));
        world.Step();
        Assert.True(player._isBoosting);
    }

    [Fact]
    public void A_forced_boost_over_a_normal_boost_keeps_the_boosted_animation_speed_when_both_end()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 80f));
        PlayerController player = world.Player;
        player.BoostActivation();
        player.StartForceBoost();
        Assert.Equal(player.animSpeedOnBoost, player._playerAnimSpeed);

        player.StopForceBoost();
        player.StopBoost();

        Assert.False(player._isBoosting);
        Assert.Equal(player.animSpeedOnBoost, player.animator.Speed);
    }

    [Fact]
    public void In_the_finish_sequence_a_boost_that_is_on_stays_on()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 80f));
        PlayerController player = world.Player;
        player.BoostActivation();
        // Setting the flag by hand puts the racer into the sequence without a run to the finish.
        player._isInFinishSequence = true;
        float before = player._lastTimeOnPlatform;
        world.Step(5);

        player.StopBoost();
        Assert.True(player._isBoosting);
        // The platform time must also have stood still, both over the five frames and through the
        // refused StopBoost.
        Assert.Equal(before, player._lastTimeOnPlatform);

        // The sequence flag stays on; completing the sequence is what lets StopBoost work again.
        player._hasCompletedFinishSequence = true;
        player.StopBoost();
        Assert.False(player._isBoosting);
    }

    [Fact]
    public void A_jump_changes_the_velocity_by_jumpForce_along_the_raised_forward_whatever_the_mass()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 80f));
        PlayerController player = world.Player;
        world.Race();
        // With a mass of 4, a plain impulse of jumpForce would change the velocity by a quarter of
        // it, so a missing mass factor would show.
        player.rb.Mass = 4f;
        player._yRot = 90f;
        // The new yaw needs a few frames to reach the racer's forward direction before the jump
        // reads it.
        world.Step(3);
        // No world step lies between this reading and the one after the jump, so neither gravity
        // nor the run can add to the change.
        Vector3 before = player.rb.Velocity;
        player.BoostActivation();

        player.Jump();

        // A yaw of 90 degrees points forward along +x. The raised direction is normalized, so
        // jumpForce is the length of the whole change, not of its level part: with a y direction
        // of 1, both x and y would get about 0.71 of it.
        Vector3 d = Vector3.Normalize(new Vector3(1f, player.jumpForceYDirection, 0f));
        Vector3 change = player.rb.Velocity - before;
        Assert.Equal(d * player.jumpForce, change, new VectorComparer(1e-3f));
        Assert.True(player.isJumping);
        Assert.False(player._isBoosting);
        Assert.True(world.Log.Contains(LogLevel.Info, "jupm"));

        // While jumping no boost of either kind can start.
        player.StartForceBoost();
        player.StartBoost();
        Assert.False(player._isBoosting);

        float jumped = world.Now;
        Assert.True(world.StepUntil(() => !player.isJumping, 300));
        Assert.InRange(world.Now - jumped, player.jumpDuration - Frame / 2f, player.jumpDuration + 1.5f * Frame);
    }

    [Fact]
    public void Leaving_a_jump_ramp_throws_the_racer_up()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 80f).Jump(10f));
        PlayerController player = world.Player;
        world.Race();

        Assert.True(world.StepUntil(() => player.isJumping, 300));
        Assert.Equal(1, world.Log.Count(LogLevel.Info, "jupm"));
        float top = 0f;
        // The condition runs frame by frame and doubles as a probe for the highest point. Its
        // result is not checked, since the height below is what counts.
        world.StepUntil(() =>
        {
            top = MathF.Max(top, player.Transform.Position.Y);
            return !player.isJumping;
        }, 300);
        // The ramp is 0.6 high; the throw carries the racer well above it.
        Assert.True(top > 1.5f, $"the racer rose only to {top}");
    }

    private static Collider Pad(RacerWorld world)
    {
        // A level built without a pad stops the test here with a clear message instead of a null
        // error later.
        SceneObject pad = world.Engine.Scenes.FindWithTag(Constants.SpeedUpTag) ?? throw new InvalidOperationException("No pad in the level.");
        return pad.GetComponent<Collider>()!;
    }
}
