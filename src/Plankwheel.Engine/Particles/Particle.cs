using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Particles;

/// <summary>One live particle; its position is in the space its system simulates in.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Rgba StartColor;
    public Rgba Color;
    public float StartSize;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
}
