using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>A stack under (0, 10, 0): a trigger at y 8, a platform (layer 6) at y 6, a plank (layer 7) at y 4, ground (layer 0) at y 0.</summary>
    private static void Stack()
    {
        // Shares layer 6 with the platform and lies above it, so a ray that counted triggers would
        // stop here at a distance of 1.5.
        Build.Box("trigger", new Vector3(0, 8, 0), new Vector3(2, 1, 2), layer: 6, trigger: true);
        Build.Box("platform", new Vector3(0, 6, 0), new Vector3(2, 1, 2), layer: 6);
        Build.Box("plank", new Vector3(0, 4, 0), new Vector3(2, 1, 2), layer: 7);
        Build.Box("ground", new Vector3(0, 0, 0), new Vector3(2, 1, 2), layer: 0);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n, and -1 sets them all. The platform's top is at 6.5, so
    /// from y 10 the distance is 3.5; the plank gives 5.5 and the ground 9.5. Nothing is on layer
    /// 3, so that mask misses.
    /// </summary>
    [Theory]
    [InlineData(-1, "platform", 3.5f)]
    [InlineData(1 << 6, "platform", 3.5f)]
    [InlineData(1 << 7, "plank", 5.5f)]
    [InlineData((1 << 7) | 1, "plank", 5.5f)]
    [InlineData(1, "ground", 9.5f)]
    [InlineData(1 << 3, null, 0f)]
    public void A_ray_hits_the_nearest_solid_collider_on_a_masked_layer(int mask, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        Stack();

        // The static entry point, which reaches the host made above. The name is written out
        // because a bare Physics would mean this test's own namespace.
        bool hit = Plankwheel.Engine.Physics.Physics.Raycast(new Vector3(0.2f, 10, 0.3f), Down, out RaycastHit result, 100f, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, result.SceneObject.Name);
        Assert.Equal(distance, result.Distance, 3);
        Build.Near(new Vector3(0.2f, 10 - distance, 0.3f), result.Point, 1e-3f, "point");
        Build.Near(Vector3.UnitY, result.Normal, 1e-3f, "normal");
    }

    [Theory]
    [InlineData(3.4f, false)]
    [InlineData(3.6f, true)]
    public void A_ray_reaches_only_as_far_as_its_length(float length, bool hits)
    {
        using var host = new HeadlessHost();
        Stack();

        // The direction is deliberately 7 long: the length must count in world units, or 3.4 would
        // reach far past the platform at 3.5.
        Assert.Equal(hits, host.Engine.Physics.Raycast(new Vector3(0, 10, 0), Down * 7f, length));
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(0f, 45f, -20f)]
    [InlineData(15f, 0f, 0f)]
    public void A_ray_gives_the_normal_of_a_slope(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        BoxCollider slope = Build.Box("slope", new Vector3(0, 0, 0), new Vector3(6, 0.5f, 6));
        // Turned after it was made and with no step before the ray, so the query has to use the
        // new rotation.
        slope.Transform.Rotation = MathX.Euler(x, y, z);

        Assert.True(host.Engine.Physics.Raycast(new Vector3(0.3f, 5, 0.2f), Down, out RaycastHit hit, 10f));

        // The top face's normal is the box's own up axis, turned by the same rotation.
        Build.Near(Vector3.Transform(Vector3.UnitY, MathX.Euler(x, y, z)), hit.Normal, 1e-3f, "normal");
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_it()
    {
        using var host = new HeadlessHost();
        Stack();

        // Starts at the platform's centre, so the platform is passed and the plank below it is the
        // first hit.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 6, 0), Down, out RaycastHit hit, 100f));

        Assert.Equal("plank", hit.SceneObject.Name);
    }

    [Fact]
    public void Colliders_are_in_queries_as_soon_as_they_are_made_and_gone_as_soon_as_they_are_destroyed_or_off()
    {
        using var host = new HeadlessHost();
        Stack();
        var world = host.Engine.Physics;
        Vector3 origin = new(0, 10, 0);
        // Runs the world first, so that the changes below reach one that is already stepping. No
        // frame follows, so each ray sees its change at once.
        host.Step(2);

        BoxCollider roof = Build.Box("roof", new Vector3(0, 9, 0), new Vector3(1, 0.2f, 1));
        Assert.True(world.Raycast(origin, Down, out RaycastHit hit, 20f));
        Assert.Same(roof, hit.Collider);

        roof.SceneObject.Destroy();
        Assert.True(world.Raycast(origin, Down, out hit, 20f));
        Assert.Equal("platform", hit.SceneObject.Name);

        var platform = (BoxCollider)hit.Collider;
        platform.Enabled = false;
        // A miss becomes null, so it fails as a wrong name and the stale hit is not read.
        Assert.Equal("plank", world.Raycast(origin, Down, out hit, 20f) ? hit.SceneObject.Name : null);

        // The hit now holds the plank, so this switches off its whole object, where the platform
        // lost only its collider.
        hit.SceneObject.SetActive(false);
        Assert.Equal("ground", world.Raycast(origin, Down, out hit, 20f) ? hit.SceneObject.Name : null);

        // Back above the ground, the platform must be the nearest hit again.
        platform.Enabled = true;
        Assert.Equal("platform", world.Raycast(origin, Down, out hit, 20f) ? hit.SceneObject.Name : null);
    }

    [Fact]
    public void A_child_collider_of_a_body_is_hit_where_its_object_is()
    {
        using var host = new HeadlessHost();
        var racer = new SceneObject("racer");
        racer.Transform.Position = new Vector3(5, 1, 0);
        racer.Transform.Rotation = MathX.Euler(0, 90, 0);
        var rb = racer.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        BoxCollider side = Build.Box("side", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), parent: racer);
        // Replaces the world position given by Box: two units along the racer's z, which puts the
        // object at (7, 1, 0).
        side.Transform.LocalPosition = new Vector3(0, 0, 2);
        side.Center = new Vector3(0, 0.5f, 0);

        // Local +z of a racer turned 90 degrees points along world +x.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(7, 5, 0), Down, out RaycastHit hit, 10f));
        Assert.Same(side, hit.Collider);
        // The collider's centre is at 1 + 0.5 = 1.5 and its half height is 0.1, so its top is at
        // 1.6 and the ray from y 5 travels 3.4.
        Assert.Equal(5f - 1.6f, hit.Distance, 3);
    }

    // Ground pieces whose tops meet at y 0.5, all under the ray at x 0, made west to east or the other way; those in
    // the middle are where a tree of boxes keeps them in an order of its own.
    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(5, false)]
    [InlineData(5, true)]
    [InlineData(9, false)]
    [InlineData(9, true)]
    public void Of_ground_pieces_hit_at_the_same_distance_the_ray_takes_the_one_made_first_however_the_world_has_changed(int pieces, bool eastFirst)
    {
        using var host = new HeadlessHost();
        var made = new List<BoxCollider>();
        for (int i = 0; i < pieces; i++)
        {
            int k = eastFirst ? pieces - 1 - i : i;
            made.Add(Build.Box($"piece {k}", new Vector3((k - (pieces - 1) / 2f) * 0.3f, 0, 0), new Vector3(pieces * 0.3f + 1f, 1, 2)));
        }
        var world = host.Engine.Physics;

        for (int round = 0; round < 4; round++)
        {
            Assert.True(world.Raycast(new Vector3(0, 3, 0.1f * round), Down, out RaycastHit hit, 5f));
            Assert.Same(made[0], hit.Collider);
            Assert.Equal(2.5f, hit.Distance, 4);
            // Things come and go and move about beside them: the tree that finds the pieces takes another shape.
            BoxCollider other = Build.Box($"crate {round}", new Vector3(3f + round, 1, round), new Vector3(1, 1, 1));
            var body = other.SceneObject.AddComponent<Rigidbody>();
            host.Step(3);
            if (round % 2 == 1) made[^1].Transform.Position += new Vector3(0, 0, 0.05f);
            if (round == 2) body.SceneObject.Destroy();
        }
    }
}
