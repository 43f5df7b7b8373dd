using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Track.Winds;

/// <summary>A side wind's look: white streaks flying with it and orange socks on white poles beside the track. Shared by every engine.</summary>
public static class WindLook
{
    public static readonly Material Pole = new(Shader.Lit, "Wind Pole") { Color = new Rgba(0.95f, 0.95f, 0.97f) };
    public static readonly Material Sock = new(Shader.Lit, "Wind Sock") { Color = new Rgba(1f, 0.4f, 0.18f) };

    /// <summary>The streaks of a side wind, flying <paramref name="speed"/> units per second across a zone <paramref name="width"/> wide.</summary>
    public static ParticleSettings Streaks(float width, float speed, float lifetime) => new()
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
}
