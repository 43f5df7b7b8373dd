/*
 * Places colliders in a scene and traces across them through NavMeshService, to check which of
 * them become ground and what shape they get. The first trace bakes the mesh, so platforms,
 * trigger flags and layers are set up before it. Raycast returns true when the trace is stopped
 * and false when it reaches its end over ground.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Navigation;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Navigation;

public class NavMeshServiceTests
{
    private static BoxCollider Platform(Vector3 position, Vector3 size, int layer = 6, float yaw = 0f)
    {
        var obj = new SceneObject("Platform") { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.Euler(0, yaw, 0);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void The_first_trace_bakes_the_tops_of_the_platforms()
    {
        using var host = new HeadlessHost();
        NavMeshService nav = NavMeshService.Require(host.Engine);
        Platform(new Vector3(0, 0, 5), new Vector3(2, 1, 10));
        Platform(new Vector3(0, 0, 16), new Vector3(2, 1, 8));
        // A trigger and a box on another layer are not ground.
        Platform(new Vector3(0, 0, 11), new Vector3(2, 1, 2)).IsTrigger = true;
        Platform(new Vector3(5, 0, 5), new Vector3(2, 1, 10), layer: 4);
        // Bit 6 matches the default layer of Platform, which leaves out the box on layer 4.
        nav.WalkableLayers = 1 << 6;

        Assert.False(nav.Raycast(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 9), out _));
        Assert.True(nav.Raycast(new Vector3(0, 0, 1), new Vector3(0, 0, 18), out NavMeshHit hit));
        // The platforms span z 0 to 10 and z 12 to 20. The trigger covers exactly the gap, so a
        // stop at 10 shows that it was not baked. The height is 0 plus half the box height of 1.
        Assert.Equal(10f, hit.Position.Z, 3);
        Assert.Equal(0.5f, hit.Position.Y, 3);
        Assert.True(nav.Raycast(new Vector3(5, 0, 1), new Vector3(5, 0, 9), out _));
        Assert.NotNull(nav.Mesh);
    }

    [Fact]
    public void A_turned_platform_is_baked_as_it_lies()
    {
        using var host = new HeadlessHost();
        NavMeshService nav = NavMeshService.Require(host.Engine);
        Platform(new Vector3(0, 0, 0), new Vector3(2, 1, 10), yaw: 90f);
        // The yaw turns the 2 by 10 top to span x -5 to 5 and z -1 to 1, so the trace along x
        // stays on it and the one along z runs off at 1.
        Assert.False(nav.Raycast(new Vector3(-4.5f, 0, 0), new Vector3(4.5f, 0, 0), out _));
        Assert.True(nav.Raycast(new Vector3(0, 0, -0.5f), new Vector3(0, 0, 4.5f), out _));
    }

    [Fact]
    public void A_round_platform_is_walkable_within_its_scaled_radius()
    {
        using var host = new HeadlessHost();
        NavMeshService nav = NavMeshService.Require(host.Engine);
        var obj = new SceneObject("Round");
        obj.Transform.Position = new Vector3(0, -1, 0);
        obj.Transform.LocalScale = new Vector3(6, 1, 4);
        obj.AddComponent<CylinderCollider>();
        // Radius 0.5 scaled by the larger of x and z: 3.
        Assert.False(nav.Raycast(new Vector3(-2.9f, 0, 0), new Vector3(0, 0, 2.9f), out _));
        Assert.True(nav.Raycast(Vector3.Zero, new Vector3(3.2f, 0, 0), out NavMeshHit hit));
        // Leaves room for a rim of straight edges, which may lie slightly inside the true circle.
        Assert.InRange(hit.Position.X, 2.95f, 3.001f);
        Assert.Equal(0f, hit.Position.Y, 3);
    }
}
