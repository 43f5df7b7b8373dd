/*
 * Checks the race camera controller: its scripted moves between the start, race and finish views,
 * the way its follower keeps up with a target, the orbit after a win, and changes of target. The
 * rig supplies a controller, a target, a follower and a camera object, and its Goal is the place
 * the follower should reach. Tests change the target or the controller's flags, step the rig by
 * frames, then compare poses. The flags canMove and canRotate decide whether the follower moves
 * and turns, and a finished start move sets both.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Tests.Toolkit;

namespace Plankwheel.Game.Tests.Camera;

public sealed class CustomCameraControllerTests : IDisposable
{
    private static readonly VectorTolerance Near = new(1e-4f);
    /// <summary>
    /// The frame counts below rest on this one second: a plain Step is 1/60 s, so a move ends after
    /// about 60 of them. xUnit builds the class anew for each test, so no rig is shared.
    /// </summary>
    private readonly RaceCameraRig _rig = new(moveDuration: 1f);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Creation_takes_the_offsets_from_the_placement_and_puts_the_camera_in_the_start_view()
    {
        Assert.Equal(RaceCameraRig.RigStart, _rig.Goal, Near);
        Assert.Equal(RaceCameraRig.StartViewPosition, _rig.CameraObject.Position, Near);
        Assert.True(MathX.Angle(MathX.Euler(40f, 0f, 0f), _rig.CameraObject.Rotation) < 0.01f);
        // The rotation offset is multiplied on the right, which makes it a turn in the target's
        // own frame.
        Quaternion followerRotation = _rig.Target.Rotation * _rig.Controller.offsetRot;
        Assert.True(MathX.Angle(_rig.Rig.Rotation, followerRotation) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_starts_only_when_the_intro_move_ends(bool withCallback)
    {
        int arrivals = 0;
        _rig.Controller.StartGame(withCallback ? () => arrivals++ : null);
        Assert.False(_rig.Controller.canMove);
        Assert.False(_rig.Controller.canRotate);

        // 50 frames are 0.83 s, still inside the move; the 12 after them bring it to 1.03 s, just
        // past its end.
        _rig.Step(50);
        Assert.Equal(0, arrivals);
        Assert.False(_rig.Controller.IsEnabled);

        _rig.Step(12);
        Assert.Equal(withCallback ? 1 : 0, arrivals);
        Assert.True(_rig.Controller.canMove);
        Assert.True(_rig.Controller.canRotate);
        Assert.Equal(RaceCameraRig.RaceViewPosition, _rig.CameraObject.Position, Near);

        // A further second shows that the callback runs once and is not repeated while the camera
        // rests in the race view.
        _rig.Step(60);
        Assert.Equal(withCallback ? 1 : 0, arrivals);
    }

    [Fact]
    public void A_replaced_move_never_calls_back_and_the_game_waits_on_nothing()
    {
        int arrivals = 0, finishes = 0;
        _rig.Controller.StartGame(() => arrivals++);
        // Half a second in, the start move is still under way when the finish move takes its
        // place. The 120 frames that follow would be enough for both to end.
        _rig.Step(30);
        _rig.Controller.MoveCameraToFinishPos(() => finishes++);
        _rig.Step(120);

        Assert.Equal(0, arrivals);
        Assert.Equal(1, finishes);
        // Only the arrival of the start move would have switched the follow on, so with that move
        // replaced both flags stay off.
        Assert.False(_rig.Controller.IsEnabled);
        Assert.Equal(RaceCameraRig.FinishViewPosition, _rig.CameraObject.Position, Near);
        Assert.True(MathX.Angle(MathX.Euler(10f, -60f, 0f), _rig.CameraObject.Rotation) < 0.05f);
    }

    [Fact]
    public void A_marker_that_moves_after_the_move_began_does_not_change_it()
    {
        _rig.Controller.MoveCameraToDefaultPos(null);
        _rig.Step(10);
        // The marker is moved a sixth of the way through. The camera still arrives at the old
        // place, so the move has to take its end point when it begins and not read the marker each
        // frame.
        _rig.Controller.defaultPos.Position = new Vector3(50f, 50f, 50f);
        _rig.Step(60);
        Assert.Equal(RaceCameraRig.RaceViewPosition, _rig.CameraObject.Position, Near);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void IsEnabled_reads_either_flag(bool canMove, bool canRotate, bool expected)
    {
        _rig.Controller.canMove = canMove;
        _rig.Controller.canRotate = canRotate;
        Assert.Equal(expected, _rig.Controller.IsEnabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Writing_IsEnabled_sets_both_flags(bool value)
    {
        // The flags start out unequal, with canMove opposite to the value and canRotate already on
        // it. For true, the pair false and true must become true and true.
        _rig.Controller.canMove = !value;
        _rig.Controller.canRotate = value;
        _rig.Controller.IsEnabled = value;
        Assert.Equal(value, _rig.Controller.canMove);
        Assert.Equal(value, _rig.Controller.canRotate);
    }

    /// <summary>
    /// The rate is 5 a second, so 0.2 s gives exactly 1 and 0.25 s gives 1.25. The share has to be
    /// held at 1, or the second row would carry the follower a quarter of the distance beyond the
    /// goal.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.25f)]
    public void The_smoothed_follow_lands_on_the_goal_when_delta_times_rate_reaches_one(float delta)
    {
        _rig.Controller.useCameraMovementSmoothing = true;
        _rig.Target.Position += new Vector3(3f, 0f, 7f);
        _rig.Step(1, delta);
        Assert.Equal(_rig.Goal, _rig.Rig.Position, Near);
    }

    [Fact]
    public void The_smoothed_follow_covers_delta_times_rate_of_the_way()
    {
        _rig.Controller.useCameraMovementSmoothing = true;
        Vector3 before = _rig.Rig.Position;
        _rig.Target.Position += new Vector3(0f, 0f, 6f);
        _rig.Step(1, 0.1f);
        // 0.1 s at a rate of 5 is half the way: of the 6 units to the goal, the follower covers 3.
        Vector3 expected = before + (_rig.Goal - before) * 0.5f;
        Assert.Equal(expected, _rig.Rig.Position, Near);
    }

    [Fact]
    public void The_smoothed_follow_starts_from_the_controllers_own_object_when_that_is_not_the_follower()
    {
        using var rig = new RaceCameraRig(followerIsController: false);
        rig.Controller.useCameraMovementSmoothing = true;
        // Read before the step, because the blend starts from the controller's own object. Halfway
        // is therefore measured from here and not from where the separate follower stands.
        Vector3 holder = rig.Controller.Transform.Position;
        rig.Step(1, 0.1f);
        Vector3 expected = holder + (rig.Goal - holder) * 0.5f;
        Assert.Equal(expected, rig.Rig.Position, Near);
    }

    [Fact]
    public void The_damped_follow_closes_in_without_overshooting()
    {
        // Smoothing is left unset here, which selects the damped follow. The target jumps once and
        // then stands still, so the goal is fixed and the distance to it may only shrink.
        _rig.Target.Position += new Vector3(0f, 0f, 10f);
        float lastDistance = Vector3.Distance(_rig.Rig.Position, _rig.Goal);
        for (int frame = 0; frame < 180; frame++)
        {
            _rig.Step();
            float distance = Vector3.Distance(_rig.Rig.Position, _rig.Goal);
            Assert.True(distance <= lastDistance + 1e-5f, $"frame {frame}: {distance} after {lastDistance}");
            Assert.True(_rig.Rig.Position.Z <= _rig.Goal.Z + 1e-4f);
            lastDistance = distance;
        }
        Assert.True(lastDistance < 0.01f, $"still {lastDistance} from the goal after 3 s");
    }

    [Fact]
    public void The_follower_turns_with_the_target()
    {
        Quaternion offset = _rig.Controller.offsetRot;
        _rig.Target.Rotation = MathX.Euler(0f, 200f, 0f);
        // A single frame is enough: the rotation is taken over whole, with no easing, even for a
        // turn of 200 degrees.
        _rig.Step();
        Assert.True(MathX.Angle(_rig.Target.Rotation * offset, _rig.Rig.Rotation) < 0.01f);
    }

    [Fact]
    public void A_frozen_camera_stays_where_it_is()
    {
        _rig.Controller.canMove = false;
        _rig.Controller.canRotate = false;
        Vector3 position = _rig.Rig.Position;
        Quaternion rotation = _rig.Rig.Rotation;
        _rig.Target.Position += new Vector3(5f, 0f, 5f);
        _rig.Target.Rotation = MathX.Euler(0f, 10f, 0f);
        _rig.Step(30);
        // Compared without a tolerance, since a follower with both flags off should not be written
        // to at all.
        Assert.Equal(position, _rig.Rig.Position);
        Assert.Equal(rotation, _rig.Rig.Rotation);
    }

    // With less motion the orbit turns at 40 % of its speed.
    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 24f)]
    public void The_win_orbit_places_the_follower_on_the_goal_then_circles_the_target_at_20_degrees_a_second(bool lessMotion, float degrees)
    {
        AppData.ReducedMotion = lessMotion;
        _rig.Controller.useCameraMovementSmoothing = true;
        _rig.Target.Position += new Vector3(0f, 0f, 4f);
        Vector3 cameraBefore = _rig.CameraObject.Position;
        _rig.Controller.isWiningCondition = true;

        // Smoothing is on, yet the follower must reach the goal in this one frame; the smoothed
        // follow would cover only 0.05 * 5, a quarter of the way.
        _rig.Step(1, 0.05f);
        Assert.Equal(_rig.Goal, _rig.Rig.Position, Near);
        Assert.False(_rig.Controller.canMove);
        Assert.False(_rig.Controller.canRotate);
        Quaternion frozenRotation = _rig.Rig.Rotation;

        // With the first frame this makes 60 frames of 0.05 s, or 3 s: 60 degrees at 20 a second,
        // and 24 at the reduced 8 a second.
        _rig.Step(59, 0.05f);
        Vector3 pivot = _rig.Target.Position;
        // The follower's jump to the goal carries the camera along, so that shift is added to the
        // earlier position. What remains between the two arms is the orbit alone.
        Vector3 from = cameraBefore + (_rig.Rig.Position - RaceCameraRig.RigStart) - pivot;
        Vector3 to = _rig.CameraObject.Position - pivot;
        // Heights are set to zero so the angle is measured on the ground plane; height and radius
        // are then checked separately to show the path is a level circle.
        float turned = MathX.SignedAngle(new Vector3(from.X, 0f, from.Z), new Vector3(to.X, 0f, to.Z), Vector3.UnitY);
        Assert.Equal(degrees, turned, 1);
        Assert.Equal(from.Y, to.Y, 3);
        Assert.Equal(new Vector2(from.X, from.Z).Length(), new Vector2(to.X, to.Z).Length(), 3);

        // The follower keeps to the goal but no longer turns with the target.
        _rig.Target.Rotation = MathX.Euler(0f, 45f, 0f);
        _rig.Step(1, 0.05f);
        Assert.Equal(_rig.Goal, _rig.Rig.Position, Near);
        Assert.Equal(frozenRotation, _rig.Rig.Rotation);
    }

    [Fact]
    public void Change_target_without_a_new_offset_takes_the_same_pose_behind_the_new_target()
    {
        Vector3 offsetPos = _rig.Controller.offsetPos;
        Quaternion offsetRot = _rig.Controller.offsetRot;
        var other = new Plankwheel.Engine.Scenes.SceneObject("Bot").Transform;
        other.SetPositionAndRotation(new Vector3(-6f, 1f, 20f), MathX.Euler(0f, -30f, 0f));

        _rig.Controller.ChangeTarget(other, updateOffset: false, enableMoveSmoothing: true);
        // At a rate of 5, a frame of 0.2 s covers the whole way, so the smoothed follower can be
        // compared with its final pose after one step.
        _rig.Step(1, 0.2f);

        Assert.Equal(offsetPos, _rig.Controller.offsetPos);
        Assert.True(_rig.Controller.useCameraMovementSmoothing);
        Assert.Equal(other.TransformPoint(offsetPos), _rig.Rig.Position, Near);
        Assert.True(MathX.Angle(other.Rotation * offsetRot, _rig.Rig.Rotation) < 0.01f);
    }

    [Fact]
    public void Change_target_with_a_new_offset_keeps_the_follower_where_it_is()
    {
        var other = new Plankwheel.Engine.Scenes.SceneObject("Bot").Transform;
        other.SetPositionAndRotation(new Vector3(-6f, 1f, 20f), MathX.Euler(0f, -30f, 0f));
        Vector3 position = _rig.Rig.Position;

        // The offset is measured again from the follower's present pose to the new target, which
        // puts the goal where the follower already stands, and ten frames do not move it.
        _rig.Controller.ChangeTarget(other, updateOffset: true, enableMoveSmoothing: false);
        _rig.Step(10);

        Assert.False(_rig.Controller.useCameraMovementSmoothing);
        Assert.Equal(position, _rig.Rig.Position, Near);
    }

    [Fact]
    public void Reset_puts_the_camera_back_in_the_start_view_at_once()
    {
        _rig.Controller.MoveCameraToDefaultPos(null);
        _rig.Step(90);
        // No frame is stepped after the reset, so the camera must be placed by the call itself.
        // The 90 frames before it had let the one-second move finish.
        _rig.Controller.ResetCamera();
        Assert.Equal(RaceCameraRig.StartViewPosition, _rig.CameraObject.Position, Near);
    }
}
