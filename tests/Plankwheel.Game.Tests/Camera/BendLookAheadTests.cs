using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Camera;
using Plankwheel.Game.Tests.Toolkit;
using EngineCamera = Plankwheel.Engine.Rendering.Camera;

namespace Plankwheel.Game.Tests.Camera;

public sealed class BendLookAheadTests : IDisposable
{
    // The racer's way: 20 units straight along +z to a corner, then 30 units at the bend's angle.
    private static readonly Vector2 Corner = new(0f, 20f);

    private readonly ToolkitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    // bend (degrees, + to the right), racer's distance before the corner, racer's heading (degrees from +z),
    // expected turn of the view: 0 none, +1 right, -1 left; whether the way 6 units past the corner must be on screen.
    [InlineData(0f, 3f, 0f, 0, false)]
    [InlineData(0f, 3f, 25f, 0, false)] // steering across a straight: the view keeps to the racer's heading
    [InlineData(0f, 3f, -25f, 0, false)]
    [InlineData(70f, 14f, 0f, 0, false)] // the bend is still beyond the look-ahead
    [InlineData(35f, 3f, 0f, 1, true)]
    [InlineData(-35f, 3f, 0f, -1, true)]
    [InlineData(70f, 5f, 0f, 1, true)]
    [InlineData(70f, 2f, 0f, 1, true)]
    [InlineData(-70f, 2f, 0f, -1, true)]
    [InlineData(-70f, 1f, -30f, -1, true)] // already turning in
    [InlineData(90f, 2f, 0f, 1, true)]
    public void Before_a_bend_the_view_turns_toward_the_way_on_and_keeps_it_on_screen(float bend, float before, float heading, int turn, bool wayOnShows)
    {
        Rig rig = Build(bend, follow: true);
        rig.Settle(new Vector3(0f, 0f, Corner.Y - before), heading);

        float viewTurn = MathX.DeltaAngle(heading, rig.ViewYaw);
        if (turn == 0)
        {
            Assert.Equal(0f, viewTurn, 0.01f);
            Assert.Equal(0f, rig.Controller.lookAhead!.Rise, 0.01f);
        }
        else
        {
            Assert.True(MathF.Sign(viewTurn) == turn, $"The view turned {viewTurn} degrees from the racer's heading; expected a turn of sign {turn}.");
            Assert.True(rig.Controller.lookAhead!.Rise > 0f);
        }
        if (wayOnShows)
        {
            Vector3 wayOn = rig.WayOn(6f);
            Assert.True(rig.OnScreen(wayOn), $"The way on past the bend projects to {rig.Lens.WorldToViewportPoint(wayOn)}.");
        }
    }

    [Theory]
    [InlineData(70f)]
    [InlineData(-70f)]
    [InlineData(90f)]
    public void A_camera_that_only_follows_the_heading_sees_water_where_the_way_turns(float bend)
    {
        // The fault the look-ahead mends: the same placement without it leaves the way on off the screen.
        Rig rig = Build(bend, follow: false);
        rig.Settle(new Vector3(0f, 0f, Corner.Y - 2f), 0f);
        Assert.False(rig.OnScreen(rig.WayOn(6f)));
    }

    [Fact]
    public void Through_a_zig_zag_the_view_turns_no_faster_than_the_racer_and_ends_on_its_heading()
    {
        // A racer at 6 units a second that turns through each corner at 120 degrees a second, as a player would.
        Rig rig = Build(70f, follow: true);
        rig.Settle(new Vector3(0f, 0f, 0f), 0f);
        Vector2 at = Vector2.Zero;
        float heading = 0f, lastView = rig.ViewYaw, worstStep = 0f, worstRacerStep = 0f;
        for (int frame = 0; frame < 360; frame++)
        {
            Vector2 aim = at.Y < Corner.Y - 1f ? new Vector2(0f, 1f) : new Vector2(MathF.Sin(70f * MathX.Deg2Rad), MathF.Cos(70f * MathX.Deg2Rad));
            float step = Math.Clamp(MathX.DeltaAngle(heading, BendLookAhead.YawOf(aim)), -2f, 2f);
            heading += step;
            worstRacerStep = MathF.Max(worstRacerStep, MathF.Abs(step));
            at += new Vector2(MathF.Sin(heading * MathX.Deg2Rad), MathF.Cos(heading * MathX.Deg2Rad)) * 0.1f;
            rig.Place(new Vector3(at.X, 0f, at.Y), heading);
            _world.Step();
            float view = rig.ViewYaw;
            worstStep = MathF.Max(worstStep, MathF.Abs(MathX.DeltaAngle(lastView, view)));
            lastView = view;
        }
        Assert.True(worstStep <= worstRacerStep + 1f, $"The view turned {worstStep} degrees in one frame; the racer at most {worstRacerStep}.");
        // Long past the bend, on the straight way on, the camera is behind the racer again.
        Assert.Equal(heading, rig.ViewYaw, 0.5f);
        Assert.Equal(0f, rig.Controller.lookAhead!.Rise, 0.05f);
    }

