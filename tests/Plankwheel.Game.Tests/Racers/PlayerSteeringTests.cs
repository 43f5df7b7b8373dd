/*
 * Steers a racer with a scripted pointer, keys and a stick, and checks the yaw, in degrees, that
 * it ends up with. Steerable builds the world with a known sensitivity and dead zone, and
 * KeyAndStick adds a turn rate and a stick dead zone on top of it. A test sets the input, steps
 * the world at 60 frames a second and then reads player._yRot. A press gets a frame of its own
 * before the pointer moves, because the drag is measured from the point of the press.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Tests.Racers;

public class PlayerSteeringTests
{
    /// <summary>
    /// Degrees of yaw per pixel of drag in the 540-pixel window: 100 pixels turn the racer by 50
    /// degrees.
    /// </summary>
    private const float Sensitivity = 0.5f;

    // 5 % of the 540-pixel screen: a dead zone of exactly 27 pixels.
    private const float MinInputSize = 0.05f;

    private static readonly Vector2 PressAt = new(200f, 300f);

    /// <summary>
    /// The caller owns the returned world and has to dispose it, which the tests do with a using
    /// block around their steps. The pointer is the scripted input of that same world, so it is of
    /// no use after that.
    /// </summary>
    private static (RacerWorld World, PlayerController Player, ScriptedInput Pointer) Steerable()
    {
        var world = new RacerWorld(new RacerLevel().Ground(-6f, 40f));
        PlayerController player = world.Player;
        RacerWorld.Freeze(player);
        player.sensitivity = Sensitivity;
        player.minInputSize = MinInputSize;
        world.Race();
        // The dead zone is a share of the screen, so the pixel counts in the tests hold at this
        // width: 0.05 * 540 = 27.
        Assert.Equal(540, world.Engine.Input.ScreenWidth);
        return (world, player, world.Host.Pointer);
    }

    /// <summary>
    /// The diagonal cases show that the length of the drag decides, not either part of it: (19, 19)
    /// is 26.9 long and stays below 27, while (20, 20) is 28.3 long and turns the racer although
    /// neither part reaches 27. The turn itself counts the sideways part alone, so (20, 20) gives
    /// 20 * 0.5 = 10 degrees.
    /// </summary>
    [Theory]
    [InlineData(26.9f, 0f, false)]
    [InlineData(27f, 0f, true)]
    [InlineData(-27f, 0f, true)]
    [InlineData(19f, 19f, false)]
    [InlineData(20f, 20f, true)]
    public void A_drag_turns_the_racer_once_its_whole_length_reaches_the_dead_zone(float dx, float dy, bool turns)
    {
        var (world, player, pointer) = Steerable();
        using (world)
        {
            pointer.Press(PressAt);
            world.Step();
            pointer.MoveTo(PressAt + new Vector2(dx, dy));
            // The yaw eases toward its target, so it gets 40 frames to settle before it is
            // compared to one decimal.
            world.Step(40);

            // Inside the dead zone the yaw must not have moved at all, hence the exact comparison
            // with zero.
            if (turns) Assert.Equal(dx * Sensitivity, player._yRot, 1);
            else Assert.Equal(0f, player._yRot);
        }
    }

    [Fact]
    public void A_pointer_that_moves_without_being_pressed_does_not_steer()
    {
        var (world, player, pointer) = Steerable();
        using (world)
        {
            // Hovering a mouse far across the window is no drag.
            pointer.MoveTo(PressAt);
            world.Step();
            pointer.MoveTo(PressAt + new Vector2(200f, 0f));
            world.Step(40);

            Assert.Equal(0f, player._yRot);
        }
    }

    [Fact]
    public void The_drag_is_absolute_from_the_press_and_a_release_keeps_the_yaw_for_the_next_press()
    {
        var (world, player, pointer) = Steerable();
        using (world)
        {
            pointer.Press(PressAt);
            world.Step();
            pointer.MoveTo(PressAt + new Vector2(100f, 0f));
            world.Step(40);
            Assert.Equal(50f, player._yRot, 1);

            // Back to 40 pixels from the press: the target is 20 degrees, not 50 minus 30 pixels' worth.
            pointer.MoveTo(PressAt + new Vector2(40f, 0f));
            world.Step(40);
            Assert.Equal(20f, player._yRot, 1);

            pointer.Release();
            world.Step(20);
            Assert.Equal(20f, player._yRot, 1);

            // The second press lies 150 pixels to the right of the first. Measured from the old
            // press the drag would be 180 pixels, or 90 degrees; measured from the new one it is
            // 30 pixels, which adds 15 degrees to the 20 that were kept.
            Vector2 second = PressAt + new Vector2(150f, -80f);
            pointer.Press(second);
            world.Step();
            pointer.MoveTo(second + new Vector2(30f, 0f));
            world.Step(40);
            Assert.Equal(35f, player._yRot, 1);
        }
    }

    [Fact]
    public void A_vertical_drag_past_the_dead_zone_turns_the_racer_back_to_its_yaw_at_the_press()
    {
        var (world, player, pointer) = Steerable();
        using (world)
        {
            pointer.Press(PressAt);
            world.Step();
            pointer.MoveTo(PressAt + new Vector2(80f, 0f));
            world.Step(40);
            Assert.Equal(40f, player._yRot, 1);

            // The drag is now (0, 100) from the press: long enough to pass the dead zone, but with
            // no sideways part, so the target is the yaw at the press plus nothing.
            pointer.MoveTo(PressAt + new Vector2(0f, 100f));
            world.Step(40);
            Assert.Equal(0f, player._yRot, 1);
        }
    }

    [Fact]
    public void The_yaw_eases_onto_its_target_without_passing_it_and_the_racer_runs_along_it()
    {
        // This racer has to run, so the test does without Steerable, which freezes it. The ground
        // is 40 wide to leave room for running off to the side.
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 60f, width: 40f));
        PlayerController player = world.Player;
        player.sensitivity = Sensitivity;
        player.minInputSize = MinInputSize;
        world.Race();
        ScriptedInput pointer = world.Host.Pointer;
        pointer.Press(PressAt);
        world.Step();
        pointer.MoveTo(PressAt + new Vector2(90f, 0f));

        float previous = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Step();
            // The lower bound is the yaw of the frame before and the upper one the target, 90 *
            // 0.5 = 45, so a step back fails as well as a step too far.
            Assert.InRange(player._yRot, previous, 45f);
            previous = player._yRot;
        }
        Assert.Equal(45f, player._yRot, 1);
        // A positive yaw turns +z toward +x: the racer now runs to the right and forward alike.
        Vector3 v = player.rb.Velocity;
        Assert.Equal(v.X, v.Z, 1);
        // Equal parts alone would also hold for a racer that stands still, with 0 on both sides.
        Assert.True(v.X > 3f);
    }

    /// <summary>
    /// Degrees a second, so 60 frames of a held key turn the racer by 90 degrees and one frame by
    /// 1.5.
    /// </summary>
    private const float TurnRate = 90f;

    private static (RacerWorld World, PlayerController Player, ScriptedInput Input) KeyAndStick()
    {
        var (world, player, input) = Steerable();
        player.turnRate = TurnRate;
        player.stickDeadZone = 0.2f;
        return (world, player, input);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void A_held_steering_key_turns_the_racer_at_a_steady_rate_and_letting_go_holds_the_yaw(Key key, float side)
    {
        var (world, player, input) = KeyAndStick();
        using (world)
        {
            input.KeyDown(key);
            world.Step(30);
            float half = player._yRot;
            world.Step(30);
            // 90 degrees a second, every half second alike: no easing in, no build-up.
            Assert.Equal(side * 45f, half, 1);
            Assert.Equal(side * 90f, player._yRot, 1);

            input.KeyUp(key);
            world.Step(30);
            Assert.Equal(side * 90f, player._yRot, 1);
        }
    }

    [Fact]
    public void Opposite_keys_cancel_and_a_tap_within_one_frame_turns_one_frame_s_worth()
    {
        var (world, player, input) = KeyAndStick();
        using (world)
        {
            // One letter and one arrow are held, so the two sets of keys must cancel across each
            // other, not just within a set.
            input.KeyDown(Key.A);
            input.KeyDown(Key.Right);
            world.Step(30);
            Assert.Equal(0f, player._yRot);
            input.KeyUp(Key.A);
            input.KeyUp(Key.Right);

            input.TapKey(Key.D);
            // Ten frames pass although the tap is worth one: 90 / 60 = 1.5 degrees must come from
            // the tap and nothing more may follow.
            world.Step(10);
            Assert.Equal(TurnRate / 60f, player._yRot, 2);
        }
    }

    /// <summary>
    /// Past the dead zone of 0.2 the push is rescaled to run from 0 to 1: 0.6 gives (0.6 - 0.2) /
    /// 0.8 = 0.5. The dead zone applies to the length of the push, not to its sideways part: (0.6,
    /// 0.8) has length 1, so it keeps its full sideways 0.6 instead of dropping to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f)]
    public void The_stick_steers_past_its_dead_zone_in_proportion_to_its_sideways_push(float x, float y, float shareOfRate)
    {
        var (world, player, input) = KeyAndStick();
        using (world)
        {
            input.PadConnected = true;
            input.LeftStick = new Vector2(x, y);
            // Sixty frames are one second, so the yaw reached equals the turn rate that the stick
            // asked for.
            world.Step(60);
            Assert.Equal(shareOfRate * TurnRate, player._yRot, 1);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_stored_sensitivity_scales_the_drag_the_keys_and_the_stick_alike(float factor)
    {
        var (world, player, input) = KeyAndStick();
        using (world)
        {
            // The stored factor multiplies the player's own sensitivity: a drag of 60 pixels gives
            // 60 * 0.5 = 30 degrees, which becomes 15 at factor 0.5 and 60 at factor 2.
            AppData.SteeringSensitivity = factor;
            input.Press(PressAt);
            world.Step();
            input.MoveTo(PressAt + new Vector2(60f, 0f));
            world.Step(40);
            Assert.Equal(60f * Sensitivity * factor, player._yRot, 1);
            input.Release();
            world.Step();

            // The yaw carries over from one device to the next, so the keys and the stick are each
            // measured from where the last one left it. Half a second at 90 degrees a second is 45
            // degrees times the factor.
            float before = player._yRot;
            input.KeyDown(Key.D);
            world.Step(30);
            Assert.Equal(before + 0.5f * TurnRate * factor, player._yRot, 1);
            input.KeyUp(Key.D);

            before = player._yRot;
            input.PadConnected = true;
            input.LeftStick = new Vector2(-1f, 0f);
            world.Step(30);
            Assert.Equal(before - 0.5f * TurnRate * factor, player._yRot, 1);
        }
    }

    /// <summary>
    /// The drag is a fifth of the width of a 9:16 layout fitted into the window. In the first two
    /// windows that is the window's own width; at 1280 by 720 the layout is 720 * 9 / 16 = 405
    /// wide, and a fifth of it is 81. All three must turn the racer like 108 pixels at 540, by 54
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 108f)]
    [InlineData(1080, 1920, 216f)]
    [InlineData(1280, 720, 81f)]
    public void A_drag_across_the_same_share_of_the_screens_turns_the_same_in_any_window(int width, int height, float fifthOfLayout)
    {
        var (world, player, input) = Steerable();
        using (world)
        {
            world.Engine.Input.SetScreenSize(width, height);
            input.Press(PressAt);
            world.Step();
            // The source of a window sets the size every frame; the scripted one leaves it as set.
            input.MoveTo(PressAt + new Vector2(fifthOfLayout, 0f));
            world.Step(40);
            Assert.Equal(108f * Sensitivity, player._yRot, 1);
        }
    }

    [Fact]
    public void Steering_keys_held_during_a_drag_carry_the_drag_along_instead_of_fighting_it()
    {
        var (world, player, input) = KeyAndStick();
        using (world)
        {
            input.Press(PressAt);
            world.Step();
            input.MoveTo(PressAt + new Vector2(40f, 0f));
            world.Step(40);
            Assert.Equal(20f, player._yRot, 1);

            input.KeyDown(Key.D);
            world.Step(30);
            input.KeyUp(Key.D);
            // The key is up but the pointer is still pressed 40 pixels from its start. Had the
            // key's 45 degrees not moved the drag's target too, the yaw would ease back to 20
            // during these frames.
            world.Step(30);
            Assert.Equal(20f + 45f, player._yRot, 1);
        }
    }
}
