/*
 * Labels queued pair events; an exit is also queued when a collider unregisters.
 */
namespace Quickchange.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
