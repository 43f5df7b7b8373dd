using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Track.Finish;
using Plankwheel.Game.Track.Water;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// The finish area, in the finish's own space (the racers arrive along +z): the main platform with its top at the
/// origin and the finish trigger across its front edge; behind it the tower of multiplier blocks, each a column
/// with a coloured cap, a gap in front of it that only a bridge of planks crosses, and a sloped lip that lifts a
/// racer from the height of the block before onto its top; the confetti, the shockwave with its nova, and the chest.
/// </summary>
public static class FinishPrefab
{
    /// <summary>Length of the sloped lip at the front of every block's cap, world units.</summary>
    public const float LipLength = 0.9f;

    /// <summary>Height of a block's label; the label lies on the lip, where the approaching racer sees it.</summary>
    public const float LabelSize = 0.5f;

    private const float SlopeThickness = 0.1f;

    private const float TriggerHeight = 12f;

    /// <summary>Builds the finish into <paramref name="root"/> (already placed) and returns its controller.</summary>
    public static FinishController Build(SceneObject root, FinishSpec spec, GameMaterials materials)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(materials);

        Vector3 platform = spec.PlatformSize;
        var main = new SceneObject("MainPlatform", root);
        SceneObject ground = Solid("Ground", main, new Vector3(0f, -platform.Y / 2f, 0f), platform);
        // The finish stands turned about the up axis alone, so the water's surface is a height in its own space too.
        if (!Shore.Stand(main, "Ground Look", false, ground.Transform.LocalPosition, Quaternion.Identity, platform, WaterSpec.SurfaceHeight - spec.Position.Y,
                materials.Platform, materials.Foam))
            Draw(ground, Primitives.Get(PrimitiveType.Cube), materials.Platform, isStatic: true);

        // Across the front edge of the platform, so a racer is in the finish as soon as it arrives on it; tall, so a
        // racer thrown high by a ramp just before it still counts as arrived.
        SceneObject trigger = Zone("FinishTrigger", root, new Vector3(0f, TriggerHeight / 2f - 1f, -platform.Z / 2f + 0.5f),
            new Vector3(platform.X, TriggerHeight, 1f), Constants.FinishTag);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        Gate(root, platform);

        var blocks = new SceneObject("Blocks", root);
        blocks.Transform.LocalPosition = new Vector3(0f, 0f, platform.Z / 2f);
        FinishMultBlock? highest = null;
        Mesh? capMesh = null;
        for (int i = 0; i < spec.Blocks.Count; i++)
        {
            FinishMultBlock block = Block(blocks, spec, i, materials, ref capMesh);
            if (highest is null || block.MultNum >= highest.MultNum) highest = block;
        }

        SceneObject confetti = Pivot("Confetti", root, new Vector3(0f, 1f, 0f));
        ParticleSettings side = ParticlePresets.Confetti(70, 20f);
        Confetti("Confetti Fountain", confetti, Vector3.Zero, Vector3.Zero, ParticlePresets.ConfettiFountain);
        Confetti("Confetti Left", confetti, new Vector3(-1.3f, 0f, 0f), new Vector3(0f, 0f, -30f), side);
        Confetti("Confetti Right", confetti, new Vector3(1.3f, 0f, 0f), new Vector3(0f, 0f, 30f), side);

        ParticleSystem shockwave = Shockwave(root, out ParticleSystem[] nova);

        SceneObject chestObj = Pivot("Chest", main, new Vector3(platform.X / 2f - 1.1f, 0f, platform.Z / 2f - 1f));
        chestObj.Transform.LocalRotation = MathX.Euler(0f, -25f, 0f);
        Chest chest = BuildChest(chestObj);
        ParticleSystem chestSparkle = ChestSparkle(chestObj);

        SceneObject pivot = Pivot("Pivot", main, Vector3.Zero);
        Pivot("Offset", pivot, new Vector3(0f, 0f, -platform.Z / 2f));

