using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Scenes;

/// <summary>
/// Puts a world's look on the scene when one of its levels is loaded: the world's palette on the shared materials, its
/// ground colours and grain on the track, its water and its sky. Levels outside any world leave the look of the launch.
/// </summary>
public sealed class WorldLook : Component
{
    public World? world;

    protected override void Awake()
    {
        if (world is null) return;
        SceneManeger? loader = SceneManeger.Instance;
        if (loader?.FindPallete(world.Palette) is { } palette) loader.Wear(palette);
        else Engine.Log.Error($"World \"{world.Name}\" wears the palette \"{world.Palette}\", which the palettes file does not hold; its levels keep the launch's colours.");
        GameMaterials materials = GameMaterials.Of(Engine);
        // The track's own material, over the palette's ground: its colours and its grain.
        materials.Platform.SetColor(GameShaders.GradientFrontId, world.GroundTop);
        materials.Platform.SetColor(GameShaders.GradientBackId, world.GroundSide);
        materials.Platform.Texture = materials.TrackTexture(world.Material);
        materials.Platform.MainTextureScale = new Vector2(1f / TrackTextures.TileSize);
        materials.Water.Color = world.Water with { A = materials.Water.Color.A };
        materials.Water.SetColor(GameShaders.DeepColorId, world.WaterDeep);
        RenderSettings settings = RenderWorld.Of(Engine).Settings;
        settings.SkyTopColor = world.SkyTop;
        settings.SkyHorizonColor = world.SkyHorizon;
        settings.SkyBottomColor = world.SkyBelow;
        settings.FogColor = world.SkyHorizon;
    }
}
