using System.Numerics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

/// <summary>The nearest solid collider along a ray: where it was hit, its surface normal there and the distance from the origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
