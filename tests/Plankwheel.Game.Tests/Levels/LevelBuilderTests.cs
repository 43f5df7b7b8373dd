/*
 * Builds the shipped level files into scene objects on a headless engine and inspects what comes
 * out: tags, layers, plank colliders, the waypoint graph and the finish tower. Instantiate takes a
 * file from its text through reader and builder to a live root, and Collect flattens such a root
 * so that a check can search it by tag. The plank layouts are tested apart from that, by expanding
 * a PlankGroupSpec straight into a list with no engine running. Each test that builds a scene
 * holds its own host open until its checks are done.
 */
using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Track.Planks;

namespace Plankwheel.Game.Tests.Levels;

public sealed class LevelBuilderTests
{
    /// <summary>
    /// Reading with the game's own bot count makes a level with too few starts throw here, before
    /// anything is built. The materials are those of the host's engine, so a test can compare a
    /// renderer's material with them by reference.
    /// </summary>
    private static SceneObject Instantiate(HeadlessHost host, string file)
    {
        LevelFile level = LevelFileReader.ReadChecked(File.ReadAllText(Path.Combine(RepositoryContent.EarlyLevels, file)), file, GameScene.BotCount);
        Prefab template = LevelBuilder.CreatePrefab(level, new LevelParts(GameMaterials.Of(host.Engine)));
        return template.Instantiate();
    }

    [Theory]
    [InlineData("straight.json")]
    [InlineData("zigzag.json")]
    [InlineData("fork.json")]
    public void A_shipped_level_carries_what_the_racers_look_for(string file)
    {
        using var host = new HeadlessHost();
        SceneObject root = Instantiate(host, file);
        var all = new List<Transform>();
        Collect(root.Transform, all);

        LevelInfo info = root.GetComponent<LevelInfo>()!;
        Assert.NotNull(info);
        Assert.True(info.LevelSize > 0f);
        Assert.True(info.BotStartPositions.Count >= GameScene.BotCount);
        Assert.NotEmpty(info.wayPointManager.firstWaypoints);

        List<Transform> platforms = all.FindAll(t => t.SceneObject.CompareTag(Constants.PlatformTag));
        Assert.NotEmpty(platforms);
        Assert.All(platforms, p => Assert.Equal(Constants.PlatformLayer, p.SceneObject.Layer));

        Transform water = Assert.Single(all, t => t.SceneObject.CompareTag(Constants.WaterTag));
        // Middle plus half the height is the top of the water, so the surface is held at -2.2
        // whatever the depth: 3 deep, for instance, puts the middle at -3.7.
        Assert.Equal(-2.2f, water.Position.Y + water.LocalScale.Y / 2f, 4);

        Assert.Contains(all, t => t.SceneObject.CompareTag(Constants.FinishTag));
        // Passes for a level without speed-ups too, as no tag is asserted to be present here.
        Assert.All(all.FindAll(t => t.SceneObject.CompareTag(Constants.SpeedUpTag)), p => Assert.Equal(Constants.IgnoreRaycastlayer, p.SceneObject.Layer));

        // Every plank collider sits on the plank layer below the object with the plank's controller.
        List<PlankController> planks = root.GetComponentsInChildren<PlankController>();
        Assert.True(planks.Count >= 10);
        Assert.All(planks, p => Assert.Equal(Constants.PlankLayer, p.collider.SceneObject.Layer));
        Assert.All(planks, p => Assert.Same(p.Transform, p.collider.Transform.Parent));
        Assert.All(planks, p => Assert.False(p.isPlaced));
    }

    /// <summary>
    /// The step is added as written and the yaw turns only the planks: at 90 degrees the row still
    /// runs along z, at 2, 2.5 and 3. The 0.1 given to Expand lifts each middle by half of it,
    /// 0.05.
    /// </summary>
    [Fact]
    public void Rows_step_their_planks_and_rest_them_on_the_ground()
    {
        var row = new List<(Vector3 Position, Quaternion Rotation)>();
        new PlankGroupSpec(PlankLayout.Row, new Vector3(1f, 0f, 2f), 90f, 3, new Vector3(0f, 0f, 0.5f)).Expand(0.1f, row);

        Assert.Equal([new Vector3(1f, 0.05f, 2f), new Vector3(1f, 0.05f, 2.5f), new Vector3(1f, 0.05f, 3f)], row.ConvertAll(p => p.Position));
        Assert.All(row, p => Assert.Equal(MathX.Euler(0f, 90f, 0f), p.Rotation));
    }

