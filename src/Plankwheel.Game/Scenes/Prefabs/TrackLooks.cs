using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// The looks of the track's moving and living parts, each its own from a distance: steel decks with hazard stripes
/// for moving platforms, dark wet rafts for the sinking ones, brown bubbling mud, and streaming air with wind socks.
/// Shared by every engine: nothing recolours them.
/// </summary>
public static class TrackLooks
{
    public static readonly Material Steel = new(Shader.Lit, "Mover Steel") { Color = new Rgba(0.5f, 0.56f, 0.64f) };
    public static readonly Material Hazard = new(Shader.Lit, "Mover Hazard") { Color = new Rgba(1f, 0.78f, 0.12f) };
    public static readonly Material HazardDark = new(Shader.Lit, "Mover Hazard Dark") { Color = new Rgba(0.1f, 0.1f, 0.12f) };
    public static readonly Material RaftWood = new(Shader.Lit, "Raft Wood") { Color = new Rgba(0.36f, 0.24f, 0.15f) };
    public static readonly Material RaftWoodLight = new(Shader.Lit, "Raft Wood Light") { Color = new Rgba(0.47f, 0.32f, 0.2f) };
    public static readonly Material Rope = new(Shader.Lit, "Raft Rope") { Color = new Rgba(0.85f, 0.76f, 0.55f) };
    public static readonly Material Mud = new(Shader.Lit, "Mud") { Color = new Rgba(0.3f, 0.2f, 0.11f) };
    public static readonly Material Pole = new(Shader.Lit, "Wind Pole") { Color = new Rgba(0.95f, 0.95f, 0.97f) };
    public static readonly Material Sock = new(Shader.Lit, "Wind Sock") { Color = new Rgba(1f, 0.4f, 0.18f) };

    /// <summary>Mud's bubbles: slow dark blobs that rise a little and are gone.</summary>
    public static ParticleSettings MudBubbles(float radius) => new()
    {
        Loop = true,
        PlayOnAwake = true,
        Duration = 1f,
        MaxParticles = 40,
        RateOverTime = 4f + 2f * radius,
        StartLifetime = new FloatRange(0.5f, 0.9f),
        StartSpeed = new FloatRange(0.15f, 0.35f),
        StartSize = new FloatRange(0.12f, 0.28f),
        StartColor = new Rgba(0.22f, 0.14f, 0.08f, 0.95f),
        EndSizeMultiplier = 1.6f,
        Shape = ParticleShape.Cone,
        ShapeRadius = radius,
        ShapeAngle = 5f,
    };

    /// <summary>The streaks of a side wind, flying <paramref name="speed"/> units per second across a zone <paramref name="width"/> wide.</summary>
    public static ParticleSettings WindStreaks(float width, float speed, float lifetime) => new()
    {
        Loop = true,
        PlayOnAwake = true,
        Duration = 1f,
        MaxParticles = 400,
        RateOverTime = 8f * width,
        StartLifetime = new FloatRange(lifetime * 0.8f, lifetime),
        StartSpeed = new FloatRange(speed * 0.9f, speed * 1.2f),
        StartSize = new FloatRange(0.09f, 0.16f),
        StartColor = new Rgba(0.92f, 0.97f, 1f, 0.95f),
        EndColorMultiplier = new Rgba(1f, 1f, 1f, 0f),
        Shape = ParticleShape.Cone,
        ShapeRadius = width / 2f,
        ShapeAngle = 2f,
        Texture = ParticleTexture.Spark,
        RenderMode = ParticleRenderMode.Stretched,
        VelocityStretch = 0.35f,
    };

    /// <summary>The bubbles of a sinking raft: a boil around it while it goes down.</summary>
    public static ParticleSettings RaftBubbles(float radius) => new()
    {
        Duration = 1.5f,
        MaxParticles = 80,
        RateOverTime = 40f,
        StartLifetime = new FloatRange(0.4f, 0.8f),
        StartSpeed = new FloatRange(0.8f, 1.8f),
        StartSize = new FloatRange(0.1f, 0.25f),
        StartColor = new Rgba(0.85f, 0.95f, 1f, 0.9f),
        Shape = ParticleShape.Hemisphere,
        ShapeRadius = radius,
        GravityModifier = 0.3f,
    };
}
