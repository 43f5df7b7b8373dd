using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Track.Sinkers;

/// <summary>A sinking raft's look: dark wet boards lashed with rope, and a boil of bubbles while it goes down. Shared by every engine.</summary>
public static class SinkerLook
{
    public static readonly Material RaftWood = new(Shader.Lit, "Raft Wood") { Color = new Rgba(0.36f, 0.24f, 0.15f) };
    public static readonly Material RaftWoodLight = new(Shader.Lit, "Raft Wood Light") { Color = new Rgba(0.47f, 0.32f, 0.2f) };
    public static readonly Material Rope = new(Shader.Lit, "Raft Rope") { Color = new Rgba(0.85f, 0.76f, 0.55f) };

    /// <summary>The bubbles of a sinking raft: a boil around it while it goes down.</summary>
    public static ParticleSettings Bubbles(float radius) => new()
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
