using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quickchange.Engine.Physics;

// After the step: which trigger pairs overlap and which bodies touch, compared with the step before.
public sealed partial class PhysicsSystem
{
    private void FindTriggers()
    {
        RefreshTriggerIndex();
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
            var box = shape.WorldBoundingBox;
            if (shape.IsTrigger)
            {
                // A trigger meets solids and triggers alike: ask the world's tree.
                _hits.Clear();
                tree.Query(_hits, box);
                // The tree's layout follows the order in which the library met its pairs, which changes from process to
                // process (see FindContacts): the hits go in an order of our own ids instead.
                if (_hits.Count > 1) CollectionsMarshal.AsSpan(_hits).Sort(s_newestFirst);
                for (int h = 0; h < _hits.Count; h++)
                    if (_hits[h] is ColliderShape other && other != shape) TryTriggerPair(c, shape, host, other);
                continue;
            }
            // A solid shape only pairs with triggers, which are few: look through those instead of the whole course.
            for (int t = 0; t < _movingTriggers.Count; t++)
            {
                if (_movingTriggers[t].Shape is { } other && Touch(box, other.WorldBoundingBox)) TryTriggerPair(c, shape, host, other);
            }
            if (host.IsStatic) continue; // two static pieces never report each other
            // Static triggers sorted by where they begin along z: only those beginning before this shape ends, and no
            // further back than the longest of them reaches, can overlap it.
            int end = UpperBound(_staticTriggerMinZ, _staticTriggerCount, box.Max.Z);
            float from = box.Min.Z - _staticTriggerMaxLength;
            for (int t = end - 1; t >= 0 && _staticTriggerMinZ[t] >= from; t--)
            {
                if (_staticTriggers[t].Shape is { } other && Touch(box, other.WorldBoundingBox)) TryTriggerPair(c, shape, host, other);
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

    /// <summary>Records that <paramref name="shape"/> of <paramref name="c"/> and <paramref name="other"/> overlap now, if they
    /// are a pair that reports (a trigger on one side, a body on at least one side, not one body) and do.</summary>
    private void TryTriggerPair(Collider c, ColliderShape shape, BodyHost host, ColliderShape other)
    {
        if (!shape.IsTrigger && !other.IsTrigger) return;
        if (other.RigidBody == shape.RigidBody) return;
        var otherHost = other.Owner.Host;
        if (otherHost == null || (host.IsStatic && otherHost.IsStatic)) return;
        // Bounds overlap both ways: if the other side has looked this step, it has decided this pair already.
        if (other.Owner.QueriedStep == _step) return;
        if (!ShapeOverlap.Test(shape, other)) return;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggers, PairKey.Of(c, other.Owner), out var existed);
        if (!existed)
        {
            state = NewPair(c, other.Owner, Vector3.Zero, Vector3.Zero);
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, state));
        }
        state.SeenStep = _step;
    }

    /// <summary>Whether two boxes share any point (touching counts).</summary>
    private static bool Touch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    /// <summary>The first index in the sorted prefix of <paramref name="keys"/> whose value is above <paramref name="value"/>.</summary>
    private static int UpperBound(float[] keys, int count, float value)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid] <= value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>A trigger came, went, or a static one moved: the index is rebuilt before the next search.</summary>
    private void MarkTriggersChanged() => _triggerIndexStale = true;

    private void RefreshTriggerIndex()
    {
        if (!_triggerIndexStale) return;
        _triggerIndexStale = false;
        _movingTriggers.Clear();
        _staticTriggerCount = 0;
        _staticTriggerMaxLength = 0f;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Shape is not { IsTrigger: true } shape) continue;
            if (!c.Host!.IsStatic)
            {
                _movingTriggers.Add(c);
                continue;
            }
            if (_staticTriggerCount == _staticTriggers.Length)
            {
                Array.Resize(ref _staticTriggers, Math.Max(16, _staticTriggers.Length * 2));
                Array.Resize(ref _staticTriggerMinZ, _staticTriggers.Length);
            }
            var box = shape.WorldBoundingBox;
            _staticTriggers[_staticTriggerCount] = c;
            _staticTriggerMinZ[_staticTriggerCount] = box.Min.Z;
            _staticTriggerCount++;
            _staticTriggerMaxLength = MathF.Max(_staticTriggerMaxLength, box.Max.Z - box.Min.Z);
        }
        Array.Sort(_staticTriggerMinZ, _staticTriggers, 0, _staticTriggerCount);
    }

    private void FindContacts()
    {
        var enters = _events.Count;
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
        // The library keeps its contacts in the order of a hash table seeded afresh in every process, so the same race
        // would meet its contacts in another order on every run; the callbacks (a racer's speed after touching two pieces
        // of debris in one step) depend on that order. Enters and exits each go out by the pair's ids instead.
        CollectionsMarshal.AsSpan(_events)[enters..].Sort(s_byPair);
        var exits = _events.Count;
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
        CollectionsMarshal.AsSpan(_events)[exits..].Sort(s_byPair);
    }

    // Newest collider first: the order the tree mostly gives for a level built piece by piece, which the racers'
    // rules were tuned with (when a volume meets two pieces at once, the one met last counts).
    // Comparison delegates made once: sorting a span with one allocates nothing (an IComparer would be wrapped anew).
    private static readonly Comparison<IDynamicTreeProxy> s_newestFirst = static (x, y) =>
        (y is ColliderShape b ? b.Owner.Id : -1).CompareTo(x is ColliderShape a ? a.Owner.Id : -1);

    private static readonly Comparison<PhysicsEvent> s_byPair = static (x, y) =>
        x.Pair.A.Id != y.Pair.A.Id ? x.Pair.A.Id.CompareTo(y.Pair.A.Id) : x.Pair.B.Id.CompareTo(y.Pair.B.Id);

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