    /// <summary>
    /// Middles from 0.05 to 0.15 leave room for two layers of the 0.1 given to Expand, with 0.001
    /// of slack for rounding. Along z no plank may stray from 10 by more than half of count times
    /// PileSpacing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(9)]
    public void A_pile_is_a_low_heap_around_its_position(int count)
    {
        var pile = new List<(Vector3 Position, Quaternion Rotation)>();
        new PlankGroupSpec(PlankLayout.Pile, new Vector3(0f, 0f, 10f), 0f, count, Vector3.Zero).Expand(0.1f, pile);

        Assert.Equal(count, pile.Count);
        Assert.All(pile, p => Assert.InRange(p.Position.Y, 0.049f, 0.151f));
        Assert.Equal(count, pile.Select(p => p.Position).Distinct().Count());
        float middle = pile.Average(p => p.Position.Z);
        Assert.InRange(middle, 9.8f, 10.2f);
        Assert.All(pile, p => Assert.InRange(p.Position.Z, 10f - count * PlankGroupSpec.PileSpacing / 2f, 10f + count * PlankGroupSpec.PileSpacing / 2f));
    }

    [Fact]
    public void The_waypoint_graph_and_the_finish_tower_follow_the_file()
    {
        using var host = new HeadlessHost();
        SceneObject root = Instantiate(host, "fork.json");
        LevelInfo info = root.GetComponent<LevelInfo>()!;

        Assert.Equal(["Waypoint leftPile", "Waypoint rightPile"], info.wayPointManager.firstWaypoints.ConvertAll(w => w.Name));
        Waypoint start = Assert.Single(info.wayPointManager.firstWaypoints[0].nextWaypoints);
        // Compared by reference: both piles have to lead to one shared waypoint object, not to two
        // that look alike.
        Assert.Same(start, Assert.Single(info.wayPointManager.firstWaypoints[1].nextWaypoints));
        Assert.Equal(["Waypoint left", "Waypoint right"], start.nextWaypoints.ConvertAll(w => w.Name));
        Assert.Equal(new Vector3(0f, 0f, 12f), start.Transform.Position);

        FinishController finish = info.finish;
        Assert.Equal(new Vector3(0f, 0f, 94f), finish.Transform.Position);
        Assert.Equal(10, finish.blocksParent.ChildCount);
        Assert.Equal(20, finish.highestMultBlock.MultNum);
        // The tower starts empty.
        for (int i = 0; i < finish.blocksParent.ChildCount; i++) Assert.False(finish.blocksParent.GetChild(i).SceneObject.ActiveSelf);
        FinishMultBlock first = finish.blocksParent.GetChild(0).SceneObject.GetComponent<FinishMultBlock>()!;
        Assert.Equal(2, first.MultNum);
        Assert.Same(GameMaterials.Of(host.Engine).FinishBlock, first.blockRend.SharedMaterial);
    }

    [Fact]
    public void A_block_shows_its_colour_through_its_own_property_block()
    {
        using var host = new HeadlessHost();
        SceneObject root = Instantiate(host, "straight.json");
        FinishController finish = root.GetComponent<LevelInfo>()!.finish;
        FinishMultBlock block = finish.blocksParent.GetChild(2).SceneObject.GetComponent<FinishMultBlock>()!;

        // The tower's blocks start inactive, so this one is switched on and given a step before
        // its renderer is read.
        block.SceneObject.SetActive(true);
        host.Step();

        var props = new MaterialPropertyBlock();
        block.blockRend.GetPropertyBlock(props);
        Assert.True(props.HasColor(Constants.TopColorProp));
        Assert.Equal(block.blockColor, props.GetColor(Constants.TopColorProp));
        // A colour written to the shared material would show on the other blocks as well, so the
        // material has to keep a different one.
        Assert.NotEqual(block.blockColor, block.blockRend.SharedMaterial!.GetColor(Constants.TopColorProp));
    }

    /// <summary>
    /// Depth first, a parent before its children. The root itself is included, and so are inactive
    /// objects, as nothing here looks at ActiveSelf.
    /// </summary>
    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
