namespace Plankwheel.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger overlaps of their object's colliders (or their body's):
/// enter on the first step of an overlap, stay on each later step, exit when it ends or when either side is disabled,
/// deactivated or destroyed. Calls come after the physics step, in a stable order.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
