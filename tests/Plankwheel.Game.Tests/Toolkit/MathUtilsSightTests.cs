/*
 * Tests the sight helpers of MathUtils against hand-built navigation meshes, plus its navmesh
 * update rate. The constructor places one target at (10, 1, 20) in a fresh ToolkitWorld. A test
 * then gives a mesh to that world's NavMeshService through Walkable and calls the static helpers,
 * which take no mesh argument and depend on what the service holds. Walkway opens a single bearing
 * from the target, while Everywhere opens them all, so that distance alone decides.
 */
using System.Numerics;
using Plankwheel.Engine.Navigation;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class MathUtilsSightTests : IDisposable
{
    private static readonly VectorTolerance Near = new(1e-3f);
    private readonly ToolkitWorld _world = new();
    private readonly SceneObject _target;

    public MathUtilsSightTests()
    {
        // Field initialisers run before this body, so the world already exists when the target is
        // created.
        _target = new SceneObject("Target");
        _target.Transform.Position = new Vector3(10, 1, 20);
    }

    public void Dispose() => _world.Dispose();

    private void Walkable(NavMesh mesh) => NavMeshService.Require(_world.Engine).Mesh = mesh;

    /// <summary>A narrow walkway from the target out to 8 units along the bearing <paramref name="degrees"/> (0 is +x, 90 is +z).</summary>
    private NavMesh Walkway(float degrees)
    {
        Vector3 t = _target.Transform.Position;
        float a = degrees * MathF.PI / 180f;
        // For 0 degrees, along is (1, 0, 0) and side is (0, 0, 0.5), which gives a strip over x
        // 9.5 to 18 and z 19.5 to 20.5. It starts half a unit behind the target so that the target
        // stands inside the mesh and not on its edge.
        var along = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        var side = new Vector3(-along.Z, 0, along.X) * 0.5f;
        Vector3 far = t + along * 8f, near = t - along * 0.5f;
        return new NavMeshBuilder().AddQuad(near - side, far - side, far + side, near + side).Build();
    }

    private static NavMesh Everywhere() =>
        new NavMeshBuilder().AddQuad(new Vector3(-100, 0, -100), new Vector3(100, 0, -100), new Vector3(100, 0, 100), new Vector3(-100, 0, 100)).Build();

    [Fact]
    public void The_target_is_in_sight_along_an_unbroken_walkway_only()
    {
        // The strip ends at x = 18: the first point is on it, the second lies off to the +z side,
        // and the third has the right bearing but is past the end.
        Walkable(Walkway(0));
        Assert.True(MathUtils.ObjectIsSight(new Vector3(16, 0, 20), _target));
        Assert.False(MathUtils.ObjectIsSight(new Vector3(10, 0, 26), _target));
        Assert.False(MathUtils.ObjectIsSight(new Vector3(30, 0, 20), _target));
    }

    [Fact]
    public void Nothing_is_in_sight_without_a_navigation_mesh()
    {
        Assert.False(MathUtils.ObjectIsSight(new Vector3(11, 0, 20), _target));
    }

    [Theory]
    [InlineData(90, 270f, true)]
    [InlineData(90, 180f, true)]
    [InlineData(100, 200f, true)]
    // With 100 degrees only 0, 100 and 200 are tried: n = 360 / 100 = 3.
    [InlineData(100, 300f, false)]
    [InlineData(120, 240f, true)]
    [InlineData(120, 270f, false)]
    [InlineData(400, 0f, false)]
    public void Candidates_lie_every_precAngle_degrees_from_plus_x(int precAngle, float walkway, bool found)
    {
        Walkable(Walkway(walkway));
        var far = new Vector3(-50, 3, -50);
        Vector3 result = MathUtils.GetClosestSightPos(far, _target, 5f, precAngle);

        Vector3 t = _target.Transform.Position;
        float a = walkway * MathF.PI / 180f;
        // 360 / 120 gives the bearings 0, 120 and 240, and 360 / 400 gives none at all. With no
        // visible candidate the target's own position comes back, height included; otherwise the
        // height is that of the current position.
        Vector3 expected = found ? new Vector3(t.X + MathF.Cos(a) * 5f, far.Y, t.Z + MathF.Sin(a) * 5f) : t;
        Assert.Equal(expected, result, Near);
    }

    [Fact]
    public void The_candidate_nearest_the_current_position_wins()
    {
        Walkable(Everywhere());
        // South-west of the target and farther away than the radius: the 180-degree candidate is nearest.
        Vector3 result = MathUtils.GetClosestSightPos(new Vector3(-20, 2, 19), _target, 5f, 90);
        Assert.Equal(new Vector3(5, 2, 20), result, Near);
    }

    [Fact]
    public void Equally_near_candidates_keep_the_earlier_one()
    {
        Walkable(Everywhere());
        // Due south-west at 45 degrees: the 180 and 270 candidates are equally near; 180 comes first.
        Vector3 result = MathUtils.GetClosestSightPos(new Vector3(-10, 0, 0), _target, 5f, 90);
        Assert.Equal(new Vector3(5, 0, 20), result, Near);
    }

    [Fact]
    public void A_position_closer_than_the_radius_keeps_its_distance_on_the_best_bearing()
    {
        Walkable(Walkway(90));
        // Two units from the target: the point on the 90-degree bearing at that distance, at the target's height.
        var close = new Vector3(12, 1, 20);
        // The 0-degree candidate would be the current position itself, but it is off the walkway,
        // so only 90 degrees remains.
        Vector3 result = MathUtils.GetClosestSightPos(close, _target, 5f, 90);
        Assert.Equal(new Vector3(10, 1, 22), result, Near);
    }

    /// <summary>
    /// The division drops the fraction toward zero: 30 / 4 gives 7, and -1 / 4 gives 0 rather than
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(60, 15)]
    [InlineData(30, 7)]
    [InlineData(-1, 0)]
    public void NavmeshUpdateRate_is_a_quarter_of_the_target_frame_rate(int frameRate, int expected)
    {
        _world.Engine.Time.TargetFrameRate = frameRate;
        Assert.Equal(expected, MathUtils.NavmeshUpdateRate);
    }

    [Fact]
    public void The_mesh_belongs_to_its_scene()
    {
        _world.LoadScene(_ => { });
        Walkable(Everywhere());
        _world.Engine.Scenes.Reload();
        _world.Step();
        Assert.Null(NavMeshService.Require(_world.Engine).Mesh);
    }
}
