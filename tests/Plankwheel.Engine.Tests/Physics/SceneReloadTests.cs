using System.Numerics;
using Jitter2;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

/// <summary>
/// A scene reloaded in the middle of a race: its bodies, shapes, contacts and overlaps must leave the one Jitter world
/// that the physics service keeps across loads, or every attempt would step the leftovers of all the earlier ones.
/// </summary>
public class SceneReloadTests
{
    /// <summary>Drives its body along z every frame, as a racer does.</summary>
    private sealed class Runner : Component
    {
        protected override void Update()
        {
            Rigidbody rb = GetComponent<Rigidbody>()!;
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, 3f);
        }
    }

    private readonly record struct Snapshot(int JitterBodies, int Proxies, int Contacts, int Bodies, int Colliders, Vector3 Ball);

    private static void BuildRace()
    {
        Build.Box("ground", new Vector3(0f, -0.5f, 10f), new Vector3(6f, 1f, 30f));
        for (int i = 0; i < 4; i++) Build.Box($"plank {i}", new Vector3(0f, 0.02f, 2f + 0.4f * i), new Vector3(1.8f, 0.04f, 0.3f));
        Build.Box("pad", new Vector3(0f, 0.5f, 3f), new Vector3(4f, 1f, 4f), trigger: true);
        Rigidbody ball = Build.Ball("ball", new Vector3(0f, 0.5f, 0f));
        ball.CanSleep = false;
        ball.Listen<ContactRecorder>();
        ball.SceneObject.AddComponent<Runner>();
    }

    private static Snapshot Take(HeadlessHost host)
    {
        PhysicsWorld physics = host.Engine.Physics;
        World world = physics.JitterWorld!;
        Rigidbody ball = host.Engine.Scenes.FindObjectOfType<Rigidbody>()!;
        return new Snapshot(world.RigidBodies.Count, world.DynamicTree.Proxies.Count, world.RawData.Contacts.Length,
            physics.BodyCount, physics.ColliderCount, ball.Position);
    }

    [Fact]
    public void Every_reload_in_mid_contact_starts_the_same_race_in_a_world_holding_only_the_new_scene()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "race", _ => BuildRace());
        host.Engine.Scenes.Load(0);
        host.Step();
        // Reloaded while the ball rolls on the ground, over the planks and inside the pad.
        host.Steps(20);
        Snapshot first = Take(host);
        Assert.True(first.Contacts > 0, $"The fixture should reload with contacts alive: {first}.");

        ContactRecorder previous = host.Engine.Scenes.FindObjectOfType<ContactRecorder>()!;
        for (int attempt = 2; attempt <= 6; attempt++)
        {
            host.Engine.Scenes.Reload();
            host.Step();
            int callsBefore = previous.Calls.Count;
            host.Steps(20);
            Snapshot again = Take(host);

            Assert.Equal(first.JitterBodies, again.JitterBodies);
            Assert.Equal(first.Proxies, again.Proxies);
            Assert.Equal(first.Contacts, again.Contacts);
            Assert.Equal(first.Bodies, again.Bodies);
            Assert.Equal(first.Colliders, again.Colliders);
            Build.Near(first.Ball, again.Ball, 1e-3f, $"ball after 20 steps of attempt {attempt}");
            Assert.True(previous.IsDestroyed);
            Assert.Equal(callsBefore, previous.Calls.Count);

            ContactRecorder current = host.Engine.Scenes.FindObjectOfType<ContactRecorder>()!;
            Assert.NotSame(previous, current);
            Assert.Equal(1, current.Count("CollisionEnter ground"));
            Assert.Equal(1, current.Count("TriggerEnter pad"));
            previous = current;
        }
    }
}
