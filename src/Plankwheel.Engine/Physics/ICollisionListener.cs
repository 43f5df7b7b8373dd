namespace Plankwheel.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear when a collider of their object (or of their body, on the body's
/// object) starts or stops touching a solid collider. Calls come after the physics step, in a stable order.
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