        // The controller comes last: its creation hides the blocks and collects the confetti, which must exist by then.
        FinishController finish = root.AddComponent<FinishController>();
        finish.blocksParent = blocks.Transform;
        finish.mainFinishPlatform = main.Transform;
        finish.platformSize = platform;
        finish.highestMultBlock = highest!;
        finish.particlesTransform = confetti.Transform;
        finish.novaParticles = nova;
        finish.shockwaveParticle = shockwave;
        finish.chest = chest;
        finish.bonus = spec.Bonus;
        finish.chestPaticle = chestSparkle;
        finish.blockRadius = spec.BlockRadius;
        finish.pivotTran = pivot.Transform;
        finish.offsetTran = pivot.Transform.GetChild(0);
        return finish;
    }

    /// <summary>
    /// Where block <paramref name="index"/>'s top centre stands in the blocks' space (origin at the far edge of the main
    /// platform): each block rises <c>blockStep.y</c> and advances <c>blockStep.z</c> over the one before, and
    /// <c>blockStep.z − blockSize.z</c> of open water lies in front of its lip.
    /// </summary>
    public static Vector3 BlockTop(FinishSpec spec, int index)
    {
        ArgumentNullException.ThrowIfNull(spec);
        float lip = Lip(spec);
        float gap = MathF.Max(0f, spec.BlockStep.Z - spec.BlockSize.Z);
        float front = index * spec.BlockStep.Z + gap;
        return new Vector3(spec.BlockStep.X * (index + 1), spec.BlockStep.Y * (index + 1), front + (lip + spec.BlockSize.Z) / 2f);
    }

    private static float Lip(FinishSpec spec) => MathF.Min(LipLength, spec.BlockSize.Z / 2f);

    private static FinishMultBlock Block(SceneObject blocks, FinishSpec spec, int index, GameMaterials materials, ref Mesh? capMesh)
    {
        FinishBlockSpec b = spec.Blocks[index];
        var obj = new SceneObject($"Block x{b.Multiplier}", blocks);
        obj.Transform.LocalPosition = BlockTop(spec, index);

        float width = spec.BlockSize.X, depth = spec.BlockSize.Z;
        float lip = Lip(spec);
        float flat = depth - lip;
        // The lip starts at the height of the block before, so a bridge from there runs straight onto it.
        float rise = MathF.Max(0f, spec.BlockStep.Y);
        float cap = MathF.Max(spec.BlockSize.Y, rise + 0.05f);
        float front = -flat / 2f - lip;

        // Every block of a tower has the same cap, so they share one mesh.
        capMesh ??= CapMesh(width, flat, lip, rise, cap);
        SceneObject capObj = Part("Cap", obj, capMesh, materials.FinishBlock, Vector3.Zero, Vector3.One);
        MeshRenderer capRenderer = capObj.GetComponent<MeshRenderer>()!;
        capRenderer.CastShadows = false;

        // The column reaches down to the foot of the main platform, so the tower reads as one staircase.
        float columnTop = -cap;
        float columnBottom = -(obj.Transform.LocalPosition.Y + spec.PlatformSize.Y);
        if (columnTop - columnBottom > 0.01f)
        {
            var columnCentre = new Vector3(0f, (columnTop + columnBottom) / 2f, -lip / 2f);
            var columnSize = new Vector3(width, columnTop - columnBottom, depth);
            SceneObject column = Solid("Column", obj, columnCentre, columnSize);
            // Drawn on down into the water, like the platforms; the blocks grow into place, so the look moves with them.
            float surface = WaterSpec.SurfaceHeight - spec.Position.Y - obj.Transform.LocalPosition.Y;
            if (!Shore.Stand(obj, "Column Look", false, columnCentre, Quaternion.Identity, columnSize, surface, materials.FinishBlock, materials.Foam, isStatic: false))
                Draw(column, Primitives.Get(PrimitiveType.Cube), materials.FinishBlock, isStatic: false);
        }

        Solid("Top", obj, new Vector3(0f, -cap / 2f, 0f), new Vector3(width, cap, flat));
        if (cap - rise > 0.01f) Solid("Under Lip", obj, new Vector3(0f, -rise - (cap - rise) / 2f, front + lip / 2f), new Vector3(width, cap - rise, lip));
        float pitch = PortableMathF.Atan2(rise, lip);
        var normal = new Vector3(0f, PortableMathF.Cos(pitch), -PortableMathF.Sin(pitch));
        var slopeMiddle = new Vector3(0f, -rise / 2f, front + lip / 2f);
        float slopeLength = MathF.Sqrt(rise * rise + lip * lip);
        SceneObject slope = Solid("Slope", obj, slopeMiddle - normal * (SlopeThickness / 2f), new Vector3(width, SlopeThickness, slopeLength));
        slope.Transform.LocalRotation = MathX.AxisAngle(Vector3.UnitX, -pitch);

        FinishMultBlock block = obj.AddComponent<FinishMultBlock>();
        block.MultNum = b.Multiplier;
        block.blockColor = b.Color;
        block.blockRend = capRenderer;
        block.displayText = Label(obj, slopeMiddle + normal * 0.012f, 90f - pitch * MathX.Rad2Deg, MathF.Min(LabelSize, slopeLength * 0.62f),
            Ink(b.Color));
        return block;
    }

    private static TextMesh Label(SceneObject block, Vector3 localPosition, float tilt, float size, Rgba ink)
    {
        var label = new SceneObject("Label", block);
        label.Transform.LocalPosition = localPosition;
        // The text faces its local -z; tilted back by the slope, it faces up the racer's way.
        label.Transform.LocalRotation = MathX.Euler(tilt, 0f, 0f);
        label.AddComponent<MeshFilter>();
        MeshRenderer renderer = label.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Looks.Label;
        var props = new MaterialPropertyBlock();
        props.SetColor(Shader.ColorId, ink);
        renderer.SetPropertyBlock(props);
        TextMesh text = label.AddComponent<TextMesh>();
        text.CharacterSize = size;
        text.Thickness = 0.2f;
        return text;
    }

    // A deep shade of the block's own colour reads on its bright cap and still belongs to it.
    private static Rgba Ink(Rgba color) => new(color.R * 0.3f, color.G * 0.3f, color.B * 0.3f, 1f);

    /// <summary>A block's cap: a slab of <paramref name="thickness"/> whose front edge is cut by a slope rising <paramref name="rise"/> over <paramref name="lip"/>.</summary>
    internal static Mesh CapMesh(float width, float flat, float lip, float rise, float thickness)
    {
        var b = new MeshBuilder();
        float x = width / 2f, back = flat / 2f, top = -flat / 2f, front = top - lip, bottom = -thickness;
        b.AddQuad(new Vector3(-x, 0f, top), new Vector3(-x, 0f, back), new Vector3(x, 0f, back), new Vector3(x, 0f, top), Vector3.UnitY);
        Vector3 slopeNormal = Vector3.Normalize(new Vector3(0f, lip, -rise));
        b.AddQuad(new Vector3(-x, -rise, front), new Vector3(-x, 0f, top), new Vector3(x, 0f, top), new Vector3(x, -rise, front), slopeNormal);
        b.AddQuad(new Vector3(-x, bottom, front), new Vector3(-x, -rise, front), new Vector3(x, -rise, front), new Vector3(x, bottom, front), -Vector3.UnitZ);
        b.AddQuad(new Vector3(-x, bottom, back), new Vector3(-x, 0f, back), new Vector3(x, 0f, back), new Vector3(x, bottom, back), Vector3.UnitZ);
        b.AddQuad(new Vector3(-x, bottom, front), new Vector3(-x, bottom, back), new Vector3(x, bottom, back), new Vector3(x, bottom, front), -Vector3.UnitY);
        for (int side = -1; side <= 1; side += 2)
        {
            float sx = side * x;
            var outward = new Vector3(side, 0f, 0f);
            // The side is a pentagon: the slab's rectangle with its upper front corner cut off.
            var p0 = new Vector3(sx, bottom, front);
            var p1 = new Vector3(sx, -rise, front);
            var p2 = new Vector3(sx, 0f, top);
            var p3 = new Vector3(sx, 0f, back);
            var p4 = new Vector3(sx, bottom, back);
            b.AddFlatTriangle(p0, p1, p2, outward);
            b.AddFlatTriangle(p0, p2, p3, outward);
            b.AddFlatTriangle(p0, p3, p4, outward);
        }
        return b.ToMesh("Finish Block Cap");
    }

    // A chequered line across the entrance between two posts: seen from far down the track, and never in the way of
    // the race camera, which looks down over the racer's back.
    private static void Gate(SceneObject root, Vector3 platform)
    {
        var gate = new SceneObject("Gate", root);
        gate.Transform.LocalPosition = new Vector3(0f, 0f, -platform.Z / 2f + 0.6f);
        float x = platform.X / 2f - 0.2f;
        const float height = 2.6f;
        for (int side = -1; side <= 1; side += 2)
        {
            Part("Post", gate, PrimitiveType.Cylinder, Looks.Post, new Vector3(side * x, height / 2f, 0f), new Vector3(0.22f, height / 2f, 0.22f));
            Part("Knob", gate, PrimitiveType.Sphere, Looks.BannerDark, new Vector3(side * x, height, 0f), new Vector3(0.4f));
        }
        const int squares = 16;
        float square = 2f * x / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                Material m = (i + row) % 2 == 0 ? Looks.BannerDark : Looks.BannerLight;
                // A hair above the platform's top, so the squares never flicker against it.
                SceneObject s = Part("Line", gate, PrimitiveType.Cube, m, new Vector3(-x + square * (i + 0.5f), 0.006f, (row - 0.5f) * square),
                    new Vector3(square, 0.01f, square));
                s.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
    }

    private static void Confetti(string name, SceneObject parent, Vector3 localPosition, Vector3 localEuler, ParticleSettings settings)
    {
        SceneObject obj = Pivot(name, parent, localPosition);
        obj.Transform.LocalRotation = MathX.Euler(localEuler);
        ParticleSystem.Add(obj, settings);
    }

    // A white ring spreading over the ground; its children (the nova) take the colour of the block just reached.
    private static ParticleSystem Shockwave(SceneObject root, out ParticleSystem[] nova)
    {
        SceneObject obj = Pivot("Shockwave", root, Vector3.Zero);
        ParticleSystem ring = ParticleSystem.Add(obj, ParticlePresets.ShockwaveRing);
        ParticleSystem novaRing = ParticleSystem.Add(Pivot("Nova Ring", obj, Vector3.Zero), ParticlePresets.NovaRing);
        ParticleSystem sparks = ParticleSystem.Add(Pivot("Nova Sparks", obj, Vector3.Zero), ParticlePresets.NovaSparks);
        nova = [novaRing, sparks];
        return ring;
    }

    private static Chest BuildChest(SceneObject obj)
    {
        const float width = 0.9f, depth = 0.6f, height = 0.45f;
        Part("Box", obj, PrimitiveType.Cube, Looks.ChestWood, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth));
        Part("Band", obj, PrimitiveType.Cube, Looks.Gold, new Vector3(0f, height / 2f, 0f), new Vector3(width + 0.02f, 0.06f, depth + 0.02f));
        for (int side = -1; side <= 1; side += 2)
            Part("Corner", obj, PrimitiveType.Cube, Looks.Gold, new Vector3(side * (width / 2f - 0.03f), height / 2f, -depth / 2f), new Vector3(0.07f, height, 0.04f));

        // The hinge runs along the back top edge; the lid hangs forward from it.
        SceneObject lid = Pivot("Lid", obj, new Vector3(0f, height, depth / 2f));
        Part("Lid Top", lid, PrimitiveType.Cube, Looks.ChestWood, new Vector3(0f, 0.09f, -depth / 2f), new Vector3(width + 0.04f, 0.18f, depth + 0.04f));
        Part("Lid Band", lid, PrimitiveType.Cube, Looks.Gold, new Vector3(0f, 0.09f, -depth / 2f), new Vector3(0.12f, 0.2f, depth + 0.06f));
        Part("Lock", lid, PrimitiveType.Cube, Looks.Gold, new Vector3(0f, 0.0f, -depth - 0.03f), new Vector3(0.14f, 0.16f, 0.05f));

        SceneObject coinsObj = Pivot("Coins", obj, new Vector3(0f, height, 0f));
        ParticleSystem coins = ParticleSystem.Add(coinsObj, ParticlePresets.ChestCoins);

        Chest chest = obj.AddComponent<Chest>();
        chest.lid = lid.Transform;
        chest.coins = coins;
        return chest;
    }

    private static ParticleSystem ChestSparkle(SceneObject chest) =>
        ParticleSystem.Add(Pivot("Chest Sparkle", chest, new Vector3(0f, 0.5f, 0f)), ParticlePresets.ChestSparkle);

    private static class Looks
    {
        public static readonly Material Label = new(Shader.Unlit, "Finish Label") { Color = Rgba.White };
        public static readonly Material Post = new(Shader.Lit, "Finish Post") { Color = new Rgba(0.95f, 0.95f, 0.97f) };
        public static readonly Material BannerDark = new(Shader.Lit, "Finish Banner Dark") { Color = new Rgba(0.12f, 0.12f, 0.14f) };
        public static readonly Material BannerLight = new(Shader.Lit, "Finish Banner Light") { Color = new Rgba(0.97f, 0.97f, 0.97f) };
        public static readonly Material ChestWood = new(Shader.Lit, "Chest Wood") { Color = new Rgba(0.55f, 0.3f, 0.14f) };
        public static readonly Material Gold = new(Shader.Lit, "Chest Gold") { Color = new Rgba(1f, 0.8f, 0.25f), };

    }
}
