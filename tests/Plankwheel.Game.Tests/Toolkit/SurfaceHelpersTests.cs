/*
 * Checks components that adjust how surfaces look: a parallax background tile, a texture tiling
 * scaler, and colour randomisers for single objects and groups. The parallax tests move a camera
 * and advance one fixed step at a time, since a change of anchor shows in the position only a step
 * later. The material tests start from one shared material and check that results land on copies,
 * leaving the shared one as authored. Differences in the engine's draw count show how many random
 * choices were made.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class SurfaceHelpersTests : IDisposable
{
    private readonly ToolkitWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Material Coloured(Rgba c) => new(Shader.Lit, "Paint") { Color = c };

    // --- Parallax ---

    private (Parallax tile, SceneObject cam) Background(float strength)
    {
        var cam = new SceneObject("Camera");
        var tile = new SceneObject("Sky");
        tile.SetActive(false);
        tile.AddComponent<SpriteRenderer>().Size = new Vector2(10, 6);
        Parallax p = tile.AddComponent<Parallax>();
        p.cam = cam;
        p.ParralaxStrength = strength;
        tile.SetActive(true);
        return (p, cam);
    }

    /// <summary>
    /// Advances exactly one step of 0.02 s, so that each call gives one parallax update and the
    /// delayed jump can be seen between two calls.
    /// </summary>
    private void FixedStep() => _world.Host.Step(1, 0.02f);

    [Fact]
    public void With_strength_zero_the_tile_stays_and_its_anchor_jumps_a_width_once_passed()
    {
        (Parallax p, SceneObject cam) = Background(0f);
        Assert.Equal(10f, p._length);

        // Just short of the tile width of 10, so the anchor must not move yet.
        cam.Transform.Position = new Vector3(9.9f, 0, 0);
        FixedStep();
        Assert.Equal(0f, p.Transform.Position.X);
        Assert.Equal(0f, p._startPos);

        cam.Transform.Position = new Vector3(10.5f, 0, 0);
        FixedStep();
        // The jump takes effect at the next step.
        Assert.Equal(0f, p.Transform.Position.X);
        Assert.Equal(10f, p._startPos);
        FixedStep();
        Assert.Equal(10f, p.Transform.Position.X);

        // With the anchor now at 10, the camera is more than one width behind it, since -0.5 is
        // below 10 - 10 = 0, so the anchor goes back to 0.
        cam.Transform.Position = new Vector3(-0.5f, 0, 0);
        FixedStep();
        Assert.Equal(0f, p._startPos);
    }

    [Fact]
    public void With_strength_one_the_tile_moves_with_the_camera_and_never_jumps()
    {
        (Parallax p, SceneObject cam) = Background(1f);
        // The camera goes well past three tile widths, yet the tile keeps up fully, so no distance
        // builds up between them to trigger a jump.
        cam.Transform.Position = new Vector3(37f, 3, 0);
        FixedStep();
        Assert.Equal(37f, p.Transform.Position.X);
        Assert.Equal(0f, p._startPos);
    }

    [Fact]
    public void With_half_strength_the_tile_follows_at_half_speed()
    {
        (Parallax p, SceneObject cam) = Background(0.5f);
        // The tile gets a non-zero Y and Z to show that only X is driven: 8 × 0.5 = 4, with 2 and
        // 5 kept.
        p.Transform.Position = new Vector3(0, 2, 5);
        cam.Transform.Position = new Vector3(8f, 0, 0);
        FixedStep();
        Assert.Equal(new Vector3(4f, 2, 5), p.Transform.Position);
    }

    // --- PatternScaler ---

    public static TheoryData<Vector3, Vector3, Vector2, Vector2, Vector2> TilingCases => new()
    {
        { new Vector3(2, 1, 3), Vector3.One, Vector2.One, Vector2.One, new Vector2(2, 3) },
        { new Vector3(2, 1, 3), new Vector3(2, 5, 1), Vector2.One, new Vector2(1, 0.5f), new Vector2(4, 1.5f) },
        { new Vector3(4, 1, 4), Vector3.One, new Vector2(2, 8), new Vector2(3, 3), new Vector2(6, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(TilingCases))]
    public void The_tiling_grows_with_the_surface_scale(Vector3 scale, Vector3 parentScale, Vector2 normal, Vector2 authored, Vector2 expected)
    {
        var parent = new SceneObject("Floor");
        parent.Transform.LocalScale = parentScale;
        var surfaceObj = new SceneObject("Surface", parent);
        surfaceObj.Transform.LocalScale = scale;
        MeshRenderer surface = surfaceObj.AddComponent<MeshRenderer>();
        Material shared = Coloured(Rgba.White);
        shared.MainTextureScale = authored;
        surface.SharedMaterial = shared;

        PatternScaler scaler = new SceneObject("Scaler").AddComponent<PatternScaler>();
        scaler.surface = surface;
        scaler.NormalSurfaceScale = normal;
        // The surface and normal scale are assigned after the component is added, so the scaling
        // has to take place during this step.
        _world.Step();

        Assert.NotNull(scaler.NewMaterial);
        Assert.Same(scaler.NewMaterial, surface.SharedMaterial);
        Assert.Equal(expected, scaler.NewMaterial.MainTextureScale);
        // The scaled tiling goes to a new material; writing it to the shared one would alter every
        // other surface that uses it.
        Assert.Equal(authored, shared.MainTextureScale);
    }

    // --- Colour randomisers ---

    private static MeshRenderer Cube(string name, SceneObject? parent, Material shared)
    {
        MeshRenderer r = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Recolouring_gives_every_renderer_a_copy_of_its_own()
    {
        Material shared = Coloured(Rgba.White);
        var group = new SceneObject("Group");
        group.SetActive(false);
        MeshRenderer a = Cube("a", group, shared);
        MeshRenderer b = Cube("b", group, shared);
        var bare = new SceneObject("NoMesh", group);
        MeshRenderer listed = Cube("listed", null, shared);
        ColorRandomiser rand = group.AddComponent<ColorRandomiser>();
        // This renderer lies outside the group's hierarchy and is reached only through the childs
        // list, whereas a and b are found as children.
        rand.childs = new[] { listed.SceneObject };
        group.SetActive(true);

        // Not random: the authored colours stay until asked.
        Assert.Same(shared, a.SharedMaterial);

        var red = new Rgba(1, 0, 0);
        rand.DoColor(red);
        Assert.Equal(red, a.SharedMaterial!.Color);
        Assert.Equal(red, b.SharedMaterial!.Color);
        Assert.Equal(red, listed.SharedMaterial!.Color);
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
        Assert.NotSame(shared, listed.SharedMaterial);
        Assert.Equal(Rgba.White, shared.Color);
        // The object without a renderer is passed over, and recolouring does not add one to it.
        Assert.Null(bare.GetComponent<MeshRenderer>());

        // Changing one copy afterwards must leave its sibling red, which would fail if both
        // renderers shared a single new material.
        a.SharedMaterial.Color = Rgba.Black;
        Assert.Equal(red, b.SharedMaterial.Color);
    }

    [Fact]
    public void Children_without_meshes_leave_only_the_listed_objects_to_recolour()
    {
        Material shared = Coloured(Rgba.White);
        var holder = new SceneObject("Holder");
        // The only child has no renderer, so the search of the hierarchy comes up empty and must
        // not stop the listed object from being coloured.
        new SceneObject("Empty", holder);
        MeshRenderer listed = Cube("listed", null, shared);
        ColorRandomiser rand = holder.AddComponent<ColorRandomiser>();
        rand.childs = new[] { listed.SceneObject };
        rand.DoColor(new Rgba(0, 0, 1));
        Assert.Equal(new Rgba(0, 0, 1), listed.SharedMaterial!.Color);
    }

    [Fact]
    public void A_random_recolour_picks_one_of_the_source_colours_on_creation()
    {
        Material[] sources = { Coloured(new Rgba(1, 0, 0)), Coloured(new Rgba(0, 1, 0)), Coloured(new Rgba(0, 0, 1)) };
        Material shared = Coloured(Rgba.White);
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        MeshRenderer child = Cube("child", holder, shared);
        ColorRandomiser rand = holder.AddComponent<ColorRandomiser>();
        rand.materials = sources;
        rand.useRandom = true;
        // The count is taken just before activation, so the difference covers only the draws made
        // while waking.
        int drawsBefore = _world.Engine.Random.DrawCount;
        holder.SetActive(true);

        Assert.Equal(drawsBefore + 1, _world.Engine.Random.DrawCount);
        Assert.Contains(child.SharedMaterial!.Color, sources.Select(m => m.Color));
        Assert.NotSame(shared, child.SharedMaterial);
    }

    [Fact]
    public void A_group_gives_all_its_randomisers_one_colour_from_one_draw()
    {
        Material[] sources = { Coloured(new Rgba(1, 0, 0)), Coloured(new Rgba(0, 1, 0)), Coloured(new Rgba(0, 0, 1)), Coloured(new Rgba(1, 1, 0)) };
        Material shared = Coloured(Rgba.White);
        var group = new SceneObject("Group");
        group.SetActive(false);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++)
        {
            var cube = new SceneObject("Cube" + i, group);
            renderers.Add(Cube("face", cube, shared));
            // These randomisers keep useRandom off and have no source colours, so the colour and
            // the single draw must come from the group component.
            cube.AddComponent<ColorRandomiser>();
        }
        group.AddComponent<CubeGroupColorRandom>().materials = sources;
        int drawsBefore = _world.Engine.Random.DrawCount;
        group.SetActive(true);

        Assert.Equal(drawsBefore + 1, _world.Engine.Random.DrawCount);
        Rgba colour = renderers[0].SharedMaterial!.Color;
        Assert.Contains(colour, sources.Select(m => m.Color));
        Assert.All(renderers, r => Assert.Equal(colour, r.SharedMaterial!.Color));
        // Equal colours do not mean a common material: each of the four renderers must still own a
        // separate copy.
        Assert.Equal(4, renderers.Select(r => r.SharedMaterial).Distinct().Count());
    }
}
