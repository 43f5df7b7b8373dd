/*
 * Builds a level on a headless host and queries its physics to check where rays land and which
 * colliders are triggers. Each test calls Load first, which instantiates the level and steps the
 * host once, and then either casts a ray through Down or lists the scene's colliders. The masks
 * decide whether a ray may meet ground, planks or everything.
 */
using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Tests.Levels;

/// <summary>What a racer's downward probes meet in a built level: the ground, ramps, round platforms and planks.</summary>
public sealed class LevelCollisionTests
{
    /// <summary>
    /// Objects carry a layer while Raycast filters by a mask, so the layers are converted once
    /// here.
    /// </summary>
    private static readonly int Ground = Physics.LayerMask(Constants.PlatformLayer);
    private static readonly int Planks = Physics.LayerMask(Constants.PlankLayer);

    private static void Load(HeadlessHost host, string file)
    {
        LevelFile level = LevelFileReader.ReadChecked(File.ReadAllText(Path.Combine(RepositoryContent.EarlyLevels, file)), file, GameScene.BotCount);
        LevelBuilder.CreatePrefab(level, new LevelParts(GameMaterials.Of(host.Engine))).Instantiate();
        host.Step();
    }

    /// <summary>
    /// The ray starts at y = 5 and is 20 long, so it covers heights from 5 down to -15. A miss
    /// becomes null, which lets a test state either outcome with one assertion.
    /// </summary>
    private static RaycastHit? Down(HeadlessHost host, float x, float z, int mask)
    {
        bool hit = host.Engine.Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out RaycastHit h, 20f, mask);
        return hit ? h : null;
    }

    /// <summary>
    /// The two rows at x = 2.5 lie on a slope: from z = 21 to 22 the surface climbs from 0.2 to
    /// 0.4. The others expect flat ground at 0.
    /// </summary>
    [Theory]
    [InlineData("straight.json", 0f, 10f, 0f)]
    [InlineData("straight.json", 2.5f, 22f, 0.4f)]
    [InlineData("straight.json", 2.5f, 21f, 0.2f)]
    [InlineData("straight.json", 0f, 80f, 0f)]
    [InlineData("fork.json", 1.8f, 45f, 0f)]
    [InlineData("zigzag.json", 0f, 28.5f, 0f)]
    public void Probes_land_on_platform_ground_at_its_surface(string file, float x, float z, float height)
    {
        using var host = new HeadlessHost();
        Load(host, file);

        RaycastHit hit = Assert.NotNull(Down(host, x, z, Ground));

        Assert.Equal(height, hit.Point.Y, 2);
        Assert.True(hit.SceneObject.CompareTag(Constants.PlatformTag));
        Assert.Equal(Constants.PlatformLayer, hit.SceneObject.Layer);
    }

    [Theory]
    [InlineData("straight.json", 0f, 34f)]
    [InlineData("fork.json", 2.3f, 45f)]
    [InlineData("fork.json", 6f, 49f)]
    public void Gaps_have_only_water_under_them(string file, float x, float z)
    {
        using var host = new HeadlessHost();
        Load(host, file);

        // The ray passes the water surface height of -2.2 on its way down, so null means that
        // nothing stopped it, water included.
        Assert.Null(Down(host, x, z, Physics.AllLayers));
    }

    [Fact]
    public void A_plank_probe_finds_the_plank_controller_on_the_parent_of_the_collider()
    {
        using var host = new HeadlessHost();
        Load(host, "straight.json");

        RaycastHit hit = Assert.NotNull(Down(host, 0f, 12.1f, Planks));

        Assert.Equal(Constants.PlankLayer, hit.SceneObject.Layer);
        // The ray reports the child that holds the collider, so the controller is looked up on its
        // parent. Assert.IsType also fails on null.
        PlankController plank = Assert.IsType<PlankController>(hit.Transform.Parent!.SceneObject.GetComponent<PlankController>());
        Assert.Same(hit.Collider, plank.collider);
    }

    [Fact]
    public void Water_pads_ramps_and_the_finish_entrance_are_triggers()
    {
        using var host = new HeadlessHost();
        Load(host, "fork.json");
        var colliders = host.Engine.Scenes.FindObjectsOfType<Collider>();

        foreach (string tag in new[] { Constants.WaterTag, Constants.SpeedUpTag, Constants.JumpTag, Constants.FinishTag })
        {
            List<Collider> tagged = colliders.FindAll(c => c.SceneObject.CompareTag(tag));
            // Without this check a tag missing from the level would pass, since Assert.All accepts
            // an empty list. The chosen level must therefore contain all four tags.
            Assert.NotEmpty(tagged);
            Assert.All(tagged, c => Assert.True(c.IsTrigger, $"{c.Name} tagged {tag} is solid"));
        }
        Assert.All(colliders.FindAll(c => c.SceneObject.CompareTag(Constants.PlatformTag)), c => Assert.False(c.IsTrigger));
        LevelInfo info = host.Engine.Scenes.FindObjectOfType<LevelInfo>()!;
        Assert.True(info.water!.SceneObject.CompareTag(Constants.WaterTag));
        // The collider's top must match the water height that the level file format demands, to
        // three decimals.
        Assert.Equal(-2.2f, info.water.Bounds.Max.Y, 3);
    }
}
