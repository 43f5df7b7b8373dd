using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;

namespace Plankwheel.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_sphere_dropped_on_a_box_comes_to_rest_on_it()
    {
        using var host = new HeadlessHost();
        Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Rigidbody ball = Build.Ball("ball", new Vector3(0.3f, 3, -0.2f));

        host.Step(180);

        Build.Near(0.5f, ball.Transform.Position.Y, 0.02f, "height of the ball's centre");
        Assert.True(ball.Velocity.Length() < 0.05f, $"the ball still moves at {ball.Velocity}");
        Build.Near(0.3f, ball.Transform.Position.X, 0.01f, "x");
        Build.Near(-0.2f, ball.Transform.Position.Z, 0.01f, "z");
    }

    [Fact]
    public void Without_gravity_a_body_floats_and_keeps_its_velocity()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = Build.Ball("ball", new Vector3(0, 3, 0));
        ball.UseGravity = false;
        ball.LinearDamping = 0f;
        ball.Velocity = new Vector3(1, 0, 0);

        host.Step(60);

        Build.Near(new Vector3(1, 3, 0), ball.Transform.Position, 0.03f, "position after one second");
        Build.Near(new Vector3(1, 0, 0), ball.Velocity, 1e-4f, "velocity");
    }

    [Fact]
    public void A_kinematic_body_follows_its_tweened_transform()
    {
        using var host = new HeadlessHost();
        Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        BoxCollider lift = Build.Box("lift", new Vector3(0, 2, 0), new Vector3(1, 1, 1));
        Rigidbody rb = lift.SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        lift.Transform.TweenPosition(new Vector3(5, 2, 0), 1f);

        host.Step(75);

        Build.Near(new Vector3(5, 2, 0), lift.Transform.Position, 1e-4f, "the tween's end");
        Build.Near(new Vector3(5, 2, 0), rb.Position, 1e-4f, "the body");
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit old, 2.8f), $"still hit at the start: {old.Collider?.Name}");
        Assert.True(host.Engine.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(lift, hit.Collider);
    }

    [Theory]
    [InlineData(1f, ForceMode.VelocityChange, 5f, 5f)]
    [InlineData(40f, ForceMode.VelocityChange, 5f, 5f)]
    [InlineData(1f, ForceMode.Impulse, 5f, 5f)]
    [InlineData(40f, ForceMode.Impulse, 5f, 0.125f)]
    public void A_velocity_change_ignores_the_mass_and_an_impulse_divides_by_it(float mass, ForceMode mode, float amount, float expectedRise)
    {
        using var host = new HeadlessHost();
        Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Rigidbody ball = Build.Ball("ball", new Vector3(0, 0.5f, 0), mass: mass);
        ball.Velocity = new Vector3(2, -1, 0);

        ball.AddForce(new Vector3(0, amount, 0), mode);

        Assert.Equal(-1f + expectedRise, ball.Velocity.Y, 5);
        Assert.Equal(2f, ball.Velocity.X, 5);
    }

    [Fact]
    public void A_transform_moved_by_code_teleports_its_dynamic_body()
    {
        using var host = new HeadlessHost();
        Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Rigidbody ball = Build.Ball("ball", new Vector3(0, 0.5f, 0));
        host.Step(30);

        ball.Transform.Position = new Vector3(3, 0.5f, 2);
        host.Steps(1);

        Build.Near(new Vector3(3, 0.5f, 2), ball.Position, 0.01f, "body after the teleport");
        Build.Near(new Vector3(3, 0.5f, 2), ball.Transform.Position, 0.01f, "transform after the step");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void A_frozen_axis_does_not_move(RigidbodyConstraints freeze, int axis)
    {
        using var host = new HeadlessHost();
        Rigidbody ball = Build.Ball("ball", new Vector3(1, 2, 3));
        ball.Constraints = freeze;
        ball.Velocity = new Vector3(1, 1, 1);

        host.Step(30);

        float[] start = [1, 2, 3];
        Vector3 p = ball.Transform.Position;
        float[] now = [p.X, p.Y, p.Z];
        Assert.Equal(start[axis], now[axis], 4);
        Assert.True(MathF.Abs(now[(axis + 1) % 3] - start[(axis + 1) % 3]) > 0.2f, $"another axis should move: {p}");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_it_lands_on_an_edge()
    {
        using var host = new HeadlessHost();
        Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        BoxCollider crate = Build.Box("crate", new Vector3(0, 2, 0), new Vector3(1, 1, 1));
        crate.Transform.Rotation = MathX.Euler(0, 0, 30);
        Rigidbody rb = crate.SceneObject.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;

        host.Step(90);

        Assert.True(MathX.Angle(MathX.Euler(0, 0, 30), crate.Transform.Rotation) < 0.01f, $"turned to {crate.Transform.EulerAngles}");
    }

    [Fact]
    public void A_sleeping_body_falls_when_the_collider_under_it_is_switched_off()
    {
        using var host = new HeadlessHost();
        BoxCollider plank = Build.Box("plank", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        Build.Box("ground", new Vector3(0, -5.5f, 0), new Vector3(10, 1, 10));
        Rigidbody ball = Build.Ball("ball", new Vector3(0, 0.5f, 0));
        host.Step(120);
        Assert.True(ball.IsSleeping);

        plank.Enabled = false;
        host.Step(90);

        Build.Near(-4.5f, ball.Transform.Position.Y, 0.03f, "the ball lands on the ground below");
    }

    [Fact]
    public void A_moved_static_collider_is_found_by_a_ray_after_a_sync_without_a_step()
    {
        using var host = new HeadlessHost();
        BoxCollider box = Build.Box("box", Vector3.Zero, Vector3.One);
        host.Steps(1);

        box.Transform.Position = new Vector3(5, 0, 0);
        host.Engine.Physics.SyncTransforms();

        Assert.True(host.Engine.Physics.Raycast(new Vector3(5, 3, 0), -Vector3.UnitY, 5f));
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 5f));
    }

    [Fact]
    public void A_torque_turns_a_body_and_needs_no_wake_up()
    {
        using var host = new HeadlessHost();
        Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Rigidbody ball = Build.Ball("ball", new Vector3(0, 0.5f, 0));
        host.Step(120);
        Assert.True(ball.IsSleeping, "the resting ball should sleep before the torque");

        ball.AddTorque(new Vector3(0, 3, 0));
        host.Step(3);

        Assert.True(ball.AngularVelocity.Y > 0.1f, $"angular velocity {ball.AngularVelocity}");
    }

    [Fact]
    public void A_body_added_at_run_time_takes_its_colliders_off_the_body_they_left()
    {
        // The dropped wheel: a child collider of a racer is detached, gets its own body and falls away.
        using var host = new HeadlessHost();
        Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Rigidbody racer = Build.Ball("racer", new Vector3(0, 0.5f, 0), mass: 10f);
        racer.Constraints = RigidbodyConstraints.FreezeRotation;
        BoxCollider wheel = Build.Box("wheel", new Vector3(0, 2, 0), new Vector3(1, 1, 0.2f), parent: racer.SceneObject);
        wheel.Transform.Position = new Vector3(0, 2, 0);
        host.Step(30);
        Assert.Same(racer, wheel.AttachedRigidbody);

        wheel.Transform.SetParent(null);
        wheel.Transform.Position = new Vector3(4, 3, 0);
        Rigidbody dropped = wheel.SceneObject.AddComponent<Rigidbody>();
        dropped.Velocity = Vector3.Zero;
        host.Step(120);

        Assert.Same(dropped, wheel.AttachedRigidbody);
        Build.Near(0.5f, racer.Transform.Position.Y, 0.02f, "the racer still rests on the ground");
        Build.Near(0f, racer.Transform.Position.X, 0.02f, "the racer stays put");
        Assert.True(wheel.Transform.Position.Y < 1f, $"the wheel should have fallen, it is at {wheel.Transform.Position}");
    }

    [Fact]
    public void A_static_collider_follows_its_transform_and_its_scale()
    {
        using var host = new HeadlessHost();
        BoxCollider floor = Build.Box("floor", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        Rigidbody ball = Build.Ball("ball", new Vector3(10, 3, 0));

        floor.Transform.Position = new Vector3(10, -1, 0);
        floor.Transform.LocalScale = new Vector3(4, 2, 4);
        host.Step(120);

        Build.Near(0.5f, ball.Transform.Position.Y, 0.02f, "the ball rests on the moved floor, whose top is at 0");
    }

    [Fact]
    public void Collider_bounds_follow_centre_size_scale_and_rotation()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        parent.Transform.Position = new Vector3(1, 0, 0);
        BoxCollider box = Build.Box("box", Vector3.Zero, new Vector3(1, 2, 3), parent: parent);
        box.Transform.LocalPosition = Vector3.Zero;
        box.Center = new Vector3(0.5f, 0, 0);

        Build.Near(new Vector3(2, 0, 0), box.Bounds.Center, 1e-4f, "centre");
        Build.Near(new Vector3(2, 2, 3), box.Bounds.Size, 1e-4f, "size");

        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        // A quarter turn about y swaps the world x and z extents; the centre's offset turns from +x to -z.
        Build.Near(new Vector3(3, 2, 2), box.Bounds.Size, 1e-3f, "size after the turn");
        Build.Near(new Vector3(1, 0, -1), box.Bounds.Center, 1e-3f, "centre after the turn");
    }
}