    [Fact]
    public void At_a_fork_the_view_looks_along_the_branch_the_racer_heads_for()
    {
        // From the corner one branch bends 60 degrees left, the other 60 degrees right.
        Vector2 left = Corner + 30f * new Vector2(-MathF.Sin(60f * MathX.Deg2Rad), MathF.Cos(60f * MathX.Deg2Rad));
        Vector2 right = Corner + 30f * new Vector2(MathF.Sin(60f * MathX.Deg2Rad), MathF.Cos(60f * MathX.Deg2Rad));
        TrackRoute route = TrackRoute.Of([Vector2.Zero, Corner, left, right], [0, 1, 1], [1, 2, 3])!;
        foreach (float heading in new[] { -15f, 15f })
        {
            var look = new BendLookAhead(route);
            look.Aim(new Vector3(0f, 0f, Corner.Y - 3f), new Vector3(MathF.Sin(heading * MathX.Deg2Rad), 0f, MathF.Cos(heading * MathX.Deg2Rad)), out float yaw, out _);
            Assert.True(MathF.Sign(yaw) == MathF.Sign(heading), $"Heading {heading}, the view turned {yaw}.");
        }
    }

    [Fact]
    public void A_graph_without_a_leg_is_no_route_and_a_broken_leg_is_refused()
    {
        Assert.Null(TrackRoute.Of([Vector2.Zero], [], []));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => TrackRoute.Of([Vector2.Zero, Vector2.One], [0], [2]));
        Assert.Contains("Leg 0 joins points 0 and 2; expected indices below 2", e.Message);
    }

    private Rig Build(float bend, bool follow)
    {
        Vector2 end = Corner + 30f * new Vector2(MathF.Sin(bend * MathX.Deg2Rad), MathF.Cos(bend * MathX.Deg2Rad));
        TrackRoute route = TrackRoute.Of([Vector2.Zero, Corner, end], [0, 1], [1, 2])!;
        var racer = new SceneObject("Racer");
        CustomCameraController controller = CameraRigBuilder.Build(racer.Transform);
        _world.Step();
        if (follow) controller.FollowRoute(route);
        var rig = new Rig(_world, racer.Transform, controller, Corner, end);
        controller.StartGame(null);
        _world.Step(70);
        Assert.True(controller.IsEnabled, "The camera never reached the race view.");
        return rig;
    }

    private sealed class Rig(ToolkitWorld world, Transform racer, CustomCameraController controller, Vector2 corner, Vector2 end)
    {
        public CustomCameraController Controller => controller;

        public EngineCamera Lens => controller.camObject.SceneObject.GetComponentInChildren<EngineCamera>()!;

        /// <summary>The yaw the camera looks along, in degrees.</summary>
        public float ViewYaw
        {
            get
            {
                Vector3 f = Lens.Transform.Forward;
                return BendLookAhead.YawOf(new Vector2(f.X, f.Z));
            }
        }

        public void Place(Vector3 position, float heading) =>
            racer.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathX.Deg2Rad));

        /// <summary>Puts the racer there and lets the camera settle on it.</summary>
        public void Settle(Vector3 position, float heading)
        {
            Place(position, heading);
            world.Step(150);
        }

        public Vector3 WayOn(float past)
        {
            Vector2 p = corner + Vector2.Normalize(end - corner) * past;
            return new Vector3(p.X, 0f, p.Y);
        }

        /// <summary>Whether a point is in front of the camera, inside the window and below the race HUD along its top.</summary>
        public bool OnScreen(Vector3 world)
        {
            Vector3 v = Lens.WorldToViewportPoint(world);
            return v.Z > 0f && v.X is >= 0.02f and <= 0.98f && v.Y is >= 0.02f and <= 0.78f;
        }
    }
}
