using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Levels;

namespace Plankwheel.Game.Scenes;

/// <summary>
/// The materials every scene load shares, made once per engine: recolouring one of them (the palette does, once per
/// launch) recolours everything that uses it, across reloads.
/// </summary>
public sealed class GameMaterials : EngineModule
{
    private readonly Dictionary<string, Texture?> _skinTextures = new(StringComparer.Ordinal);
    private readonly Dictionary<(Rgba, bool), Material> _trailPieces = new();
    private readonly Dictionary<TrackMaterial, Texture?> _trackTextures = new();

    /// <summary>The palette's player colour; the player's racer itself wears its skin (<see cref="PlayerFur"/>).</summary>
    public Material Player { get; } = new(Shader.Lit, "Player");

    /// <summary>The player's racer: the runner's fur, belly and paws, and the wheel's frame, coloured by the worn skin.</summary>
    public Material PlayerFur { get; } = new(Shader.Lit, "Player Fur");

    public Material PlayerBelly { get; } = new(Shader.Lit, "Player Belly");

    public Material PlayerFrame { get; } = new(Shader.Lit, "Player Frame");

    /// <summary>The frame of a wheel frame that glows: the same colour, drawn unlit.</summary>
    public Material PlayerFrameGlow { get; } = new(Shader.Unlit, "Player Frame Glow");

    /// <summary>The ring under the player's wheel: one colour that no racer wears, the same on every launch.</summary>
    public Material Marker { get; } = new(Shader.Unlit, "Player Marker") { Color = MarkerColor };

    /// <summary>The dark rim round the ring, so the ring shows on light and dark ground alike.</summary>
    public Material MarkerRim { get; } = new(Shader.Unlit, "Player Marker Rim") { Color = new Rgba(0.08f, 0.1f, 0.2f) };

    /// <summary>The colour of the player's markers, on the ground and over the wheel.</summary>
    public static readonly Rgba MarkerColor = Rgba.FromHex("#3DF5C8");

    /// <summary>Ground: a gradient between the palette's two cylinder colours.</summary>
    public Material Platform { get; } = new(GameShaders.PlatformGradient, "Platform");

    public Material Sphere { get; } = new(Shader.Lit, "Sphere");

    public Material Wood { get; } = new(Shader.Lit, "Wood") { Color = new Rgba(0.66f, 0.43f, 0.24f) };

    public Material Bot { get; } = new(Shader.Lit, "Bot") { Color = new Rgba(0.55f, 0.58f, 0.66f) };

    public Material Water { get; } = CreateWater();

    /// <summary>The foam round ground that stands in the water.</summary>
    public Material Foam { get; } = new(GameShaders.Foam, "Foam") { Color = new Rgba(0.96f, 0.99f, 1f, 0.92f) };

    /// <summary>The finish blocks, each coloured through its own property block.</summary>
    public Material FinishBlock { get; } = new(GameShaders.TopColor, "FinishBlock") { Color = new Rgba(0.93f, 0.93f, 0.96f) };

    /// <summary>The material of a trail's pieces of <paramref name="color"/>, unlit when it glows; made on first use and kept.</summary>
    public Material TrailPiece(Rgba color, bool glow)
    {
        (Rgba, bool) key = (color, glow);
        if (_trailPieces.TryGetValue(key, out Material? material)) return material;
        material = new Material(glow ? Shader.Unlit : Shader.Lit, "Trail") { Color = color };
        _trailPieces[key] = material;
        return material;
    }

    /// <summary>The fur texture of <paramref name="skin"/>, made on first use and kept; null for a plain skin.</summary>
    public Texture? SkinTexture(Shop.RacerSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (_skinTextures.TryGetValue(skin.Id, out Texture? texture)) return texture;
        texture = Shop.SkinTextures.Create(skin);
        _skinTextures[skin.Id] = texture;
        return texture;
    }

    /// <summary>The grain of the track <paramref name="material"/>, made on first use and kept; null for plain ground.</summary>
    public Texture? TrackTexture(TrackMaterial material)
    {
        if (_trackTextures.TryGetValue(material, out Texture? texture)) return texture;
        texture = TrackTextures.Create(material);
        _trackTextures[material] = texture;
        return texture;
    }

    public static GameMaterials Of(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<GameMaterials>() ?? engine.AddModule(new GameMaterials());
    }

    private static Material CreateWater()
    {
        // A deep teal: another hue than the sky's pale blue, darker than any palette's ground.
        var water = new Material(GameShaders.Water, "Water") { Color = new Rgba(0.04f, 0.52f, 0.62f, 0.88f) };
        water.SetColor(GameShaders.DeepColorId, new Rgba(0.01f, 0.2f, 0.32f));
        return water;
    }
}
