namespace Plankwheel.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear when a collider of their object (or of their body, on the body's
/// object) starts or stops touching a solid collider. Calls come after the physics step, ordered by the pair's
/// colliders in the order they were first enabled. An exit carries the point and normal of the contact's beginning;
/// a collider that is disabled, deactivated or destroyed while touching gets its exits after the next step.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}
