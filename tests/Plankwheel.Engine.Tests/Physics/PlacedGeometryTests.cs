/*
 * Checks how a collider marked with PlacedBy treats the bodies it appears in. The placer is lifted
 * onto it and other bodies meet it as solid, but a body it appeared inside passes through until
 * the two are apart. Runner, PopIn and Wheel recreate the hard case, a driven wheel with rungs
 * laid into it, and the other tests use plain balls on a floor. PlacedBy is set right after the
 * box is made, before a physics step can see the overlap.
 */
using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

/// <summary>
/// Geometry that code lays down for one body where another already is, as a racer in the air lays a rung of its
/// bridge inside the wheel of a racer running below it.
/// </summary>
public class PlacedGeometryTests
{
    private const float Radius = 1.075f;
    private const float Speed = 6f;

    /// <summary>A wheel: a cylinder across the run, its rotation locked, its forward speed set every frame.</summary>
    private sealed class Runner : Component
    {
        public Rigidbody Body = null!;
        /// <summary>
        /// The lowest height of the wheel's root, which lies at the rim's lowest point. It is about
        /// 0 on the floor and negative when the wheel is pressed in. Starting at the maximum lets
        /// the first frame replace it.
        /// </summary>
        public float LowestY = float.MaxValue;

        protected override void Update()
        {
            Vector3 v = Body.Velocity;
            // Keeps the vertical speed, so gravity and any push from a rung still act, while
            // sideways drift is removed and the run never slows for longer than a frame.
            Body.Velocity = new Vector3(0f, v.Y, Speed);
            LowestY = MathF.Min(LowestY, Transform.Position.Y);
        }
    }

    /// <summary>Grows its object in from a third of its size past full size and back, rocking it, as a plank pops in.</summary>
    private sealed class PopIn : Component
    {
        /// <summary>
        /// Seconds since the object was made, added up frame by frame.
        /// </summary>
        private float _t;

        protected override void Update()
        {
            _t += Engine.Time.DeltaTime;
            float grow = MathF.Min(_t / 0.15f, 1f);
            // Rises from 0.3 to 1.2 in 0.15 s, then settles to 1 over another 0.075 s. At 0.075 s,
            // grow is 0.5 and the scale 0.75; at 0.15 s both branches give 1.2, so there is no
            // jump.
            float scale = _t < 0.15f ? 0.3f + 0.9f * grow : 1.2f - 0.2f * MathF.Min((_t - 0.15f) / 0.075f, 1f);
            Transform.LocalScale = new Vector3(scale);
            // One full sine wave during growth: 20 degrees one way at a quarter of it, 20 the
            // other way at three quarters, and level at the end.
            float tilt = _t < 0.15f ? 20f * MathF.Sin(grow * MathF.PI * 2f) : 0f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        }
    }

    /// <summary>
    /// How a rung comes to be inside the wheel: there from the start, growing in place, or moved
    /// there as a kinematic body.
    /// </summary>
    public enum Placement
    {
        AtFullSize,
        PoppingIn,
        KinematicMovedIn,
    }

    /// <summary>
    /// Puts the body on a root at floor height and the cylinder on a child one radius above it, so
    /// the given position is where the wheel touches the ground.
    /// </summary>
    private static Runner Wheel(Vector3 position)
    {
        var root = new SceneObject("wheel") { Layer = 11 };
        root.Transform.Position = position;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.CanSleep = false;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        // No friction or damping, so only a real obstruction can hold the wheel back.
        body.Friction = 0f;
        body.LinearDamping = 0f;
        var axle = new SceneObject("axle", root) { Layer = 11 };
        axle.Transform.LocalPosition = new Vector3(0f, Radius, 0f);
        // A cylinder stands along y; a quarter turn about z lays it along x, across the direction
        // of travel.
        axle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        CylinderCollider cylinder = axle.AddComponent<CylinderCollider>();
        cylinder.Radius = Radius;
        cylinder.Height = 1.2f;
        Runner runner = root.AddComponent<Runner>();
        runner.Body = body;
        return runner;
    }

    /// <summary>
    /// May not sleep, so a ball lying still keeps responding when geometry appears around it.
    /// </summary>
    private static Rigidbody Ball(string name, Vector3 position)
    {
        Rigidbody ball = Build.Ball(name, position);
        ball.CanSleep = false;
        return ball;
    }

