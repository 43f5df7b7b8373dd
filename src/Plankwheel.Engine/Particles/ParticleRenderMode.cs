namespace Plankwheel.Engine.Particles;

public enum ParticleRenderMode
{
    /// <summary>Quads that face the camera.</summary>
    Billboard,

    /// <summary>Quads lying flat in the x-z plane (ground rings, shockwaves).</summary>
    Horizontal,

    /// <summary>Camera-facing quads stretched along the particle's velocity (sparks, splashes).</summary>
    Stretched,
}
