using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Physics;

// Handing the step's enter and exit events to the behaviours on both objects.
public sealed partial class PhysicsSystem
{
    private void Dispatch()
    {
        if (_events.Count == 0 || _dispatching) return;
        _dispatching = true;
        try
        {
            // Index loop: a callback that takes a collider out of the world adds its exits here, and they go out in this
            // same pass; other changes a callback makes are found by the next step.
            for (int i = 0; i < _events.Count; i++)
            {
                var (kind, p) = _events[i];
                Deliver(kind, p.A, p.BodyA, p.B, p.BodyB, p.Point, p.Normal);
                Deliver(kind, p.B, p.BodyB, p.A, p.BodyA, p.Point, -p.Normal);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(PhysicsEventKind kind, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal)
    {
        var collision = new Collision(other, otherBody, point, normal); // a struct: events cost no garbage
        DeliverTo(self.SceneObject, kind, other, collision);
        if (selfBody != null && !Component.IsNullOrDestroyed(selfBody) && selfBody.SceneObject != self.SceneObject)
            DeliverTo(selfBody.SceneObject, kind, other, collision);
    }

    private void DeliverTo(SceneObject obj, PhysicsEventKind kind, Collider other, in Collision collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        _receivers.Clear();
        obj.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: b.InvokeTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerExit: b.InvokeTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter: b.InvokeCollisionEnter(collision); break;
                    default: b.InvokeCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.{kind} on '{b.Name}' threw: {e}");
            }
        }
    }
}
