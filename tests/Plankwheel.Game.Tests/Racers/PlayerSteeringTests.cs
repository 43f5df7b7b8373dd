/*
 * Checks how pointer drags, steering keys and the left pad stick turn the player's racer, read
 * from its yaw in degrees after a scripted input has run for a number of frames. Most tests get a
 * racing world from Steerable, or from KeyAndStick when turn rate and limit matter, then press or
 * move something, step the world and compare the yaw with a figure worked out from the constants.
 * Tests in which the racer has to run along the track build their own world and leave out the
 * freeze. The last test steps no world: it measures the bends of the shipped levels against the
 * reach of one drag.
 */
using System.Numerics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Tests.Levels;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Waypoints;

namespace Plankwheel.Game.Tests.Racers;

public class PlayerSteeringTests
{
    /// <summary>
    /// Degrees of yaw per pixel of drag on the 540-pixel screen: 100 pixels sideways turn 50
    /// degrees.
    /// </summary>
    private const float Sensitivity = 0.5f;

    // 5 % of the 540-pixel screen: a dead zone of exactly 27 pixels.
    private const float MinInputSize = 0.05f;

    /// <summary>
    /// Expected yaws depend on the offset from the press, not on this point itself.
    /// </summary>
    private static readonly Vector2 PressAt = new(200f, 300f);

    /// <summary>
    /// Builds a frozen racer on a straight track that is already racing, so that yaw changes come
    /// from the input alone. The caller owns the world and must dispose of it, hence the using
    /// block in each test.
    /// </summary>
    private static (RacerWorld World, PlayerController Player, ScriptedInput Pointer) Steerable()
    {
        var world = new RacerWorld(new RacerLevel().Ground(-6f, 40f));
        PlayerController player = world.Player;
        RacerWorld.Freeze(player);
        player.sensitivity = Sensitivity;
        player.minInputSize = MinInputSize;
        world.Race();
        // The 27-pixel dead zone and the pixel figures of the tests hold only for this width, so a
        // different default fails here and not in a puzzling yaw.
        Assert.Equal(540, world.Engine.Input.ScreenWidth);
        return (world, player, world.Host.Pointer);
    }

    /// <summary>
    /// The length of the whole drag is held against the 27 pixels, not its sideways part: (19, 19)
    /// is 26.9 long and does nothing, (20, 20) is 28.3 long and turns. Once past, only the sideways
    /// part sets the angle and the dead zone is not taken off it: 27 pixels give 13.5 degrees and
    /// (20, 20) gives 10.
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
            // The press gets a frame of its own before the pointer moves, so that the drag is
            // measured from the press point.
            pointer.Press(PressAt);
            world.Step();
            pointer.MoveTo(PressAt + new Vector2(dx, dy));
            // The yaw eases towards its target, so it needs these frames to settle within the one
            // decimal compared.
            world.Step(40);

            // Below the dead zone the yaw must be exactly 0, with no tolerance, so that even a
            // slight drift fails.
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
            // As a drag these 200 pixels would turn the racer 100 degrees.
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

            // The second press lies far from the first, which shows that each press sets its own
            // origin. The new drag adds 30 * 0.5 = 15 degrees to the 20 kept, which makes 35; 30
            // pixels are just enough to pass the dead zone.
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

