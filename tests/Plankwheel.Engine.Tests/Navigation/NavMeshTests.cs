using System.Numerics;
using Plankwheel.Engine.Navigation;

namespace Plankwheel.Engine.Tests.Navigation;

public class NavMeshTests
{
    // Two platforms side by side along z with a 2-unit gap between them, and a third that closes the gap
    // on the right-hand side only:
    //   A: x -1..1, z 0..10     B: x -1..1, z 12..20     bridge C: x 0.5..3, z 9..13 (touches A and B)
    private static NavMesh Level(bool withBridge)
    {
        var builder = new NavMeshBuilder();
        builder.AddBoxTop(Matrix4x4.Identity, new Vector3(0, -0.5f, 5), new Vector3(2, 1, 10));
        builder.AddBoxTop(Matrix4x4.CreateTranslation(0, 1, 16), Vector3.Zero, new Vector3(2, 1, 8));
        if (withBridge) builder.AddQuad(new Vector3(0.5f, 0, 9), new Vector3(3, 0, 9), new Vector3(3, 0, 13), new Vector3(0.5f, 0, 13));
        return builder.Build();
    }

    [Fact]
    public void A_trace_within_one_platform_is_not_stopped()
    {
        NavMesh mesh = Level(false);
        Assert.False(mesh.Raycast(new Vector3(0, 0, 1), new Vector3(0.9f, 0, 9.9f), out NavMeshHit hit));
        Assert.False(hit.Hit);
        Assert.Equal(new Vector3(0.9f, 0, 9.9f), hit.Position);
    }

    [Fact]
    public void A_trace_over_a_gap_stops_at_the_edge()
    {
        NavMesh mesh = Level(false);
        Assert.True(mesh.Raycast(new Vector3(0, 0, 2), new Vector3(0, 0, 15), out NavMeshHit hit));
        Assert.Equal(10f, hit.Position.Z, 3);
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(0f, hit.Position.Y, 3);
    }

    [Fact]
    public void Neighbouring_triangles_leave_no_gap_on_shared_edges()
    {
        NavMesh mesh = Level(true);
        // Crosses from A onto the bridge and from the bridge onto B, over the diagonal of each quad.
        Assert.False(mesh.Raycast(new Vector3(0.8f, 0, 2), new Vector3(0.8f, 0, 19), out _));
        Assert.False(mesh.Raycast(new Vector3(-0.9f, 0, 0.1f), new Vector3(0.9f, 0, 9.9f), out _));
        // The left half of the gap is still open water.
        Assert.True(mesh.Raycast(new Vector3(-0.5f, 0, 2), new Vector3(-0.5f, 0, 19), out NavMeshHit hit));
        Assert.Equal(10f, hit.Position.Z, 3);
    }

    [Fact]
    public void A_trace_that_starts_off_the_mesh_is_stopped_at_once()
    {
        NavMesh mesh = Level(true);
        Assert.True(mesh.Raycast(new Vector3(-5, 0, 5), new Vector3(0, 0, 5), out NavMeshHit hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector3(-5, 0, 5), hit.Position);
    }

    [Fact]
    public void A_zero_length_trace_reports_whether_its_point_is_walkable()
    {
        NavMesh mesh = Level(false);
        Assert.False(mesh.Raycast(new Vector3(0, 0, 5), new Vector3(0, 0, 5), out _));
        Assert.True(mesh.Raycast(new Vector3(0, 0, 11), new Vector3(0, 0, 11), out _));
    }

    [Fact]
    public void The_area_mask_leaves_out_other_areas()
    {
        var builder = new NavMeshBuilder();
        builder.AddQuad(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 5), new Vector3(0, 0, 5), area: 0);
        builder.AddQuad(new Vector3(0, 0, 5), new Vector3(1, 0, 5), new Vector3(1, 0, 10), new Vector3(0, 0, 10), area: 3);
        NavMesh mesh = builder.Build();
        Assert.False(mesh.Raycast(new Vector3(0.5f, 0, 1), new Vector3(0.5f, 0, 9), out _, NavMesh.AllAreas));
        Assert.True(mesh.Raycast(new Vector3(0.5f, 0, 1), new Vector3(0.5f, 0, 9), out NavMeshHit hit, 1 << 0));
        Assert.Equal(5f, hit.Position.Z, 3);
    }

    [Fact]
    public void A_box_top_follows_the_box_placement_and_skips_walls()
    {
        var builder = new NavMeshBuilder();
        // A 4 x 1 box turned 90 degrees about y: its top spans x -0.5..0.5 and z -2..2 around (10, 0, 0).
        Matrix4x4 turned = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        Assert.True(builder.AddBoxTop(turned, Vector3.Zero, new Vector3(4, 1, 1)));
        // A box tipped onto its side still has an upward face.
        Assert.True(builder.AddBoxTop(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(-10, 0, 0), Vector3.Zero, Vector3.One));
        // Tipped 30 degrees, its flattest face is too steep for a 20-degree limit.
        Assert.False(builder.AddBoxTop(Matrix4x4.CreateRotationX(MathF.PI / 6) * Matrix4x4.CreateTranslation(0, 0, 50), Vector3.Zero, Vector3.One, maxSlopeDegrees: 20f));
        NavMesh mesh = builder.Build();
        Assert.True(mesh.Contains(new Vector3(10.4f, 0, 1.9f)));
        Assert.False(mesh.Contains(new Vector3(11.5f, 0, 0)));
        Assert.True(mesh.Contains(new Vector3(-10, 0, 0)));
        Assert.False(mesh.Contains(new Vector3(0, 0, 50)));
    }

    [Fact]
    public void The_hit_height_is_read_from_the_surface_where_the_trace_ended()
    {
        var builder = new NavMeshBuilder();
        // A ramp rising from y 0 at z 0 to y 4 at z 8.
        builder.AddQuad(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 4, 8), new Vector3(-1, 4, 8));
        Assert.True(builder.Build().Raycast(new Vector3(0, 0, 1), new Vector3(0, 0, 20), out NavMeshHit hit));
        Assert.Equal(new Vector3(0, 4, 8), hit.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Bad_triangles_are_refused_with_their_index()
    {
        var bad = new[] { new NavTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, 0), new NavTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, 40) };
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new NavMesh(bad));
        Assert.Contains("Triangle 1", e.Message, StringComparison.Ordinal);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
