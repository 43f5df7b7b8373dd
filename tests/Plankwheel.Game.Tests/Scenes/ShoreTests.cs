/*
 * Checks how ground and the finish tower are drawn where they meet the water, through the
 * renderers and colliders of built levels. The first test builds one platform at a time and
 * compares its collider, which must keep the file's shape, with the drawn mesh, which may reach
 * further down and gain a foam band. The second looks for the same treatment on the finish of a
 * launched level, and the last checks that Shore.Band hands out shared meshes. Renderers are told
 * apart by material instance, so the materials must come from the same engine as the level.
 */
using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Water;

namespace Plankwheel.Game.Tests.Scenes;

public sealed class ShoreTests
{
    private const float Surface = WaterSpec.SurfaceHeight;

    /// <summary>
    /// Centre and height give the vertical span: -0.5 with height 1 reaches from -1 to 0, while 3
    /// reaches from 2.5 to 3.5 and must be drawn longer to meet the water.
    /// </summary>
    [Theory]
    // shape, turn about x and y (degrees), centre height, height; whether it is drawn standing in the water
    [InlineData(PlatformShape.Box, 0f, 35f, -0.5f, 1f, true)]
    [InlineData(PlatformShape.Cylinder, 0f, 0f, -0.5f, 1f, true)]
    [InlineData(PlatformShape.Box, 0f, 0f, 3f, 1f, true)] // high above the water: drawn down to it, a pillar
    [InlineData(PlatformShape.Box, 12f, 0f, -0.5f, 1f, false)] // tilted
    [InlineData(PlatformShape.Box, 0f, 0f, -2f, 1f, false)] // its bottom is already in the water
    public void Ground_over_the_water_is_drawn_down_into_it_with_foam_round_it_and_keeps_its_collider(
        PlatformShape shape, float pitch, float yaw, float centreY, float height, bool stands)
    {
        using var host = new HeadlessHost();
        // A cylinder gets equal width and length so that its footprint is a circle; the box is
        // longer than wide, which would expose swapped axes in the foam checks.
        var size = new Vector3(6f, height, shape == PlatformShape.Cylinder ? 6f : 14f);
        var platform = new PlatformSpec(shape, new Vector3(2f, centreY, 5f), new Vector3(pitch, yaw, 0f), size, Constants.PlatformTag, Constants.PlatformLayer);
        GameMaterials materials = GameMaterials.Of(host.Engine);
        SceneObject root = LevelBuilder.CreatePrefab(new LevelFile("shore.json", "Shore", [platform]), new LevelParts(materials)).Instantiate();
        host.Step();

        // Also proves that neither the drawn ground nor the foam brings a collider of its own.
        Collider ground = Assert.Single(root.GetComponentsInChildren<Collider>());
        // The ground racers run on is the shape of the file, whatever is drawn.
        Assert.True(MathX.Angle(MathX.Euler(pitch, yaw, 0f), ground.Transform.Rotation) < 0.01f);
        // Bounds are aligned to the world axes, so half the height no longer fits once the box is
        // tilted: at 12 degrees the 14 long box reaches about 1.94 above its centre, not 0.5.
        if (pitch == 0f)
        {
            Assert.Equal(centreY + height / 2f, ground.Bounds.Max.Y, 3);
            Assert.Equal(centreY - height / 2f, ground.Bounds.Min.Y, 3);
        }
        List<MeshRenderer> drawn = root.GetComponentsInChildren<MeshRenderer>();
        MeshRenderer look = Assert.Single(drawn, r => r.SharedMaterial == materials.Platform);
        List<MeshRenderer> foam = drawn.FindAll(r => r.SharedMaterial == materials.Foam);
        if (!stands)
        {
            // Ground that does not stand in the water is drawn by the collider's own object,
            // without a separate look.
            Assert.Same(ground.SceneObject, look.SceneObject);
            Assert.Empty(foam);
            return;
        }

        // Only the bottom moves: the drawn top must stay level with the collider's, or racers
        // would seem to float or sink.
        Assert.Equal(centreY + height / 2f, look.Bounds.Max.Y, 3);
        Assert.Equal(Surface - Shore.Depth, look.Bounds.Min.Y, 3);
        Assert.True(MathX.Angle(ground.Transform.Rotation, look.Transform.Rotation) < 0.01f, "The drawn ground turns with the ground.");
        Assert.True(look.IsStatic);
        MeshRenderer band = Assert.Single(foam);
        Assert.Equal(Surface, band.Bounds.Center.Y, 3);
        // The band lies round the whole footprint: from inside the ground's edge to the foam's width beyond it.
        Engine.Rendering.Bounds local = band.Mesh!.Bounds;
        // Measured on the mesh's own bounds, because the world bounds of the box turned by 35
        // degrees would be larger. The outer edge is half the size plus the foam: 3 + FoamWidth
        // across, and 7 + FoamWidth along the box.
        Assert.Equal(size.X / 2f + Shore.FoamWidth, local.Max.X, 2);
        Assert.Equal(size.Z / 2f + Shore.FoamWidth, local.Max.Z, 2);
        Assert.True(local.Min.Y == 0f && local.Max.Y == 0f, "The band lies flat on the water.");
        Assert.True(Vector3.Distance(new Vector3(2f, Surface, 5f), band.Transform.Position) < 1e-3f);
        Assert.True(MathX.Angle(look.Transform.Rotation, band.Transform.Rotation) < 0.01f, "The band turns with the ground.");
    }

    [Fact]
    public void The_finish_platform_and_the_tower_s_columns_stand_in_the_water_too()
    {
        using var world = new FlowWorld([TestLevels.Straight("shore")]).Launch();
        LevelInfo level = world.Level;
        GameMaterials materials = GameMaterials.Of(world.Engine);
        // Inactive objects are included so that the counts below do not depend on which parts of
        // the finish are showing.
        List<MeshRenderer> drawn = level.finish.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        MeshRenderer platform = Assert.Single(drawn, r => r.SharedMaterial == materials.Platform);
        Assert.Equal(Surface - Shore.Depth, platform.Bounds.Min.Y, 3);
        // The material alone is not enough here; the object name narrows the list to the columns'
        // looks.
        List<MeshRenderer> columns = drawn.FindAll(r => r.SharedMaterial == materials.FinishBlock && r.SceneObject.Name == "Column Look");
        Assert.Equal(level.finish.blocksParent.ChildCount, columns.Count);
        // The blocks grow into place when the tower rises: their looks grow with them, so they are not static.
        Assert.All(columns, c => Assert.False(c.IsStatic));
        int bands = drawn.FindAll(r => r.SharedMaterial == materials.Foam).Count;
        // One band for the platform and one for each column.
        Assert.Equal(1 + columns.Count, bands);
    }

    [Fact]
    public void Footprints_of_one_size_share_their_foam_band()
    {
        // The same mesh instance comes back for equal arguments, so changing a returned band would
        // change it for every user of that footprint.
        Assert.Same(Shore.Band(false, 7f, 23f), Shore.Band(false, 7f, 23f));
        // The shape is part of what is shared: a round footprint of equal measures needs its own
        // mesh.
        Assert.NotSame(Shore.Band(false, 7f, 23f), Shore.Band(true, 7f, 23f));
        Mesh round = Shore.Band(true, 8f, 8f);
        // The arguments are full widths, not radii: 8 gives a radius of 4, plus the foam.
        Assert.Equal(4f + Shore.FoamWidth, round.Bounds.Max.X, 2);
    }
}
