using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Quickchange.Engine.Physics;

// After the step: which trigger pairs overlap and which bodies touch, compared with the step before.
public sealed partial class PhysicsSystem
{
    private void FindTriggers()
    {
        var tree = _world.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var shape = c.Shape;
            if (shape == null) continue;
            var host = c.Host!;
            // Sleeping and static shapes keep their overlaps until something about them changes.
            if (!c.NeedsQuery && (host.IsStatic || !host.Body.IsActive)) continue;
            c.NeedsQuery = false;
            c.QueriedStep = _step;
            _hits.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(_hits, box);
            var body = shape.RigidBody;
            for (int h = 0; h < _hits.Count; h++)
            {
                if (_hits[h] is not ColliderShape other || other == shape) continue;
                if (!shape.IsTrigger && !other.IsTrigger) continue;
                var otherBody = other.RigidBody;
                if (otherBody == body) continue;
                var otherHost = other.Owner.Host;
                if (otherHost == null || (host.IsStatic && otherHost.IsStatic)) continue;
                // Bounds overlap both ways: if the other side has looked this step, it has decided this pair already.
                if (other.Owner.QueriedStep == _step) continue;
                if (!ShapeOverlap.Test(shape, other)) continue;
                ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggers, PairKey.Of(c, other.Owner), out var existed);
                if (!existed)
                {
                    state = NewPair(c, other.Owner, Vector3.Zero, Vector3.Zero);
                    _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, state));
                }
                state.SeenStep = _step;
            }
        }
        _gone.Clear();
        foreach (var (key, state) in _triggers)
        {
            if (state.SeenStep == _step) continue;
            // Neither side looked this step and both are still there: nothing can have changed.
            if (state.A.Shape != null && state.B.Shape != null && state.A.QueriedStep != _step && state.B.QueriedStep != _step) continue;
            _gone.Add(key);
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, state));
        }
        foreach (var key in _gone) _triggers.Remove(key);
    }

    private void FindContacts()
    {
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // An arbiter counts with or without contact points left at the end of the step: the solver drops the points
            // of a shape that slid far during the step (a racer driving along the ground or into a wall) and the next
            // detection finds them again, while the arbiter itself lives as long as the shapes touch. Bodies with
            // continuous collision are the exception: their point-less arbiters are predictions that come and go
            // before a landing, so for them only real points count.
            if (!_shapes.TryGetValue(cd.Key.Key1, out var s1) || !_shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            bool hasPoints = (cd.UsageMask & ContactData.MaskContactAll) != 0;
            if (!hasPoints && (s1.Owner.Host!.UsesCcd || s2.Owner.Host!.UsesCcd)) continue;
            var key = PairKey.Of(s1.Owner, s2.Owner);
            ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out var existed);
            if (!existed)
            {
                Vector3 point, normal;
                if (hasPoints)
                {
                    ref var contact = ref FirstContact(ref cd);
                    // The solver's normal points from its first body towards its second (the way the second is pushed).
                    var s1First = cd.Body1.Equals(s1.RigidBody.Handle);
                    var first = s1First ? s1.RigidBody : s2.RigidBody;
                    point = first.Position + contact.RelativePosition1;
                    normal = s1First ? -contact.Normal : contact.Normal; // from shape 2 towards shape 1
                }
                else
                {
                    // No point survived the step: the middle between the shapes, and no normal to tell.
                    point = ((Vector3)s1.WorldBoundingBox.Center + (Vector3)s2.WorldBoundingBox.Center) * 0.5f;
                    normal = Vector3.Zero;
                }
                state = NewPair(s1.Owner, s2.Owner, point, normal);
                state.Ccd = s1.Owner.Host!.UsesCcd || s2.Owner.Host!.UsesCcd;
                _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, state));
            }
            state.SeenStep = _step;
        }
        _gone.Clear();
        foreach (var (key, state) in _contacts)
        {
            if (state.SeenStep == _step) continue;
            var present = state.A.Shape != null && state.B.Shape != null;
            if (present && state.Ccd && _step - state.SeenStep <= CcdContactGraceSteps) continue;
            _gone.Add(key);
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, state));
        }
        foreach (var key in _gone) _contacts.Remove(key);
    }

    private static ref ContactData.Contact FirstContact(ref ContactData cd)
    {
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) return ref cd.Contact0;
        if ((cd.UsageMask & ContactData.MaskContact1) != 0) return ref cd.Contact1;
        if ((cd.UsageMask & ContactData.MaskContact2) != 0) return ref cd.Contact2;
        return ref cd.Contact3;
    }

    private PairState NewPair(Collider x, Collider y, Vector3 point, Vector3 normalFromYToX)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var n = x.Id < y.Id ? normalFromYToX : -normalFromYToX;
        return new PairState
        {
            A = a,
            B = b,
            BodyA = a.AttachedRigidbody,
            BodyB = b.AttachedRigidbody,
            Point = point,
            Normal = n,
            SeenStep = _step,
        };
    }
}
