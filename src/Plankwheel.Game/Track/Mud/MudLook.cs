using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Rendering;

namespace Plankwheel.Game.Track.Mud;

/// <summary>Mud's look: a brown patch with slow dark bubbles. Shared by every engine.</summary>
public static class MudLook
{
    /// <summary>The mud's own brown; the colour-safe set has one of its own (the player's choice sets it on <see cref="Mud"/>).</summary>
    public static readonly Rgba UsualMud = new(0.3f, 0.2f, 0.11f);

    public static readonly Material Mud = new(Shader.Lit, "Mud") { Color = UsualMud };

    /// <summary>Mud's bubbles: slow dark blobs that rise a little and are gone.</summary>
    public static ParticleSettings Bubbles(float radius) => new()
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
}
