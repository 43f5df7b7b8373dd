using System.Numerics;

namespace Plankwheel.Engine.Physics;

/// <summary>Two colliders in contact; <see cref="Normal"/> points from A towards B.</summary>
internal struct CollisionPair
{
    public Collider A;
    public Collider B;
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>A shape of the pair was rebuilt: the pair ends after the next step unless Jitter reports the contact again.</summary>
    public bool Verify;
}
