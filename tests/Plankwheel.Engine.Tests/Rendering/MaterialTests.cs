/*
 * Checks material colours, shader declarations and what a mesh renderer does with its material,
 * property block and place in the render world. The Gradient shader and the property ids are
 * static and shared by the tests, which works because declaring a shader again with the same
 * settings returns the same instance. Tests with renderers open a HeadlessHost first and then
 * build cube objects through MakeRenderer.
 */
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f);
    private static readonly Rgba Blue = new(0f, 0f, 1f);

    // A game declares its own shaders and the properties they read; these stand for them.
    private static readonly Shader Gradient = Shader.Register("Tests/Gradient", transparent: false);
    private static readonly int FrontId = Shader.PropertyToID("Color_6BF0E282");
    private static readonly int TopId = Shader.PropertyToID("_TopColor");

    /// <summary>
    /// Needs an open HeadlessHost. The material is assigned as shared, so two renderers given the
    /// same one refer to a single instance.
    /// </summary>
    private static MeshRenderer MakeRenderer(Material material, string name = "Box")
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().Mesh = Primitives.Get(PrimitiveType.Cube);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Property_ids_and_names_reach_the_same_colour()
    {
        var m = new Material(Gradient);
        m.SetColor("Color_6BF0E282", Red);
        Assert.Equal(Red, m.GetColor(FrontId));
        Assert.False(m.HasProperty("_TopColor"));
        // Only the gradient colour was set, so the main colour still reads as white.
        Assert.Equal(Rgba.White, m.Color);
        // Property names are case-sensitive.
        Assert.NotEqual(Shader.PropertyToID("_Color"), Shader.PropertyToID("_color"));
    }

    [Fact]
    public void A_declared_shader_is_found_by_name_and_keeps_its_blending()
    {
        Assert.Same(Gradient, Shader.Register("Tests/Gradient", transparent: false));
        Assert.Same(Gradient, Shader.Find("Tests/Gradient"));
        Shader glass = Shader.Register("Tests/Glass", transparent: true);
        Assert.True(glass.IsTransparent);
        Assert.False(Gradient.IsTransparent);
        // A taken name with other blending throws, so two declarations cannot disagree unnoticed.
        ArgumentException e = Assert.Throws<ArgumentException>(() => Shader.Register("Tests/Glass", transparent: false));
        Assert.Contains("\"Tests/Glass\" is already declared transparent", e.Message, StringComparison.Ordinal);
        Assert.Null(Shader.Find("Tests/Nothing"));
        // The engine names only its general programs.
        Assert.Null(Shader.Find("Plankwheel/Water"));
        Assert.NotNull(Shader.Find("Plankwheel/Lit"));
    }

    [Fact]
    public void A_copied_material_changes_alone()
    {
        var shared = new Material(Shader.Lit) { Color = Red };
        var copy = new Material(shared) { Color = Blue };
        Assert.Equal(Red, shared.Color);
        Assert.Equal(Blue, copy.Color);
    }

    [Fact]
    public void Reading_a_renderers_own_material_detaches_it_from_the_shared_one()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Lit) { Color = Red };
        MeshRenderer a = MakeRenderer(shared, "A");
        MeshRenderer b = MakeRenderer(shared, "B");
        // Reading Material is what makes the copy: the blue goes to a's own instance, and from
        // then on a.SharedMaterial returns that instance too.
        a.Material!.Color = Blue;
        Assert.Equal(Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        // The copy is made once; a colour set through one read would otherwise be missing from the
        // next.
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void Property_blocks_are_copied_in_and_out()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Gradient);
        MeshRenderer r = MakeRenderer(shared);
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        Assert.True(block.IsEmpty);
        block.SetColor(TopId, Red);
        // Filling a block changes nothing on the renderer until SetPropertyBlock is called.
        Assert.False(r.HasPropertyBlock);
        r.SetPropertyBlock(block);
        // Changed after it was handed over: the renderer must still hold red, which shows that it
        // stored a copy.
        block.SetColor(TopId, Blue);
        Assert.True(r.TryGetBlockColor(TopId, out Rgba stored));
        Assert.Equal(Red, stored);
        Assert.False(shared.HasProperty(TopId));

        var read = new MaterialPropertyBlock();
        // Filled beforehand to show that GetPropertyBlock replaces the contents and does not
        // merge: the value reads 0 afterwards.
        read.SetFloat("_Unrelated", 3f);
        r.GetPropertyBlock(read);
        Assert.Equal(Red, read.GetColor("_TopColor"));
        Assert.Equal(0f, read.GetFloat(Shader.PropertyToID("_Unrelated")));
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
    }

    [Fact]
    public void Renderers_leave_the_render_world_when_disabled_or_destroyed_and_static_changes_are_counted()
    {
        using var host = new HeadlessHost();
        RenderWorld world = RenderWorld.Of(host.Engine);
        var m = new Material(Shader.Lit);
        MeshRenderer moving = MakeRenderer(m, "Moving");
        MeshRenderer still = MakeRenderer(m, "Still");
        int v0 = world.StaticVersion;
        // Turning static moves the renderer from one list to the other and raises the version. The
        // tests compare versions with "greater than", so one change may raise the number by more
        // than one.
        still.IsStatic = true;
        Assert.Contains(moving, world.DynamicRenderers);
        Assert.Contains(still, world.StaticRenderers);
        Assert.DoesNotContain(still, world.DynamicRenderers);
        Assert.True(world.StaticVersion > v0);

        int v1 = world.StaticVersion;
        var block = new MaterialPropertyBlock();
        block.SetColor(Shader.ColorId, Red);
        // The set of static renderers stays the same here, yet a new block on one of them counts
        // as a static change.
        still.SetPropertyBlock(block);
        Assert.True(world.StaticVersion > v1);

        moving.Enabled = false;
        Assert.DoesNotContain(moving, world.DynamicRenderers);
        moving.Enabled = true;
        Assert.Contains(moving, world.DynamicRenderers);

        int v2 = world.StaticVersion;
        still.SceneObject.Destroy();
        // The destroyed object is checked after a frame has run, whereas disabling and
        // deactivating are checked at once.
        host.Step();
        Assert.Empty(world.StaticRenderers);
        Assert.True(world.StaticVersion > v2);
        moving.SceneObject.SetActive(false);
        Assert.Empty(world.DynamicRenderers);
    }
}
