using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Particles;

/// <summary>
/// Every setting of a <see cref="ParticleSystem"/> in one value, so an effect is declared once and varied with
/// <c>with</c>. The defaults describe the common case of a game effect: a one-second, non-looping cycle that code
/// plays, simulated in world space, whose particles fade out over their life; it emits nothing until it is given a
/// rate or bursts.
/// </summary>
public sealed record ParticleSettings
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; init; } = 1f;

    public bool Loop { get; init; }

    /// <summary>Start playing when the component becomes enabled.</summary>
    public bool PlayOnAwake { get; init; }

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; init; } = 1f;

    /// <summary>World units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; init; } = 1f;

    /// <summary>Edge length of a particle's quad, world units.</summary>
    public FloatRange StartSize { get; init; } = 0.2f;

    /// <summary>Start rotation of the sprite in degrees.</summary>
    public FloatRange StartRotation { get; init; } = 0f;

    /// <summary>Spin of the sprite in degrees per second.</summary>
    public FloatRange AngularVelocity { get; init; } = 0f;

    public Rgba StartColor { get; init; } = Rgba.White;

    /// <summary>Colours picked at random per particle, or null for <see cref="StartColor"/>.</summary>
    public Rgba[]? StartColorChoices { get; init; }

    /// <summary>Multiplier of the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; init; }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; init; }

    /// <summary>Size at the end of a particle's life relative to its start size.</summary>
    public float EndSizeMultiplier { get; init; } = 1f;

    /// <summary>Colour multiplier at the end of a particle's life; the default fades the alpha out.</summary>
    public Rgba EndColorMultiplier { get; init; } = new(1f, 1f, 1f, 0f);

    /// <summary>Particles emitted per second of a cycle.</summary>
    public float RateOverTime { get; init; }

    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = [];

    public ParticleShape Shape { get; init; } = ParticleShape.Cone;

    public float ShapeRadius { get; init; } = 0.25f;

    /// <summary>Cone: the spread at the rim of the disc, in degrees.</summary>
    public float ShapeAngle { get; init; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; init; } = ParticleSimulationSpace.World;

    public ParticleRenderMode RenderMode { get; init; } = ParticleRenderMode.Billboard;

    public ParticleTexture Texture { get; init; } = ParticleTexture.SoftCircle;

    /// <summary>Add the particles' light instead of blending them (fire, glows).</summary>
    public bool Additive { get; init; }

    /// <summary>Stretched particles: length per unit of speed.</summary>
    public float VelocityStretch { get; init; } = 0.1f;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int MaxParticles { get; init; } = 100;

}
