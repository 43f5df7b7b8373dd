/*
 * Checks two placement components that work from box colliders: a spawner that fills an area with
 * copies at random or in a grid, and a snapper that moves an object's front face within another
 * box in X and Y. Area, Snapper and Board build the scene objects, adding components while the
 * object is inactive where waking must see the finished setup. Spawned copies become children of
 * the spawner, so child counts and child order serve as results. A nested random source scripts
 * the draws where their order matters.
 */
using System.Numerics;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class SpawnerTests : IDisposable
{
    private static readonly VectorTolerance Near = new(1e-4f);
    private readonly ToolkitWorld _world = new();
    private readonly Prefab[] _templates = { new("Rock", _ => { }), new("Tree", _ => { }) };

    public void Dispose() => _world.Dispose();

    /// <summary>An area box 10 × 4 × 6 centred at (0, 3, 0): x -5..5, y 1..5, z -3..3, its transform at y 3.</summary>
    private Spawner Area(Action<Spawner>? configure = null)
    {
        var obj = new SceneObject("Area");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0, 3, 0);
        obj.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 6);
        Spawner s = obj.AddComponent<Spawner>();
        s.spawnTemplates = _templates;
        configure?.Invoke(s);
        obj.SetActive(true);
        return s;
    }

    /// <summary>
    /// Each face runs from its low-X, low-Y corner up, across and down again; the front face is the
    /// one at the lower Z, -3.
    /// </summary>
    [Fact]
    public void The_area_corners_are_the_front_face_then_the_back_face()
    {
        Spawner s = Area();
        Vector3[] expected =
        {
            new(-5, 1, -3), new(-5, 5, -3), new(5, 5, -3), new(5, 1, -3),
            new(-5, 1, 3), new(-5, 5, 3), new(5, 5, 3), new(5, 1, 3),
        };
        Assert.Equal(expected, s.areaBounds, Near);
    }

    [Fact]
    public void Random_spawns_stand_at_the_fixed_height_inside_the_area_under_it()
    {
        Spawner s = Area();
        // Forty copies make it all but certain that both templates turn up, which the Contains
        // checks below rely on.
        SceneObject[] copies = s.RandomSpawn(40);
        Assert.Equal(40, copies.Length);
        foreach (SceneObject c in copies)
        {
            Vector3 p = c.Transform.Position;
            // The height does not depend on the box, whose Y range is 1 to 5; only X and Z are
            // drawn from the area.
            Assert.Equal(-3.7f, p.Y, 4);
            Assert.InRange(p.X, -5f, 5f);
            Assert.InRange(p.Z, -3f, 3f);
            Assert.Same(s.Transform, c.Transform.Parent);
            Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
        }
        Assert.Contains(copies, c => c.Name == "Rock");
        Assert.Contains(copies, c => c.Name == "Tree");
        // A count of zero gives an empty array, not null.
        Assert.Empty(s.RandomSpawn(0));
    }

    [Fact]
    public void A_random_spawn_draws_x_then_z_then_the_template()
    {
        // The boxed values must match the draws in type as well as order: two floats, then an int.
        // Unboxing to the wrong type would throw.
        var script = new ScriptedRandom(new object[] { 1.5f, -2f, 1 });
        _world.Engine.Random = script;
        Spawner s = Area();
        SceneObject copy = s.RandomSpawn();
        // The exact list also proves that waking the spawner draws nothing. The integer range
        // excludes its upper bound, so 0..2 covers both templates and the scripted 1 picks Tree.
        Assert.Equal(new[] { "float -5..5", "float -3..3", "int 0..2" }, script.Calls);
        Assert.Equal("Tree", copy.Name);
        Assert.Equal(new Vector3(1.5f, -3.7f, -2f), copy.Transform.Position, Near);
    }

    /// <summary>
    /// The side is the square root with its fraction dropped, so 10 cells give 3 × 3 = 9 copies and
    /// 4 give 2 × 2. Zero and negative counts produce no copies and no exception.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(9, 3)]
    [InlineData(4, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void The_grid_is_the_truncated_square_root_on_a_side(int cells, int side)
    {
        Spawner s = Area(s => s.gridSpawnCount = cells);
        s.GridSpawn();
        Assert.Equal(side * side, s.Transform.ChildCount);
    }

    [Fact]
    public void The_grid_stands_upright_on_the_front_face_column_by_column_from_the_bottom()
    {
        Spawner s = Area(s => s.gridSpawnCount = 4);
        s.GridSpawn();
        // Rows start at the transform's height (3), not at the bottom of the box (1).
        Vector3[] expected = { new(-5, 3, -3), new(-5, 5, -3), new(0, 3, -3), new(0, 5, -3) };
        var actual = new Vector3[4];
        for (int i = 0; i < 4; i++) actual[i] = s.Transform.GetChild(i).Position;
        Assert.Equal(expected, actual, Near);
    }

    /// <summary>
    /// Random mode takes its number from spawnCount, 5, and grid mode from gridSpawnCount, 9, which
    /// is a full 3 × 3.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 9)]
    public void The_auto_spawner_runs_before_the_first_frame(bool random, int expected)
    {
        Spawner s = Area(s =>
        {
            s.useAutoSpawner = true;
            s.randomSpawn = random;
            s.spawnCount = 5;
            s.gridSpawnCount = 9;
        });
        // Activation alone spawns nothing; the copies appear during the first step, and the second
        // step shows that it happens once.
        Assert.Equal(0, s.Transform.ChildCount);
        _world.Step();
        Assert.Equal(expected, s.Transform.ChildCount);
        _world.Step();
        Assert.Equal(expected, s.Transform.ChildCount);
    }

    [Fact]
    public void Spawn_makes_spawnCount_random_copies_and_an_idle_spawner_makes_none()
    {
        Spawner s = Area(s => s.spawnCount = 3);
        // With useAutoSpawner left off, a step adds no copies, so the three counted later come
        // from Spawn alone.
        _world.Step();
        Assert.Equal(0, s.Transform.ChildCount);
        s.Spawn();
        Assert.Equal(3, s.Transform.ChildCount);
    }

    [Fact]
    public void A_spawner_without_templates_names_itself_in_the_error()
    {
        Spawner s = Area(s => s.spawnTemplates = Array.Empty<Prefab>());
        var e = Assert.Throws<InvalidOperationException>(() => s.RandomSpawn());
        Assert.Contains("\"Area\"", e.Message, StringComparison.Ordinal);
    }

    // --- SurfaceSnapper ---

    private static SurfaceSnapper Snapper(Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("Sticker");
        obj.SetActive(false);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        SurfaceSnapper s = obj.AddComponent<SurfaceSnapper>();
        obj.SetActive(true);
        return s;
    }

    private static BoxCollider Board(Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("Board");
        obj.Transform.Position = center;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The sticker's half size is 0.5, so its centre may lie between 0.5 and 3.5 on each axis. A
    /// start at x 5.5 is pulled to 3.5, one at -3 is pushed to 0.5, and one already inside stays
    /// put. Z remains 3 throughout.
    /// </summary>
    public static TheoryData<Vector3, Vector3> SnapCases => new()
    {
        // A 1 × 1 sticker against a 4 × 4 board spanning x 0..4, y 0..4 (front face at z -0.5).
        { new Vector3(5.5f, 0.5f, 3), new Vector3(3.5f, 0.5f, 3) },
        { new Vector3(-3f, 2f, 3), new Vector3(0.5f, 2f, 3) },
        { new Vector3(2f, -6f, 3), new Vector3(2f, 0.5f, 3) },
        { new Vector3(9f, 9f, 3), new Vector3(3.5f, 3.5f, 3) },
        { new Vector3(1f, 1f, 3), new Vector3(1f, 1f, 3) },
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void XY_Frontsnap_brings_the_front_face_within_the_other_box(Vector3 start, Vector3 expected)
    {
        SurfaceSnapper s = Snapper(start, Vector3.One);
        BoxCollider board = Board(new Vector3(2, 2, 0), new Vector3(4, 4, 1));
        s.XY_Frontsnap(board);

        Assert.Equal(expected, s.Transform.Position, Near);
        Assert.Equal(new Vector3[] { new(0, 0, -0.5f), new(0, 4, -0.5f), new(4, 4, -0.5f), new(4, 0, -0.5f) }, s.OtherPoints, Near);
    }

    [Fact]
    public void A_second_snap_starts_from_where_the_object_is_now()
    {
        SurfaceSnapper s = Snapper(new Vector3(5.5f, 0.5f, 3), Vector3.One);
        s.XY_Frontsnap(Board(new Vector3(2, 2, 0), new Vector3(4, 4, 1)));
        // The first snap leaves the object at x 3.5, and this board spans x 10 to 14, so the
        // centre must end at 10.5. Reusing the corners from the original start at 5.5 would shift
        // it by only 5, to 8.5.
        s.XY_Frontsnap(Board(new Vector3(12, 2, 0), new Vector3(4, 4, 1)));
        Assert.Equal(new Vector3(10.5f, 0.5f, 3), s.Transform.Position, Near);
        // The object's own corners are refreshed after the move: its low front corner is the
        // centre (10.5, 0.5, 3) minus 0.5 on each axis.
        Assert.Equal(new Vector3(10, 0, 2.5f), s.myPoints[0], Near);
    }

    [Fact]
    public void Only_box_colliders_can_be_snapped_to()
    {
        SurfaceSnapper s = Snapper(new Vector3(5.5f, 0.5f, 3), Vector3.One);
        // A sphere has no box corners to align with, so the call logs a message and returns
        // without moving the object or throwing.
        SphereCollider ball = new SceneObject("Ball").AddComponent<SphereCollider>();
        s.XY_Frontsnap(ball);
        Assert.Equal(new Vector3(5.5f, 0.5f, 3), s.Transform.Position);
        Assert.Equal(1, _world.Log.Count(LogLevel.Info, "Wrong Collider Type"));
    }

    /// <summary>Hands out scripted values in order and records what was asked for.</summary>
    private sealed class ScriptedRandom(object[] values) : RandomSource(0)
    {
        private int _next;

        public List<string> Calls { get; } = new();

        public override float Range(float minInclusive, float maxInclusive)
        {
            // Invariant formatting keeps the recorded text the same under any system culture.
            Calls.Add(FormattableString.Invariant($"float {minInclusive}..{maxInclusive}"));
            return (float)values[_next++];
        }

        public override int Range(int minInclusive, int maxExclusive)
        {
            Calls.Add(FormattableString.Invariant($"int {minInclusive}..{maxExclusive}"));
            return (int)values[_next++];
        }
    }
}