            // The drag is now 100 pixels long but 0 wide. It is past the dead zone, so it still
            // sets a target, and that target is the yaw at the press, 0; were it ignored, the yaw
            // would stay at 40.
            pointer.MoveTo(PressAt + new Vector2(0f, 100f));
            world.Step(40);
            Assert.Equal(0f, player._yRot, 1);
        }
    }

    [Fact]
    public void The_yaw_eases_onto_its_target_without_passing_it_and_the_racer_runs_along_it()
    {
        // This racer is not frozen, since its velocity is checked at the end, and the ground is 40
        // wide to leave room for running off at 45 degrees.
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
            // The last yaw is the lower bound and the target, 90 * 0.5 = 45, the upper one, so
            // both a step back and an overshoot fail in the frame where they happen.
            Assert.InRange(player._yRot, previous, 45f);
            previous = player._yRot;
        }
        Assert.Equal(45f, player._yRot, 1);
        // A positive yaw turns +z toward +x: the racer now runs to the right and forward alike.
        Vector3 v = player.rb.Velocity;
        Assert.Equal(v.X, v.Z, 1);
        // Equal parts alone would also hold for a racer standing still, so a real speed is asked
        // for too.
        Assert.True(v.X > 3f);
    }

    /// <summary>
    /// Degrees a second for a held key: at 60 frames a second, 30 frames turn 45 degrees.
    /// </summary>
    private const float TurnRate = 90f;
    /// <summary>
    /// The furthest the keys and the stick head away from the track's direction, in degrees, at a
    /// stored sensitivity of 1.
    /// </summary>
    private const float KeyLimit = 60f;

    /// <summary>
    /// Adds key and stick settings to the world of Steerable. With followTrack false a key has no
    /// limit and the heading does not return to the track, which suits tests that count plain
    /// degrees.
    /// </summary>
    private static (RacerWorld World, PlayerController Player, ScriptedInput Input) KeyAndStick(bool followTrack = true)
    {
        var (world, player, input) = Steerable();
        player.turnRate = TurnRate;
        player.keyTurnLimit = KeyLimit;
        player.stickDeadZone = 0.2f;
        AppData.KeysFollowTrack = followTrack;
        return (world, player, input);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void With_the_track_switched_off_a_held_key_turns_at_a_steady_rate_and_letting_go_holds_the_yaw(Key key, float side)
    {
        var (world, player, input) = KeyAndStick(followTrack: false);
        using (world)
        {
            input.KeyDown(key);
            world.Step(30);
            float half = player._yRot;
            world.Step(30);
            // 90 degrees a second, every half second alike: no easing in, no build-up, no limit.
            Assert.Equal(side * 45f, half, 1);
            // A full second gives 90 degrees, past the 60 of KeyLimit, which shows that the limit
            // does not apply here.
            Assert.Equal(side * 90f, player._yRot, 1);

            input.KeyUp(key);
            world.Step(30);
            Assert.Equal(side * 90f, player._yRot, 1);
        }
    }

    // The steering keys bound anew (J for left, the keypad's 6 in place of the right arrow): they steer, the keys they
    // replaced do not, and the untouched slot goes on steering.
    [Theory]
    [InlineData(Key.J, -1f)]
    [InlineData(Key.Keypad6, 1f)]
    [InlineData(Key.A, 0f)]
    [InlineData(Key.Right, 0f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.D, 1f)]
    public void The_steering_keys_are_the_ones_bound(Key key, float side)
    {
        var (world, player, input) = KeyAndStick(followTrack: false);
        using (world)
        {
            // Slot 0 of the left action held A and slot 1 of the right action held the right
            // arrow. That is why those two keys now expect 0, while Left and D in the other slots
            // still turn 45 degrees.
            Assert.Null(KeyBindings.Bind(world.Engine.Settings, KeyAction.SteerLeft, 0, Key.J));
            Assert.Null(KeyBindings.Bind(world.Engine.Settings, KeyAction.SteerRight, 1, Key.Keypad6));
            input.KeyDown(key);
            world.Step(30);
            Assert.Equal(side * 45f, player._yRot, 1);
        }
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    public void A_held_key_turns_off_the_track_up_to_its_limit_and_let_go_the_heading_eases_back_onto_the_track(Key key, float side)
    {
        var (world, player, input) = KeyAndStick();
        using (world)
        {
            input.KeyDown(key);
            world.Step(20);
            // The steady rate first, then the limit off the track's direction (the track runs down +z here)...
            Assert.Equal(side * 30f, player._yRot, 1);
            // At 90 degrees a second these 100 frames alone would add 150 degrees, so the yaw can
            // only stand at 60 if the limit stops it.
            world.Step(100);
            Assert.Equal(side * KeyLimit, player._yRot, 1);

            // ...and let go, the heading comes back without passing the track: a third of the way in the first
            // return time, all but a degree within a second and a half.
            input.KeyUp(key);
            world.Step(21);
            // Multiplying by side makes the yaw positive for both keys, so one set of bounds
            // serves left and right. Here 18 to 27 of the 60 degrees may be left.
            Assert.InRange(side * player._yRot, KeyLimit * 0.3f, KeyLimit * 0.45f);
            float previous = side * player._yRot;
            for (int i = 0; i < 70; i++)
            {
                world.Step();
                // The heading may only shrink and may not change sign: a return that swings past
                // the track fails.
                Assert.InRange(side * player._yRot, 0f, previous);
                previous = side * player._yRot;
            }
            Assert.InRange(player._yRot, -1f, 1f);
        }
    }

    [Fact]
    public void Opposite_keys_cancel_and_a_tap_within_one_frame_turns_one_frame_s_worth()
    {
        var (world, player, input) = KeyAndStick(followTrack: false);
        using (world)
        {
            input.KeyDown(Key.A);
            input.KeyDown(Key.Right);
            world.Step(30);
            Assert.Equal(0f, player._yRot);
            input.KeyUp(Key.A);
            input.KeyUp(Key.Right);

            // The key goes down and up again within a single frame and must still count for one
            // whole frame, 90 / 60 = 1.5 degrees. The nine frames after it add nothing, and with
            // the track switched off nothing takes the turn back.
            input.TapKey(Key.D);
            world.Step(10);
            Assert.Equal(TurnRate / 60f, player._yRot, 2);
        }
    }

    /// <summary>
    /// The dead zone of 0.2 is taken off the length of the push and the rest stretched to the full
    /// range: 0.6 gives (0.6 - 0.2) / 0.8 = 0.5, or 30 degrees. For (0.6, 0.8) the length is 1, so
    /// the push is full and its sideways share of 0.6 gives 36 degrees. A push straight ahead turns
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f)]
    public void The_stick_heads_the_racer_off_the_track_in_proportion_to_its_sideways_push_past_its_dead_zone(float x, float y, float shareOfLimit)
    {
        var (world, player, input) = KeyAndStick();
        using (world)
        {
            input.PadConnected = true;
            input.LeftStick = new Vector2(x, y);
            world.Step(90);
            Assert.Equal(shareOfLimit * KeyLimit, player._yRot, 1);
        }
    }

    /// <summary>
    /// One world goes through drag, key and stick in turn, each starting from the heading the one
    /// before left behind.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_stored_sensitivity_scales_the_drag_and_how_fast_and_how_far_the_keys_and_the_stick_turn(float factor)
    {
        var (world, player, input) = KeyAndStick();
        using (world)
        {
            AppData.SteeringSensitivity = factor;
            input.Press(PressAt);
            world.Step();
            input.MoveTo(PressAt + new Vector2(60f, 0f));
            world.Step(40);
            Assert.Equal(60f * Sensitivity * factor, player._yRot, 1);
            input.Release();
            // A drag's release leaves the heading where it is.
            world.Step(30);
            Assert.Equal(60f * Sensitivity * factor, player._yRot, 1);

            float before = player._yRot;
            input.KeyDown(Key.A);
            world.Step(10);
            // Ten frames are a sixth of a second: at factor 2 the key turns 180 / 6 = 30 degrees,
            // at 0.5 it turns 7.5.
            Assert.Equal(before - TurnRate * factor / 6f, player._yRot, 1);
            world.Step(120);
            // The limit grows with the factor only up to KeySteering.MostTurnLimit; at factor 0.5
            // it is 30 degrees.
            Assert.Equal(-MathF.Min(KeyLimit * factor, KeySteering.MostTurnLimit), player._yRot, 1);
            input.KeyUp(Key.A);
            world.Step(120);

            input.PadConnected = true;
            input.LeftStick = new Vector2(0.6f, 0f);
            world.Step(120);
            // A push of 0.6 is half of the range past the dead zone, so it heads for half of the
            // same capped limit.
            Assert.Equal(0.5f * MathF.Min(KeyLimit * factor, KeySteering.MostTurnLimit), player._yRot, 1);
        }
    }

    [Fact]
    public void Let_go_after_a_key_the_racer_follows_a_bend_of_the_track_and_holds_its_line_beside_it()
    {
        // A pier down +z to z = 22, and from the corner at z = 20 a pier turned 45 degrees to the right.
        var level = new RacerLevel
        {
            Route = [new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f), new Vector3(40f, 0f, 60f), new Vector3(60f, 0f, 80f)],
        };
        // The second slab is turned by 45 degrees like the leg from (0, 20) to (40, 60), so
        // platform and waypoints agree on the way.
        using var world = new RacerWorld(level.Slab(new Vector3(0f, -0.5f, 8f), new Vector3(8f, 1f, 28f), Vector3.Zero)
            .Slab(new Vector3(20f, -0.5f, 40f), new Vector3(8f, 1f, 57f), new Vector3(0f, 45f, 0f)));
        PlayerController player = world.Player;
        player.turnRate = TurnRate;
        player.keyTurnLimit = KeyLimit;
        world.Race();
        ScriptedInput input = world.Host.Pointer;

        // A short press to the left sets the racer beside the line, and let go it runs on parallel to it.
        input.KeyDown(Key.A);
        world.Step(15);
        input.KeyUp(Key.A);
        world.Step(90);
        Assert.InRange(player._yRot, -1f, 1f);
        float aside = player.Transform.Position.X;
        // Negative x is left of the line. The range makes sure that the racer is clearly beside
        // it, yet on the pier, which reaches 4 units to either side.
        Assert.InRange(aside, -2.5f, -0.5f);

        // Past the corner with no key held it heads down the new pier, and it is still about as far beside its middle.
        Assert.True(world.StepUntil(() => player.Transform.Position.Z > 36f, 600));
        world.Step(30);
        Assert.False(player.PlayerIsDead);
        Assert.Equal(45f, player._yRot, 0);
        Vector3 p = player.Transform.Position;
        // Distance from the line x = z - 20, on its left.
        float beside = (p.Z - 20f - p.X) / MathF.Sqrt(2f);
        // The distance to the left counts as positive here, while x was negative there, hence the
        // minus. A racer at x = -1.5 may end 0.3 to 2.7 units left of the new middle.
        Assert.InRange(beside, -aside - 1.2f, -aside + 1.2f);
    }

    [Fact]
    public void On_a_long_platform_the_track_runs_along_it_however_the_waypoints_weave_over_it_and_on_an_island_it_goes_by_them()
    {
        // Waypoints weave 2.5 units either side of the middle of a straight platform, every 8 units: 17 degrees each way.
        var weave = new List<Vector3>();
        for (int i = 0; i < 20; i++) weave.Add(new Vector3(i % 2 == 0 ? -2.5f : 2.5f, 0f, 6f + 8f * i));
        using var world = new RacerWorld(new RacerLevel { Route = weave }.Ground(-6f, 200f, width: 12f));
        PlayerController player = world.Player;
        world.Race();
        // The tap leaves the heading to the keys, which then bring it back onto the track.
        world.Host.Pointer.TapKey(Key.D);
        var headings = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            world.Step();
            // The first second is left out, so that the turn from the tap has died away before
            // headings are collected.
            if (i >= 60) headings.Add(player._yRot);
        }
        Assert.InRange(headings.Min(), -1f, 1f);
        Assert.InRange(headings.Max(), -1f, 1f);

        // On a round island there is no long side: the waypoints say where the way goes, here 30 degrees to the right.
        var island = new RacerLevel { Route = [new Vector3(0f, 0f, 4f), new Vector3(20f, 0f, 38.6f)] }
            .Add(new PlatformSpec(PlatformShape.Cylinder, new Vector3(0f, -0.5f, 10f), Vector3.Zero, new Vector3(60f, 1f, 60f), "Platform", 6));
        using var round = new RacerWorld(island);
        round.Race();
        round.Host.Pointer.TapKey(Key.A);
        Assert.True(round.StepUntil(() => round.Player.Transform.Position.Z > 12f, 300));
        // The leg goes 20 to the right and 34.6 forward, which is 30 degrees. The tap was to the
        // left, so the heading has to come round against it.
        Assert.Equal(30f, round.Player._yRot, 0);
    }

    [Fact]
    public void A_key_pressed_past_its_limit_the_same_way_holds_the_heading_instead_of_turning_it_back()
    {
        var (world, player, input) = KeyAndStick();
        using (world)
        {
            // A drag takes the racer 75 degrees off the track, past the keys' 60.
            input.Press(PressAt);
            world.Step();
            input.MoveTo(PressAt + new Vector2(150f, 0f));
            world.Step(40);
            input.Release();
            world.Step();
            Assert.Equal(75f, player._yRot, 1);

            input.KeyDown(Key.D);
            world.Step(30);
            // Pressing on in the same direction adds nothing past the limit, but it must not pull
            // the heading back to 60 either.
            Assert.Equal(75f, player._yRot, 1);
            input.KeyUp(Key.D);
            input.KeyDown(Key.A);
            world.Step(10);
            // The opposite key turns at once at the steady rate, from 75 to 60 degrees in ten
            // frames.
            Assert.Equal(75f - TurnRate / 6f, player._yRot, 1);
        }
    }

    /// <summary>
    /// Each drag is a fifth of a 9:16 layout fitted into the window. At 1280 by 720 that layout is
    /// 720 * 9 / 16 = 405 wide, so 81 pixels count as much as 108 on the 540-pixel screen: 54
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
        // The drag and the key together reach 65 degrees, which the usual limit of 60 would cut
        // short.
        player.keyTurnLimit = 80f;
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
            world.Step(30);
            // The pointer is still down. If the drag kept its old target, the yaw would ease back
            // to 20 once the key is up; the 45 degrees of the key must stay on top.
            Assert.Equal(20f + 45f, player._yRot, 1);
        }
    }

    [Fact]
    public void A_drag_from_the_middle_to_an_edge_turns_further_than_the_sharpest_bend_of_any_shipped_level()
    {
        // Half the layout's width in pixels times the default degrees per pixel: the most one drag
        // from the middle can turn.
        float halfDrag = RacerTuning.Default.SteeringSensitivity * PlayerController.ReferenceLayoutWidth / 2f;
        foreach (LevelFile level in LevelLibrary.Load(RepositoryContent.Levels, GameScene.BotCount))
        {
            (float bend, string where) = SharpestBend(level);
            Assert.True(bend + 10f <= halfDrag,
                $"{level.FileName}: the way turns {bend:0} degrees at {where}; a drag from the middle to an edge turns {halfDrag:0}, which leaves less than 10 to spare");
        }
    }

    // The largest turn between a leg of the waypoint graph (or the way from the start to a first waypoint) and a leg on from it.
    private static (float Degrees, string Where) SharpestBend(LevelFile level)
    {
        var at = new Dictionary<string, Vector3>();
        foreach (WaypointSpec w in level.Waypoints) at[w.Id] = w.Position;
        // For each waypoint, the points it can be reached from. It is filled completely before any
        // turn is measured, because a waypoint may be reached from one listed after it.
        var before = new Dictionary<string, List<Vector3>>();
        foreach (WaypointSpec w in level.Waypoints)
            foreach (string next in w.Next)
                (before.TryGetValue(next, out var list) ? list : before[next] = []).Add(w.Position);
        // The player's start counts as the point before a first waypoint, so the first turn of the
        // race is measured as well.
        foreach (string first in level.FirstWaypoints)
            (before.TryGetValue(first, out var list) ? list : before[first] = []).Add(level.PlayerStart);
        (float Degrees, string Where) sharpest = (0f, "nowhere");
        foreach (WaypointSpec w in level.Waypoints)
        {
            // A waypoint that nothing leads to has no incoming leg and so no turn.
            if (!before.TryGetValue(w.Id, out var from)) continue;
            foreach (Vector3 p in from)
                foreach (string next in w.Next)
                {
                    // The turn is the shortest angle between the two headings: yaws of 170 and
                    // -170 are 20 degrees apart, not 340.
                    float turn = MathF.Abs(MathX.DeltaAngle(Yaw(w.Position - p), Yaw(at[next] - w.Position)));
                    if (turn > sharpest.Degrees) sharpest = (turn, $"waypoint \"{w.Id}\"");
                }
        }
        return sharpest;
    }

    /// <summary>
    /// Taking x before z makes +z yaw 0 and +x yaw 90, as for the racer. Height is left out, so a
    /// slope is no bend.
    /// </summary>
    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
}
