namespace Plankwheel.Engine.Particles;

/// <summary>Where particles start and which way they fly. Directions are along the emitter's local +y.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius, spreading up to the shape angle from +y.</summary>
    Cone,

    /// <summary>From inside a sphere, outwards.</summary>
    Sphere,

    /// <summary>From the upper half of a sphere, outwards and upwards.</summary>
    Hemisphere,

    /// <summary>From a circle in the x-z plane, outwards along it (a ring that grows).</summary>
    Circle,

    /// <summary>From the emitter's position, straight along +y.</summary>
    Point,
}
