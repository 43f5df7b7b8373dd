/*
 * Tests the controller that moves a camera rig after a target. The constructor launches a
 * one-level world without bots, places target, win marker and rig, and steps one frame, so each
 * test starts from the same pose with the controller already running. The goal is always the
 * target position minus Offset, and the follow closes a lerpSpeed fraction of the gap per step.
 * Most tests must call Race first, because the rig does not move before the race is on; the zoom
 * tests that only read Offset do without it.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Tests.Toolkit;
using Plankwheel.Game.Tests.Flow;

namespace Plankwheel.Game.Tests.Camera;

public sealed class CameraControllerTests : IDisposable
{
    private static readonly VectorTolerance Near = new(1e-4f);
    private static readonly Vector3 RigStart = new(1f, 5f, -7f);
    private static readonly Vector3 TargetStart = new(0f, 0f, 0f);
    /// <summary>
    /// With no bots in the world, nothing but the test itself moves the followed object.
    /// </summary>
    private readonly FlowWorld _world = new([TestLevels.Straight("follow")], botCount: 0);
    private readonly Transform _target;
    private readonly Transform _winPos;
    private readonly CameraController _rig;

    public CameraControllerTests()
    {
        _world.Launch();
        _target = new SceneObject("Followed").Transform;
        _target.Position = TargetStart;
        _winPos = new SceneObject("Win Position").Transform;
        _winPos.Position = new Vector3(4f, 3f, 10f);
        var rigObject = new SceneObject("Follow Rig");
        rigObject.Transform.Position = RigStart;
        var cameraObject = new SceneObject("Follow Camera", rigObject);
        // The camera starts tilted so that the win move has a rotation to undo; the win test
        // expects it to end at identity.
        cameraObject.Transform.LocalRotation = MathX.Euler(30f, 15f, 0f);
        _rig = rigObject.AddComponent<CameraController>();
        _rig.target = _target;
        _rig.winPos = _winPos;
        _rig.lerpSpeed = 0.5f;
        _rig.followX = _rig.followY = _rig.followZ = true;
        // This step comes after the target, win marker and flags are set, so the controller's
        // first frame already sees them and StartOffset matches this placement.
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    private Vector3 RigPosition => _rig.Transform.Position;

    [Fact]
    public void The_rig_stays_put_while_the_game_is_not_active()
    {
        _target.Position = new Vector3(3f, 1f, 20f);
        _world.Host.Step(30);
        Assert.Equal(RigStart, RigPosition);

        _world.Race();
        _world.Host.Step();
        Assert.NotEqual(RigStart, RigPosition);

        _world.Manager.GameOver();
        // A copy of the position at the moment of the loss; the target then moves on, so a rig
        // still following would leave this value.
        Vector3 frozen = RigPosition;
        _target.Position += new Vector3(0f, 0f, 10f);
        _world.Host.Step(30);
        Assert.Equal(frozen, RigPosition);
    }

    [Fact]
    public void Following_axes_cover_the_lerp_fraction_of_the_way_and_the_others_drift_back_to_the_start()
    {
        _world.Race();
        Vector3 offset = _rig.Offset;
        _target.Position = new Vector3(4f, 2f, 8f);
        _world.Host.Step();
        // The offset is (0, 0, 0) - (1, 5, -7) = (-1, -5, 7), so the goal is (4, 2, 8) - (-1, -5,
        // 7) = (5, 7, 1) and the first half step ends at (3, 6, -3).
        Vector3 goal = _target.Position - offset;
        Assert.Equal(RigStart + (goal - RigStart) * 0.5f, RigPosition, Near);

        // With Y released, its goal becomes the start height: Y goes from 6 to 5.5 while X still
        // heads for 5 and goes from 3 to 4.
        _rig.followY = false;
        Vector3 before = RigPosition;
        _world.Host.Step();
        Assert.Equal(before.X + (goal.X - before.X) * 0.5f, RigPosition.X, 4);
        Assert.Equal(before.Y + (RigStart.Y - before.Y) * 0.5f, RigPosition.Y, 4);
        // Each step halves what is left, so after 40 more the remainder is far below the four
        // decimals compared.
        _world.Host.Step(40);
        Assert.Equal(RigStart.Y, RigPosition.Y, 4);
        Assert.Equal(goal.X, RigPosition.X, 4);
        Assert.Equal(goal.Z, RigPosition.Z, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_lerp_speed_of_one_lands_on_the_goal_and_zero_never_moves(float lerpSpeed)
    {
        _world.Race();
        _rig.lerpSpeed = lerpSpeed;
        _target.Position = new Vector3(-2f, 1f, 12f);
        _world.Host.Step();
        Vector3 expected = lerpSpeed == 1f ? _target.Position - _rig.Offset : RigStart;
        Assert.Equal(expected, RigPosition, Near);
    }

    [Fact]
    public void Following_stops_when_switched_off()
    {
        _world.Race();
        // The race is already on, so only this flag can hold the rig still.
        _rig.canFollow = false;
        _target.Position = new Vector3(-2f, 1f, 12f);
        _world.Host.Step(10);
        Assert.Equal(RigStart, RigPosition);
    }

    [Fact]
    public void Each_zoom_out_step_puts_the_camera_higher_and_further_back()
    {
        _world.Race();
        _rig.lerpSpeed = 1f;
        // One zoom step adds (0, -0.3, 0.2) to Offset. As the goal subtracts Offset, three steps
        // raise the rig by 0.9 and pull it back by 0.6.
        _rig.ZoomOut(3);
        Assert.Equal(_rig.StartOffset + new Vector3(0f, -0.9f, 0.6f), _rig.Offset, Near);
        _world.Host.Step();
        Assert.Equal(RigStart + new Vector3(0f, 0.9f, -0.6f), RigPosition, Near);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Zoom_out_by_nothing_or_less_does_nothing(int count)
    {
        _rig.ZoomOut(count);
        Assert.Equal(_rig.StartOffset, _rig.Offset);
    }

    [Fact]
    public void Zoom_in_walks_back_step_by_step_and_stops_at_the_start_offset()
    {
        _rig.ZoomOut(3);
        _rig.ZoomIn(1);
        Assert.Equal(_rig.StartOffset + new Vector3(0f, -0.6f, 0.4f), _rig.Offset, Near);
        // Only two steps are left to undo, so a count of 50 must stop at the start offset and not
        // run past it. The small tolerance absorbs the rounding of adding and subtracting steps.
        _rig.ZoomIn(50);
        Assert.Equal(_rig.StartOffset, _rig.Offset, new VectorTolerance(0.00001f));
        Vector3 settled = _rig.Offset;
        _rig.ZoomIn(5);
        Assert.Equal(settled, _rig.Offset);
    }

    [Fact]
    public void Zoom_in_without_a_zoom_out_does_nothing()
    {
        _rig.ZoomIn(4);
        Assert.Equal(_rig.StartOffset, _rig.Offset);
    }

    [Fact]
    public void On_a_win_the_camera_child_moves_to_the_win_pose_and_the_rig_stops_following()
    {
        _world.Race();
        Transform camera = _rig.MainCam.Transform;
        _rig.CamOnGameWon();
        Assert.False(_rig.canFollow);

        // The turn finishes before the travel: after 62 steps the local rotation is identity while
        // the camera is still short of the win marker.
        _world.Host.Step(62);
        Assert.True(MathX.Angle(Quaternion.Identity, camera.LocalRotation) < 0.05f);
        Assert.NotEqual(_winPos.Position, camera.Position);

        // Moving the target during the win move shows that the rig ignores it; the camera child
        // alone travels to the marker.
        _target.Position = new Vector3(0f, 0f, 30f);
        _world.Host.Step(60);
        Assert.Equal(_winPos.Position, camera.Position, Near);
        Assert.Equal(RigStart, RigPosition);
    }
}
