namespace Plankwheel.Engine.Particles;

/// <summary>The procedural sprite each particle is drawn with.</summary>
public enum ParticleTexture
{
    SoftCircle,
    Square,
    Ring,
    Spark,
}
