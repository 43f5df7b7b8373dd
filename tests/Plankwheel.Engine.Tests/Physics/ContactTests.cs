using System.Numerics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Moves its body at a set velocity every frame, as the racers do.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// A public field, so a test can turn the body round between two runs of frames.
        /// </summary>
        public Vector3 Velocity;

        /// <summary>
        /// The whole vector is written, y included, so speed lost to damping or gained from gravity
        /// lasts only until the next frame.
        /// </summary>
        protected override void Update() => GetComponent<Rigidbody>()!.Velocity = Velocity;
    }

    /// <summary>
    /// A ball that stays where it is put: no gravity pulls it away, and it may not fall asleep
    /// while it hangs still inside a trigger. Its radius of 0.25 enters into the overlap times
    /// worked out below.
    /// </summary>
    private static Rigidbody FloatingBall(string name, Vector3 position, int layer = 0)
    {
        Rigidbody ball = Build.Ball(name, position, radius: 0.25f, layer: layer);
        ball.UseGravity = false;
        ball.CanSleep = false;
        return ball;
    }

    [Fact]
    public void A_body_running_through_a_trigger_gets_enter_stay_and_exit_once_each_per_pass()
    {
        using var host = new HeadlessHost();
        BoxCollider water = Build.Box("water", new Vector3(0, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var waterLog = water.Listen<ContactRecorder>();
        Rigidbody ball = FloatingBall("ball", new Vector3(-3, 0, 0));
        var ballLog = ball.Listen<ContactRecorder>();
        var mover = ball.SceneObject.AddComponent<Mover>();

        mover.Velocity = new Vector3(4, 0, 0);
        // 90 frames are 1.5 s, so at 4 units a second the ball goes from x -3 to about 3, fully
        // out of the water on the far side. The second run brings it back for another complete
        // pass.
        host.Step(90);
        mover.Velocity = new Vector3(-4, 0, 0);
        host.Step(90);

        // The trailing spaces matter: the other object's name is appended to make the exact lines
        // the recorder writes.
        string[] pass = ["TriggerEnter ", "TriggerStay ", "TriggerExit "];
        Assert.Equal(pass.Concat(pass).Select(c => c + "ball"), waterLog.Runs());
        Assert.Equal(pass.Concat(pass).Select(c => c + "water"), ballLog.Runs());
        // At 4 units per second the ball overlaps the unit box for 1.5 / 4 s, about 19 steps of 0.02 s.
        int stays = waterLog.Count("TriggerStay ball");
        // The count covers both passes, hence the doubled bounds. They leave room for where the
        // steps happen to fall against the edges of the box.
        Assert.InRange(stays, 2 * 17, 2 * 20);
    }

    [Fact]
    public void Collision_begins_once_per_touch_with_the_point_and_a_normal_facing_each_receiver()
    {
        using var host = new HeadlessHost();
        // Centred at y -0.5 and 1 high, the box has its top face at y 0, so a ball of radius 0.5
        // rests with its centre at 0.5.
        BoxCollider ground = Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var groundLog = ground.Listen<ContactRecorder>();
        Rigidbody ball = Build.Ball("ball", new Vector3(1, 2, 0));
        var ballLog = ball.Listen<ContactRecorder>();

        host.Step(120);
        // Lifting the resting ball clear by code has to end the contact, and the second landing
        // has to begin a new one. That gives enter, exit, enter, with no repeats while the ball
        // lies still.
        ball.Transform.Position = new Vector3(1, 3, 0);
        host.Step(120);

        Assert.Equal(["CollisionEnter ground", "CollisionExit ground", "CollisionEnter ground"], ballLog.Calls);
        Assert.Equal(["CollisionEnter ball", "CollisionExit ball", "CollisionEnter ball"], groundLog.Calls);
        // The first entry is the first landing, before the ball was lifted.
        Collision seenByBall = ballLog.Collisions[0];
        Assert.Same(ground, seenByBall.Collider);
        Assert.Same(ball.GetComponent<SphereCollider>(), seenByBall.ThisCollider);
        // The ground has no body, so the ball is told of none, while the ground is told of the
        // ball's Rigidbody further down.
        Assert.Null(seenByBall.Rigidbody);
        // The ball comes straight down at x 1 onto the top face at y 0, which makes (1, 0, 0) the
        // touching point.
        Build.Near(new Vector3(1, 0, 0), seenByBall.Point, 0.05f, "contact point");
        // The normal points from the other collider towards the receiver: up for the ball, down
        // for the ground, for one and the same touch.
        Build.Near(Vector3.UnitY, seenByBall.Normal, 1e-3f, "normal for the ball");
        Build.Near(-Vector3.UnitY, groundLog.Collisions[0].Normal, 1e-3f, "normal for the ground");
        Assert.Same(ball, groundLog.Collisions[0].Rigidbody);
    }

    [Fact]
    public void Racer_layers_pass_through_each_other_but_both_stand_on_a_platform()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        // The three calls cover each pairing of layers 9 and 11, with themselves and with each
        // other. Layer 6 is left alone, so the platform stays solid to both.
        physics.IgnoreLayerCollision(11, 11);
        physics.IgnoreLayerCollision(9, 9);
        physics.IgnoreLayerCollision(9, 11);
        BoxCollider platform = Build.Box("platform", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 4), layer: 6);
        Rigidbody dead = Build.Ball("dead", new Vector3(-2, 0.5f, 0), layer: 9);
        Rigidbody alive = Build.Ball("alive", new Vector3(2, 0.5f, 0), layer: 11);
        var deadLog = dead.Listen<ContactRecorder>();
        // The two start at x -2 and 2 on the same line and run at each other. In 60 frames they
        // swap places, which they can't do if they collide at x 0; the 1.5 in the checks leaves
        // half a unit of slack.
        dead.SceneObject.AddComponent<Mover>().Velocity = new Vector3(4, 0, 0);
        alive.SceneObject.AddComponent<Mover>().Velocity = new Vector3(-4, 0, 0);

        host.Step(60);

        Assert.True(dead.Transform.Position.X > 1.5f, $"the layer 9 racer was stopped at {dead.Transform.Position}");
        Assert.True(alive.Transform.Position.X < -1.5f, $"the layer 11 racer was stopped at {alive.Transform.Position}");
        Build.Near(0.5f, dead.Transform.Position.Y, 0.03f, "the layer 9 racer stands on the platform");
        Build.Near(0.5f, alive.Transform.Position.Y, 0.03f, "the layer 11 racer stands on the platform");
        // One enter and nothing more: the ball never loses the platform, and passing the other
        // racer is not reported.
        Assert.Equal(["CollisionEnter platform"], deadLog.Calls);
        // The pair was set as 9, 11 and is asked as 11, 9, so the matrix must be symmetric.
        Assert.False(physics.LayersCollide(11, 9));
        Assert.True(physics.LayersCollide(9, 6));
    }

    [Fact]
    public void A_changed_matrix_entry_takes_effect_on_resting_contacts_and_new_ones()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        BoxCollider ground = Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 6);
        Rigidbody ball = Build.Ball("ball", new Vector3(0, 0.5f, 0), layer: 3);
        var ballLog = ball.Listen<ContactRecorder>();
        host.Step(30);

        // The entry changes while the ball is resting on the ground, so an existing contact must
        // be dropped, not just new ones prevented.
        physics.IgnoreLayerCollision(3, 6);
        host.Step(30);
        // Falling from 0.5 to below -0.5 takes the centre past the middle of the ground box, too
        // deep for a ball that is still being held.
        Assert.True(ball.Transform.Position.Y < -0.5f, $"the ball should fall through, it is at {ball.Transform.Position}");
        Assert.Equal(["CollisionEnter ground", "CollisionExit ground"], ballLog.Calls);

        // Allows the pair again. The second ball is placed 3 units aside, clear of the first one's
        // path, and drops half a unit onto the ground.
        physics.IgnoreLayerCollision(3, 6, ignore: false);
        Rigidbody second = Build.Ball("second", new Vector3(3, 1, 0), layer: 3);
        host.Step(60);
        Build.Near(0.5f, second.Transform.Position.Y, 0.03f, "the second ball stands on the ground");
    }

    [Fact]
    public void A_layer_change_of_a_touching_body_ends_a_contact_the_matrix_forbids()
    {
        using var host = new HeadlessHost();
        host.Engine.Physics.IgnoreLayerCollision(9, 11);
        BoxCollider other = Build.Box("other", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 11);
        // A kinematic body stays put but makes this a contact between two bodies, unlike the
        // static ground of the test above.
        other.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        Rigidbody ball = Build.Ball("ball", new Vector3(0, 0.5f, 0), layer: 11);
        var ballLog = ball.Listen<ContactRecorder>();
        host.Step(10);

        // Both objects start on layer 11, which still collides with itself, so a contact exists by
        // now. Moving the ball to layer 9 turns the pair into the ignored 9 and 11.
        ball.SceneObject.Layer = 9;
        host.Step(30);

        Assert.Equal(["CollisionEnter other", "CollisionExit other"], ballLog.Calls);
        Assert.True(ball.Transform.Position.Y < 0f, $"the ball should fall through, it is at {ball.Transform.Position}");
    }

    public enum LayerChange
    {
        MatrixEntryOn,
        BodyToCollidingLayer,
    }

    [Theory]
    [InlineData(LayerChange.MatrixEntryOn, true, "TriggerEnter zone")]
    [InlineData(LayerChange.BodyToCollidingLayer, true, "TriggerEnter zone")]
    [InlineData(LayerChange.MatrixEntryOn, false, "CollisionEnter zone")]
    [InlineData(LayerChange.BodyToCollidingLayer, false, "CollisionEnter zone")]
    public void A_still_body_inside_what_its_layer_passed_through_meets_it_once_the_layers_collide(LayerChange change, bool trigger, string met)
    {
        // Still and awake, the ball never leaves its place in the broad phase, so nothing but the change itself can bring
        // the pair in.
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        physics.IgnoreLayerCollision(9, 4);
        physics.IgnoreLayerCollision(10, 4);
        BoxCollider zone = Build.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), layer: 4, trigger: trigger);
        Rigidbody ball = FloatingBall("ball", new Vector3(0.5f, 0, 0), layer: 9);
        var ballLog = ball.Listen<ContactRecorder>();
        host.Steps(10);
        Assert.Empty(ballLog.Calls);

        if (change == LayerChange.MatrixEntryOn) physics.IgnoreLayerCollision(9, 4, ignore: false);
        else ball.SceneObject.Layer = 3;
        // A layer that passes through the zone as the first did leaves the pairs as they are.
        physics.IgnoreLayerCollision(10, 4, ignore: false);
        host.Steps(3);

        Assert.Equal(met, ballLog.Calls.FirstOrDefault());
    }

    [Fact]
    public void A_crowd_on_layers_that_pass_through_each_other_leaves_the_broad_phase_only_its_pairs_with_the_rest()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        physics.IgnoreLayerCollision(11, 11);
        physics.IgnoreLayerCollision(9, 9);
        physics.IgnoreLayerCollision(11, 9);
        BoxCollider zone = Build.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        BoxCollider block = Build.Box("block", new Vector3(0.5f, 0, 0), new Vector3(2, 1, 1));
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 20; i++) crowd.Add(FloatingBall($"racer {i}", new Vector3(i * 0.05f, 0, 0), layer: i % 2 == 0 ? 11 : 9));
        host.Steps(3);

        // Each racer with the zone and the block; none of the 190 pairs of racers, nor the zone with the block, both static.
        Assert.Equal(40, physics.PotentialPairCount);
    }

    /// <summary>
    /// The ways in which a body can vanish from a trigger without moving out of it.
    /// </summary>
    public enum Removal
    {
        Deactivate,
        Destroy,
        DisableCollider,
    }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DisableCollider)]
    public void Removing_a_body_inside_a_trigger_delivers_its_exit_to_the_trigger(Removal removal)
    {
        using var host = new HeadlessHost();
        BoxCollider water = Build.Box("water", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var waterLog = water.Listen<ContactRecorder>();
        Rigidbody ball = FloatingBall("ball", Vector3.Zero);
        host.Step(5);
        // Makes sure the ball was inside before it is removed; without an enter there would be no
        // exit to wait for.
        Assert.Equal("TriggerEnter ball", waterLog.Calls[0]);

        switch (removal)
        {
            case Removal.Deactivate:
                ball.SceneObject.SetActive(false);
                break;
            case Removal.Destroy:
                ball.SceneObject.Destroy();
                break;
            // Stands for DisableCollider: the object and its body stay active and only the shape
            // goes.
            default:
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
        }
        host.Step(5);

        // The recorder reads the other object's name during the exit, so the collider handed over
        // must still lead to its object, even after Destroy.
        Assert.Equal(["TriggerEnter ball", "TriggerStay ball", "TriggerExit ball"], waterLog.Runs());
    }

    [Fact]
    public void A_trigger_that_is_switched_off_delivers_exit_to_the_body_inside()
    {
        using var host = new HeadlessHost();
        BoxCollider water = Build.Box("water", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Rigidbody ball = FloatingBall("ball", Vector3.Zero);
        var ballLog = ball.Listen<ContactRecorder>();
        // Three frames are 0.05 s, enough for two steps of 0.02 s: one for the enter and one for
        // the stay.
        host.Step(3);

        water.SceneObject.SetActive(false);
        host.Step(3);
        water.SceneObject.SetActive(true);
        // Exactly one step, so the log ends with the new enter; a further step would add a stay.
        host.Steps(1);

        Assert.Equal(["TriggerEnter water", "TriggerStay water", "TriggerExit water", "TriggerEnter water"], ballLog.Runs());
    }

    [Fact]
    public void Events_of_one_step_come_in_the_order_the_colliders_were_made()
    {
        using var host = new HeadlessHost();
        BoxCollider ground = Build.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 4));
        var groundLog = ground.Listen<ContactRecorder>();
        // Made right to left, all dropped from the same height: they land in the same step.
        string[] names = ["c", "a", "d", "b"];
        // The balls land at x 6, 3, 0 and -3, far enough apart not to touch each other. The names
        // are out of alphabetical order, so neither sorting by name nor by rising x gives the
        // expected list.
        for (int i = 0; i < names.Length; i++) Build.Ball(names[i], new Vector3(6 - 3 * i, 1.5f, 0));

        host.Step(60);

        Assert.Equal(names.Select(n => "CollisionEnter " + n), groundLog.Calls);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body_object()
    {
        using var host = new HeadlessHost();
        Build.Box("water", new Vector3(0, 0, 0), new Vector3(1, 1, 1), trigger: true);
        Rigidbody racer = FloatingBall("racer", new Vector3(-3, 0, 0));
        var racerLog = racer.Listen<ContactRecorder>();
        // The probe has no Rigidbody of its own, so its box belongs to the racer's body.
        BoxCollider probe = Build.Box("probe", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), parent: racer.SceneObject);
        // Box places in world space, which put the probe inside the water. Zeroing the local
        // position brings it to the racer at x -3 before any step can see it there.
        probe.Transform.LocalPosition = new Vector3(0, 0, 0);
        var probeLog = probe.Listen<ContactRecorder>();

        racer.Transform.Position = new Vector3(0, 0, 0);
        host.Steps(2);

        Assert.Equal(["TriggerEnter water", "TriggerStay water"], probeLog.Runs());
        // The racer's object hears both of its colliders.
        Assert.Equal(2, racerLog.Count("TriggerEnter water"));
    }

    [Fact]
    public void A_trigger_with_a_body_reports_static_triggers_and_solids_which_never_report_each_other()
    {
        using var host = new HeadlessHost();
        BoxCollider water = Build.Box("water", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        BoxCollider finish = Build.Box("finish", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
        BoxCollider block = Build.Box("block", new Vector3(-0.5f, 0, 0), new Vector3(1, 1, 1));
        // The three static boxes overlap one another as well as the racer, so a report between any
        // two of them would show up in these logs.
        var logs = new[] { water.Listen<ContactRecorder>(), finish.Listen<ContactRecorder>(), block.Listen<ContactRecorder>() };
        Rigidbody racer = FloatingBall("racer", new Vector3(0, 0, 0));
        // Makes the racer's own shape a trigger; as it has a body, it should still be told of
        // static triggers and of the solid block.
        racer.GetComponent<SphereCollider>()!.IsTrigger = true;
        var racerLog = racer.Listen<ContactRecorder>();

        host.Steps(2);

        foreach (ContactRecorder log in logs) Assert.Equal(["TriggerEnter racer", "TriggerStay racer"], log.Runs());
        // The first three calls are the enters of a single step, in the order the boxes were made.
        Assert.Equal(["TriggerEnter water", "TriggerEnter finish", "TriggerEnter block"], racerLog.Calls.Take(3));
        Assert.Equal(0, racerLog.Count("CollisionEnter block"));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        // The error is expected here, so it is kept off the console and read from the memory sink
        // instead.
        using var host = new HeadlessHost(new EngineOptions { ErrorsToConsole = false });
        var log = new Plankwheel.Engine.Diagnostics.MemoryLogSink();
        host.Engine.Log.AddSink(log);
        BoxCollider water = Build.Box("water", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // Added ahead of the recorder, so that a dispatch in component order meets the exception
        // before the recorder's turn.
        water.Listen<Failing>();
        var waterLog = water.Listen<ContactRecorder>();
        FloatingBall("ball", Vector3.Zero);

        host.Steps(1);

        Assert.Equal(["TriggerEnter ball"], waterLog.Calls);
        // The entry must name both the component type and the callback, so that a game's author
        // can find the failing listener.
        Assert.Contains(log.Lines, l => l.Message.Contains("Failing", StringComparison.Ordinal) && l.Message.Contains("TriggerEnter", StringComparison.Ordinal));
    }

    /// <summary>
    /// Implements only the enter callback; the interface supplies defaults for the others.
    /// </summary>
    private sealed class Failing : Component, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