    [Theory]
    [InlineData(Placement.AtFullSize)]
    [InlineData(Placement.PoppingIn)]
    [InlineData(Placement.KinematicMovedIn)]
    public void Rungs_laid_inside_the_top_of_a_running_wheel_let_it_through_instead_of_pressing_it_into_the_floor(Placement placement)
    {
        using var host = new HeadlessHost();
        Build.Box("floor", new Vector3(0f, -0.5f, 20f), new Vector3(6f, 1f, 60f), layer: 6);
        // Only needed as the owner of the rungs, so it hangs far above, without gravity.
        Rigidbody placer = Ball("placer", new Vector3(0f, 30f, 0f));
        placer.UseGravity = false;
        Runner wheel = Wheel(Vector3.Zero);
        host.Step(30);
        float startZ = wheel.Transform.Position.Z;

        // Just behind the top of the wheel, where a racer coming down behind it lays its bridge, one rung a frame.
        Vector3 at = wheel.Transform.Position + new Vector3(0.16f, 1.49f, -0.3f);
        for (int i = 0; i < 4; i++)
        {
            // The wheel covers 0.1 a frame, so with two frames per rung the spacing of 0.2 keeps
            // each new rung at the same place in it.
            Vector3 rungAt = at + new Vector3(0f, 0f, 0.2f * i);
            BoxCollider rung = Build.Box($"rung {i}", placement == Placement.KinematicMovedIn ? rungAt + new Vector3(0f, 20f, 0f) : rungAt,
                new Vector3(1.1f, 0.12f, 0.15f), layer: 7);
            rung.PlacedBy = placer;
            if (placement == Placement.PoppingIn) rung.SceneObject.AddComponent<PopIn>();
            if (placement == Placement.KinematicMovedIn)
            {
                // The rung spends a frame 20 units up and then arrives by a move, so it does not
                // overlap the wheel when it is made.
                rung.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
                host.Step();
                rung.Transform.Position = rungAt;
            }
            host.Step(2);
        }
        host.Step(50);

        Assert.True(wheel.LowestY > -0.03f, $"the wheel was pressed into the floor down to {wheel.LowestY}");
        // The shortest case runs 58 frames from startZ, about 5.8 units at full speed. Asking for
        // 5.4 allows a slight delay but not a stop.
        Assert.True(wheel.Transform.Position.Z - startZ > 0.9f * Speed, $"the wheel only got from {startZ} to {wheel.Transform.Position.Z}");
    }

    [Fact]
    public void A_placed_rung_lifts_its_placer_carries_the_rest_at_once_and_the_body_it_appeared_in_once_they_are_apart()
    {
        using var host = new HeadlessHost();
        Build.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 6);
        Rigidbody placer = Ball("placer", new Vector3(-1.5f, 0.5f, 0f));
        Rigidbody bystander = Ball("bystander", new Vector3(1.5f, 0.5f, 0f));
        host.Step(20);

        // Through the lower part of both balls: the shortest way out is up, onto the rung.
        BoxCollider rung = Build.Box("rung", new Vector3(0f, 0.15f, 0f), new Vector3(6f, 0.1f, 2f), layer: 7);
        rung.PlacedBy = placer;
        // Made after the rung and clear of it, so the rung must carry this ball from the first
        // touch.
        Rigidbody dropped = Ball("dropped", new Vector3(0f, 2f, 0f));
        host.Step(60);

        Build.Near(0.7f, placer.Position.Y, 0.03f, "the placer stands on its rung");
        // Still at floor height with the rung running through it, so it is neither lifted nor
        // pressed down.
        Build.Near(0.5f, bystander.Position.Y, 0.03f, "the ball the rung appeared in stays on the floor");
        Build.Near(0.7f, dropped.Position.Y, 0.03f, "a ball dropped on the rung lands on it");

        // Lifts the ball clear of the rung, which ends the exemption, so the next fall has to stop
        // at 0.7 and not on the floor.
        bystander.Transform.Position = new Vector3(1.5f, 2f, 0f);
        host.Step(60);
        Build.Near(0.7f, bystander.Position.Y, 0.03f, "apart from the rung, the bystander lands on it too");
    }

    [Fact]
    public void A_body_that_code_moves_into_placed_geometry_is_pushed_out_as_ever()
    {
        using var host = new HeadlessHost();
        Rigidbody placer = Ball("placer", new Vector3(0f, 30f, 0f));
        placer.UseGravity = false;
        BoxCollider floor = Build.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 6);
        // Makes the floor itself placed geometry. The ball starts at 0.5, touching its top but not
        // inside it, so it is not owed a way through.
        floor.PlacedBy = placer;
        Rigidbody ball = Ball("ball", new Vector3(3f, 0.5f, 0f));
        host.Step(10);

        // The ball's lowest point is now 0.3 below the surface. As the body moved and not the
        // geometry, the usual push out has to bring it back to 0.5.
        ball.Transform.Position = new Vector3(0f, 0.2f, 0f);
        host.Step(60);

        Build.Near(0.5f, ball.Position.Y, 0.03f, "the ball put half into the floor rises onto it");
    }
}
