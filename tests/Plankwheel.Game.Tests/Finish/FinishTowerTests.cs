/*
 * Checks the finish controller and its multiplier blocks on small hand-built objects instead of
 * the full game scene. Tower wires a FinishController to the given blocks, a shockwave with one
 * nova and, if asked, confetti; the tests then call the controller and read back positions, scales
 * and particle states. Whatever takes time, such as blocks appearing and growing, is driven by
 * stepping the headless host.
 */
using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Game.Tests.Finish;

public sealed class FinishTowerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own engine with the same
    /// seed, released again by Dispose.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { Seed = 3, ThrowOnComponentError = true, ErrorsToConsole = false });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Blocks_appear_in_child_order_one_per_interval_each_growing_back_to_its_own_scale()
    {
        // Child order, not height or position, decides: the first child is the highest and farthest block.
        Vector3[] scales = [new(1f, 2f, 1f), new(2f, 1f, 0.5f), new(0.5f, 0.5f, 3f)];
        var blocks = new SceneObject("Blocks");
        for (int i = 0; i < scales.Length; i++)
        {
            var block = new SceneObject($"Block {i}", blocks);
            block.Transform.LocalPosition = new Vector3(0f, 3f - i, 10f - 3f * i);
            block.Transform.LocalScale = scales[i];
        }
        FinishController finish = Tower(blocks);
        // Building the tower has already hidden the blocks, although the test created them active.
        for (int i = 0; i < scales.Length; i++) Assert.False(Block(finish, i).SceneObject.ActiveSelf);

        float start = _host.Engine.Time.Time;
        finish.StartSpawningBlocks();
        var appeared = new float[scales.Length];
        for (int i = 0; i < scales.Length; i++)
        {
            int index = i;
            Assert.True(_host.StepUntil(() => Block(finish, index).SceneObject.ActiveSelf, 120) || Block(finish, index).SceneObject.ActiveSelf);
            appeared[i] = _host.Engine.Time.Time - start;
            // When one block shows, those after it must still be hidden; this proves the order as
            // well as the spacing.
            for (int later = i + 1; later < scales.Length; later++) Assert.False(Block(finish, later).SceneObject.ActiveSelf);
        }
        // The spacing is 0.2 s. The tolerance of 0.02 s is a little more than one frame at 60
        // frames a second, since a block can only appear on a frame.
        for (int i = 1; i < scales.Length; i++) Assert.InRange(appeared[i] - appeared[i - 1], 0.2f - 0.02f, 0.2f + 0.02f);

        // Halfway through its growth a block is on its way from nothing to its own proportions.
        _host.Step(9);
        Vector3 growing = Block(finish, 2).LocalScale;
        // Measured against the block's own scale of (0.5, 0.5, 3): a share of 0.6 would mean X at
        // 0.3 and Z at 1.8. Growing towards a uniform scale would make the two shares differ.
        float share = growing.X / scales[2].X;
        Assert.InRange(share, 0.3f, 0.99f);
        Assert.Equal(share, growing.Z / scales[2].Z, 3);

        _host.Step(30);
        for (int i = 0; i < scales.Length; i++)
        {
            Assert.True(Block(finish, i).SceneObject.ActiveSelf);
            // The comparison has no tolerance, so growth must end on the stored scale itself and
            // not merely near it.
            Assert.Equal(scales[i], Block(finish, i).LocalScale);
        }
    }

    [Fact]
    public void The_shockwave_plays_at_the_place_raised_by_its_offset_and_its_nova_takes_the_colour()
    {
        var blocks = new SceneObject("Blocks");
        FinishController finish = Tower(blocks);
        var red = new Rgba(1f, 0.1f, 0.1f);

        finish.PlayShockWave(new Vector3(2f, 3f, 4f), looped: true, red);

        // The shockwave offset lifts it by 0.01, from 3 to 3.01, and leaves X and Z alone.
        Assert.Equal(new Vector3(2f, 3.01f, 4f), finish.shockwaveParticle.Transform.Position);
        Assert.True(finish.shockwaveParticle.Loop);
        Assert.True(finish.shockwaveParticle.IsPlaying);
        Assert.All(finish.novaParticles, nova => Assert.Equal(red, nova.StartColor));
    }

    /// <summary>
    /// The first three numbers are the player's position, the last three the expected result. A
    /// player at (-5, 0, 0) has the direction (-1, 0, 0), which at distance 2 gives (-2, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 0f, 2f)]
    [InlineData(-5f, 0f, 0f, -2f, 0f, 0f)]
    public void The_offset_position_lies_at_the_marker_distance_from_the_pivot_towards_the_player(float px, float py, float pz, float ex, float ey, float ez)
    {
        FinishController finish = Tower(new SceneObject("Blocks"));
        // A pivot at the origin with its marker 2 away; a player at the pivot itself gives no direction.
        finish.pivotTran = new SceneObject("Pivot").Transform;
        finish.offsetTran = new SceneObject("Offset").Transform;
        // The marker lies straight above the pivot while the players stand beside it, so the
        // results show that only the marker's distance counts, not its direction.
        finish.offsetTran.Position = new Vector3(0f, 2f, 0f);

        Vector3 result = finish.getOffsetPosition(new Vector3(px, py, pz));

        Assert.Equal(new Vector3(ex, ey, ez), result);
    }

    [Fact]
    public void Confetti_skips_a_child_without_a_particle_system()
    {
        var particles = new SceneObject("Confetti");
        ParticleSystem left = Burst(new SceneObject("Left", particles));
        // The child without particles sits between the other two, so a loop that stopped at it
        // would leave the right one silent.
        new SceneObject("Streamer", particles);
        ParticleSystem right = Burst(new SceneObject("Right", particles));
        FinishController finish = Tower(new SceneObject("Blocks"), particles.Transform);

        // The array keeps a null in the middle child's place, so its indexes match the child order
        // and whoever walks it must expect null.
        Assert.Equal(new ParticleSystem?[] { left, null, right }, finish.ConfetiParticles);
        finish.PlayConfetti();

        Assert.True(left.IsPlaying);
        Assert.True(right.IsPlaying);
    }

    [Theory]
    [InlineData(12, "12x")]
    [InlineData(5, "5x")]
    [InlineData(null, "1x")]
    public void A_block_shows_its_multiplier_and_colours_only_its_own_renderer(int? multiplier, string label)
    {
        var material = new Material(GameShaders.TopColor, "Shared") { Color = Rgba.White };
        var colour = new Rgba(0.2f, 0.6f, 1f);
        var obj = new SceneObject("Block");
        var cap = new SceneObject("Cap", obj);
        cap.AddComponent<MeshFilter>();
        MeshRenderer renderer = cap.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var text = new SceneObject("Label", obj);
        text.AddComponent<MeshRenderer>();
        FinishMultBlock block = obj.AddComponent<FinishMultBlock>();
        // With null the number is left as the component sets it, and the label must then read 1x.
        if (multiplier is int m) block.MultNum = m;
        block.blockColor = colour;
        block.blockRend = renderer;
        block.displayText = text.AddComponent<TextMesh>();

        // The label and colour are set before this frame, which gives the block its chance to
        // apply them to the text and the renderer.
        _host.Step();

        Assert.Equal(label, block.displayText.Text);
        Assert.NotNull(block.displayText.Mesh);
        Assert.True(renderer.TryGetBlockColor(Constants.TopColorProp, out Rgba top));
        Assert.Equal(colour, top);
        // The colour lives on the renderer alone. Written to the shared material, it would tint
        // whatever else uses that material.
        Assert.False(material.TryGetColor(Constants.TopColorProp, out _));
    }

    private FinishController Tower(SceneObject blocks, Transform? particles = null)
    {
        var obj = new SceneObject("Finish");
        SceneObject shockwave = new("Shockwave", obj);
        ParticleSystem wave = Burst(shockwave);
        ParticleSystem nova = Burst(new SceneObject("Nova", shockwave));
        // The object stays inactive while the fields are filled in and is switched on last, so the
        // controller starts with its blocks, platform and particles in place. Adding the component
        // to an active object would start it on empty fields.
        obj.SetActive(false);
        FinishController finish = obj.AddComponent<FinishController>();
        finish.blocksParent = blocks.Transform;
        finish.mainFinishPlatform = new SceneObject("Main", obj).Transform;
        // Tests without confetti pass null on here, and the controller has to start without it.
        finish.particlesTransform = particles!;
        finish.shockwaveParticle = wave;
        finish.novaParticles = [nova];
        obj.SetActive(true);
        return finish;
    }

    /// <summary>
    /// Makes a system that stays still until someone plays it, so IsPlaying shows that the code
    /// under test started it. It emits only one burst of five particles at time 0.
    /// </summary>
    private static ParticleSystem Burst(SceneObject obj)
    {
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new Engine.Particles.ParticleBurst(0f, 5));
        return ps;
    }

    private static Transform Block(FinishController finish, int i) => finish.blocksParent.GetChild(i);
}
