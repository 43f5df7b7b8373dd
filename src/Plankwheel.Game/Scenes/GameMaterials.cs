using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Scenes;

/// <summary>
/// The materials every scene load shares, made once per engine: recolouring one of them (the palette does, once per
/// launch) recolours everything that uses it, across reloads.
/// </summary>
public sealed class GameMaterials : EngineModule
{
    public Material Player { get; } = new(Shader.Lit, "Player");

    /// <summary>Ground: a gradient between the palette's two cylinder colours.</summary>
    public Material Platform { get; } = new(GameShaders.PlatformGradient, "Platform");

    public Material Sphere { get; } = new(Shader.Lit, "Sphere");

    public Material Wood { get; } = new(Shader.Lit, "Wood") { Color = new Rgba(0.66f, 0.43f, 0.24f) };

    public Material Bot { get; } = new(Shader.Lit, "Bot") { Color = new Rgba(0.55f, 0.58f, 0.66f) };

    public Material Water { get; } = CreateWater();

    /// <summary>The finish blocks, each coloured through its own property block.</summary>
    public Material FinishBlock { get; } = new(GameShaders.TopColor, "FinishBlock") { Color = new Rgba(0.93f, 0.93f, 0.96f) };

    public static GameMaterials Of(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<GameMaterials>() ?? engine.AddModule(new GameMaterials());
    }

    private static Material CreateWater()
    {
        var water = new Material(GameShaders.Water, "Water") { Color = new Rgba(0.12f, 0.5f, 0.82f, 0.85f) };
        water.SetColor(GameShaders.DeepColorId, new Rgba(0.03f, 0.16f, 0.36f));
        return water;
    }
}
