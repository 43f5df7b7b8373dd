/*
 * Lays a straight track of platforms and planks along z, puts four racers on it and measures
 * physics steps and ground rays. Setup builds the world, runs Step 500 times and checks that the
 * racers are still on the track. Step sets each racer's velocity and then advances the world,
 * whereas Probes only casts rays from wherever the racers stand.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plankwheel.Engine;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Benchmarks.Physics;

/// <summary>
/// One physics step of a level's worth of static geometry: 200 platforms with 15 planks bridging each gap
/// (3,000 planks), and 4 racers running over them at 8 units per second, their velocity set before every step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Platforms = 200;
    private const int PlanksPerGap = 15;
    private const float Pitch = 10f;
    private const float Speed = 8f;

    private readonly Rigidbody[] _racers = new Rigidbody[4];
    private readonly Vector3[] _probes = [new(-0.3f, 0f, 0.3f), new(0.3f, 0f, 0.3f), new(0f, 0f, 0f)];
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private int _probeMask;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _physics = _host.Engine.Physics;
        // Racers start 0.2 apart with a radius of 0.4, so they overlap; without this their
        // colliders would push each other off course.
        _physics.IgnoreLayerCollision(11, 11);
        for (int i = 0; i < Platforms; i++)
        {
            var platform = new SceneObject($"platform {i}") { Layer = 6 };
            platform.Transform.Position = new Vector3(0, -0.5f, i * Pitch);
            // Each platform is 10 - 15 * 0.1 = 8.5 long, which leaves a gap of 1.5 for the planks.
            // Its top lies at y = 0.
            platform.AddComponent<BoxCollider>().Size = new Vector3(6, 1, Pitch - PlanksPerGap * 0.1f);
            for (int k = 0; k < PlanksPerGap; k++)
            {
                var plank = new SceneObject($"plank {i}.{k}") { Layer = 7 };
                // Platform 0 ends at z = 4.25, its planks stand at 4.30 to 5.70, and platform 1
                // begins at 5.75. Plank tops are also at y = 0, level with the platforms.
                plank.Transform.Position = new Vector3(0, -0.04f, i * Pitch + (Pitch - PlanksPerGap * 0.1f) / 2f + 0.05f + k * 0.1f);
                plank.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 0.08f, 0.08f);
            }
        }
        for (int r = 0; r < _racers.Length; r++)
        {
            var racer = new SceneObject($"racer {r}") { Layer = 11 };
            racer.Transform.Position = new Vector3(-0.3f + 0.2f * r, 0.4f, 0);
            racer.AddComponent<SphereCollider>().Radius = 0.4f;
            var senses = new SceneObject("senses", racer) { Layer = 11 };
            var trigger = senses.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(0.8f, 1f, 0.8f);
            trigger.IsTrigger = true;
            var body = racer.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            body.CanSleep = false;
            body.CollisionDetection = CollisionDetectionMode.Continuous;
            _racers[r] = body;
        }
        // Layers 6 and 7 only, so the rays find platforms and planks but not the racers they start
        // inside.
        _probeMask = (1 << 6) | (1 << 7);
        // Settle onto the ground and fill Jitter's pools before measuring.
        for (int i = 0; i < 500; i++) Step();
        // 500 steps of 0.02 s at speed 8 cover about 80 units. A racer short of 70 or off the
        // expected height stops the benchmark before it measures the wrong scene.
        foreach (Rigidbody racer in _racers)
        {
            if (racer.Position.Y is < 0.3f or > 0.5f || racer.Position.Z < 70f)
                throw new InvalidOperationException($"{racer.Name} should be running on the track, it is at {racer.Position}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "physics step: 4 racers, 3,000 planks, 200 platforms")]
    public void Step()
    {
        for (int r = 0; r < _racers.Length; r++)
        {
            Rigidbody racer = _racers[r];
            // Back to the start before the level ends, so the benchmark keeps running over planks and platforms.
            if (racer.Position.Z > (Platforms - 1) * Pitch) racer.Transform.Position = new Vector3(racer.Position.X, 0.4f, 0f);
            // Keeping the vertical speed lets gravity and contacts act, while a zero x speed stops
            // sideways drift.
            Vector3 v = racer.Velocity;
            racer.Velocity = new Vector3(0f, v.Y, Speed);
        }
        _physics.Step(0.02f);
    }

    /// <summary>
    /// Takes no physics step, so the racers stay put between calls; the hit count is returned so
    /// the rays are not optimised away.
    /// </summary>
    [Benchmark(Description = "ground probes: 3 rays for each of 4 racers")]
    public int Probes()
    {
        int hits = 0;
        for (int r = 0; r < _racers.Length; r++)
        {
            Vector3 p = _racers[r].Position;
            for (int i = 0; i < _probes.Length; i++)
                if (_physics.Raycast(p + _probes[i], -Vector3.UnitY, out RaycastHit _, 1.5f, _probeMask)) hits++;
        }
        return hits;
    }
}
