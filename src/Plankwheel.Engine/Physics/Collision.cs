using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// A contact as one side sees it: the other collider, the receiver's own collider, a world contact point and the
/// contact normal, which points from the other collider's surface towards the receiver.
/// </summary>
public readonly record struct Collision(Collider Collider, Collider ThisCollider, Vector3 Point, Vector3 Normal)
{
    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
