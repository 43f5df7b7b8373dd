using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// The game's particle effects by name. Each one states only where it differs from <see cref="ParticleSettings"/>'s
/// defaults (one-shot, played by code, world space, fading out); vary one with <c>with</c>.
/// </summary>
public static class ParticlePresets
{
    // Declared first: the presets below are built from it in declaration order.
    private static readonly Rgba[] ConfettiColors =
    [
        new(1f, 0.25f, 0.35f), new(1f, 0.8f, 0.15f), new(0.25f, 0.8f, 1f), new(0.4f, 0.95f, 0.45f), new(0.75f, 0.45f, 1f), new(1f, 0.55f, 0.2f),
    ];

    /// <summary>
    /// The boost's flame at a racer's back: a looping stream that cools from yellow to red as it rises. Blended over
    /// what is behind it rather than added to it: added up where the stream trails behind a running racer, the flames
    /// burnt the pale ground to a white smear.
    /// </summary>
    public static ParticleSettings Fire { get; } = new()
    {
        Loop = true,
        MaxParticles = 140,
        RateOverTime = 75f,
        StartLifetime = new FloatRange(0.25f, 0.4f),
        StartSpeed = new FloatRange(1.5f, 2.8f),
        StartSize = new FloatRange(0.4f, 0.6f),
        StartColor = new Rgba(1f, 0.7f, 0.2f, 1f),
        EndColorMultiplier = new Rgba(1f, 0.4f, 0.2f, 0f),
        EndSizeMultiplier = 0.3f,
        ShapeRadius = 0.3f,
        ShapeAngle = 15f,
        GravityModifier = -0.1f,
    };

    /// <summary>Water thrown up where a racer or its ragdoll falls in.</summary>
    public static ParticleSettings Splash { get; } = new()
    {
        Duration = 0.2f,
        MaxParticles = 60,
        Bursts = [new ParticleBurst(0f, 45)],
        StartLifetime = new FloatRange(0.6f, 1.1f),
        StartSpeed = new FloatRange(2.5f, 5.5f),
        StartSize = new FloatRange(0.15f, 0.35f),
        StartColor = new Rgba(0.85f, 0.95f, 1f, 0.95f),
        Shape = ParticleShape.Hemisphere,
        ShapeRadius = 0.35f,
        GravityModifier = 1.2f,
    };

    /// <summary>The landing's confetti: the fountain in the middle; <see cref="Confetti"/> makes the side ones.</summary>
    public static ParticleSettings ConfettiFountain { get; } = Confetti(120, 45f);

    /// <summary>The white ring a new best block sends over the ground.</summary>
    public static ParticleSettings ShockwaveRing { get; } = Ring(new Rgba(1f, 1f, 1f, 0.9f), 0.6f, 14f, 0.7f, 0f);

    /// <summary>The shockwave's inner ring, tinted with the colour of the block reached.</summary>
    public static ParticleSettings NovaRing { get; } = Ring(Rgba.White, 0.4f, 9f, 0.55f, 0.06f);

    /// <summary>The shockwave's sparks, tinted like <see cref="NovaRing"/>.</summary>
    public static ParticleSettings NovaSparks { get; } = new()
    {
        Duration = 0.7f,
        MaxParticles = 40,
        Bursts = [new ParticleBurst(0f, 36)],
        Shape = ParticleShape.Hemisphere,
        ShapeRadius = 0.4f,
        StartSpeed = new FloatRange(3f, 6.5f),
        StartLifetime = new FloatRange(0.35f, 0.7f),
        StartSize = new FloatRange(0.1f, 0.2f),
        GravityModifier = 0.4f,
        Texture = ParticleTexture.Spark,
        RenderMode = ParticleRenderMode.Stretched,
        Additive = true,
    };

    /// <summary>Coins that fly out of the opening chest in three bursts and fall back.</summary>
    public static ParticleSettings ChestCoins { get; } = new()
    {
        Duration = 0.6f,
        MaxParticles = 40,
        Bursts = [new ParticleBurst(0.05f, 14), new ParticleBurst(0.2f, 12), new ParticleBurst(0.35f, 10)],
        ShapeRadius = 0.2f,
        ShapeAngle = 22f,
        StartSpeed = new FloatRange(4f, 6.5f),
        StartLifetime = new FloatRange(1.1f, 1.5f),
        StartSize = new FloatRange(0.18f, 0.26f),
        StartColorChoices = [new(1f, 0.82f, 0.2f), new(1f, 0.9f, 0.4f), new(0.95f, 0.7f, 0.15f)],
        // Coins stay solid to the end of their fall.
        EndColorMultiplier = Rgba.White,
        GravityModifier = 1f,
    };

    /// <summary>Golden glints around the chest.</summary>
    public static ParticleSettings ChestSparkle { get; } = new()
    {
        Duration = 0.5f,
        MaxParticles = 50,
        Bursts = [new ParticleBurst(0f, 40)],
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.5f,
        StartSpeed = new FloatRange(1f, 3f),
        StartLifetime = new FloatRange(0.4f, 0.9f),
        StartSize = new FloatRange(0.08f, 0.18f),
        StartColor = new Rgba(1f, 0.92f, 0.45f),
        Texture = ParticleTexture.Spark,
        Additive = true,
    };

    /// <summary>One burst of <paramref name="count"/> spinning paper squares in a cone of <paramref name="spread"/> degrees that drift down.</summary>
    public static ParticleSettings Confetti(int count, float spread) => new()
    {
        Duration = 0.4f,
        MaxParticles = count,
        Bursts = [new ParticleBurst(0f, count)],
        ShapeAngle = spread,
        StartSpeed = new FloatRange(5f, 12f),
        StartLifetime = new FloatRange(2.2f, 3.2f),
        StartSize = new FloatRange(0.16f, 0.3f),
        StartRotation = new FloatRange(0f, 360f),
        AngularVelocity = new FloatRange(-400f, 400f),
        StartColorChoices = ConfettiColors,
        EndColorMultiplier = new Rgba(1f, 1f, 1f, 0.6f),
        GravityModifier = 0.5f,
        Drag = 1.2f,
        Texture = ParticleTexture.Square,
    };

    /// <summary>A flat ring that grows from <paramref name="size"/> to <paramref name="grow"/> times it, emitted <paramref name="at"/> seconds in.</summary>
    private static ParticleSettings Ring(Rgba color, float size, float grow, float lifetime, float at) => new()
    {
        Duration = 0.8f,
        MaxParticles = 4,
        Bursts = [new ParticleBurst(at, 1)],
        Shape = ParticleShape.Point,
        StartSpeed = 0f,
        StartLifetime = lifetime,
        StartSize = size,
        EndSizeMultiplier = grow,
        StartColor = color,
        Texture = ParticleTexture.Ring,
        RenderMode = ParticleRenderMode.Horizontal,
    };
}
