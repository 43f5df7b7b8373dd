/*
 * Runs small physics scenes without a window and checks that bodies whose velocity is set by code
 * still respect thin colliders. In the bridge test a Runner component renews the racer's speed at
 * each update and keeps the extremes of its height and upward speed, which the test reads once the
 * steps are done. The wall test sets the velocity itself between calls to Step. Both create the
 * HeadlessHost before they build the scene.
 */
using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

/// <summary>A racer crossing a bridge of planks laid one per 0.1 units, its horizontal velocity set every frame.</summary>
public class BridgeTests
{
    private const float Speed = 8f;
    /// <summary>
    /// Planks are 0.08 high and centred on y 0, so their tops lie at half of that.
    /// </summary>
    private const float PlankTop = 0.04f;

    private sealed class Runner : Component
    {
        public Rigidbody Body = null!;
        /// <summary>
        /// The extremes start at the far ends of the float range, so the first sample replaces
        /// them.
        /// </summary>
        public float MinHeight = float.MaxValue;
        public float MaxHeight = float.MinValue;
        public float MaxRise;

        protected override void Update()
        {
            Vector3 v = Body.Velocity;
            // Only x and z are forced. Y keeps what gravity and contacts made of it, which is what
            // the test measures.
            Body.Velocity = new Vector3(Speed, v.Y, 0f);
            // Leaves out the start and the last stretch, where the racer may already be running
            // off the end of the bridge.
            if (Transform.Position.X < 1f || Transform.Position.X > 9f) return;
            MinHeight = MathF.Min(MinHeight, Transform.Position.Y);
            MaxHeight = MathF.Max(MaxHeight, Transform.Position.Y);
            MaxRise = MathF.Max(MaxRise, v.Y);
        }
    }

    public enum Shape
    {
        Sphere,
        Capsule,
    }

    [Theory]
    [InlineData(60, CollisionDetectionMode.Discrete, Shape.Sphere)]
    [InlineData(30, CollisionDetectionMode.Discrete, Shape.Sphere)]
    [InlineData(60, CollisionDetectionMode.Continuous, Shape.Sphere)]
    [InlineData(30, CollisionDetectionMode.Continuous, Shape.Sphere)]
    [InlineData(60, CollisionDetectionMode.Continuous, Shape.Capsule)]
    [InlineData(30, CollisionDetectionMode.Continuous, Shape.Capsule)]
    public void A_racer_crosses_thin_planks_without_falling_through_or_bouncing(int framesPerSecond, CollisionDetectionMode mode, Shape shape)
    {
        using var host = new HeadlessHost();
        // 101 planks, 0.08 wide and 0.1 apart, leave gaps of 0.02 and reach from x -0.04 to 10.04.
        for (int i = 0; i <= 100; i++)
            Build.Box($"plank {i}", new Vector3(i * 0.1f, 0, 0), new Vector3(0.08f, 0.08f, 1.2f), layer: 7);

        var racer = new SceneObject("racer") { Layer = 11 };
        float halfHeight;
        if (shape == Shape.Sphere)
        {
            racer.AddComponent<SphereCollider>().Radius = 0.3f;
            halfHeight = 0.3f;
        }
        else
        {
            var capsule = racer.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.25f;
            capsule.Height = 1f;
            halfHeight = 0.5f;
        }
        // Starts resting exactly on the planks, at y 0.34 for the sphere and 0.54 for the capsule,
        // so no first drop shows up as a bounce.
        racer.Transform.Position = new Vector3(0.2f, PlankTop + halfHeight, 0);
        var body = racer.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.CanSleep = false;
        body.CollisionDetection = mode;
        var runner = racer.AddComponent<Runner>();
        runner.Body = body;

        // A second and a quarter at 8 units per second is 10 units. Integer division gives 75
        // frames at 60 and 37 at 30, about 9.9 units, still enough to pass x 9.
        host.Step(framesPerSecond * 5 / 4, 1f / framesPerSecond);

        float rest = PlankTop + halfHeight;
        Assert.True(racer.Transform.Position.X > 9f, $"the racer only got to {racer.Transform.Position}");
        Assert.True(runner.MinHeight > rest - 0.02f, $"sank to {runner.MinHeight} (rest {rest})");
        Assert.True(runner.MaxHeight < rest + 0.02f, $"bounced up to {runner.MaxHeight} (rest {rest})");
        Assert.True(runner.MaxRise < 0.2f, $"thrown up at {runner.MaxRise} units per second");
    }

    // Code sets the velocity of a body with continuous checks between steps, as a racer's steering does every frame,
    // once or with changes of mind first; the last one sends it at a wall thinner than a step's worth of its motion.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_body_sent_at_a_thin_wall_by_code_is_stopped_by_it_however_often_its_velocity_was_set(int sets)
    {
        using var host = new HeadlessHost();
        Build.Box("wall", new Vector3(2f, 0.5f, 0f), new Vector3(0.05f, 1f, 2f));
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.CanSleep = false;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        host.Step(2);

        // With sets at 3 this first sends the ball sideways at 3 and then at 6; with 1 the loop
        // does not run.
        for (int i = 1; i < sets; i++) body.Velocity = new Vector3(0f, 0f, 3f * i);
        // At 60 steps a second this is 5 units a step, while the wall is 0.05 thick and 2 units
        // away, so checking only the end positions would miss it.
        body.Velocity = new Vector3(300f, 0f, 0f);
        host.Step(3);

        Assert.True(ball.Transform.Position.X < 2f, $"the ball went through the wall to {ball.Transform.Position}");
    }
}
