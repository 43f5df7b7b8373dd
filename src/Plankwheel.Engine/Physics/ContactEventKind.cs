/*
 * Tells event delivery which listener method a queued contact event calls.
 */
namespace Plankwheel.Engine.Physics;

internal enum ContactEventKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}
