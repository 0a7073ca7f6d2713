using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using JWorld = Jitter2.World;

namespace Quickchange.Engine.Physics;

/// <summary>
/// The physics world of a game, over Jitter2. Each fixed step: transforms that moved teleport their bodies, kinematic moves
/// become velocities, the world steps (deterministic solver, two sub-steps, one thread), poses are written back, then trigger
/// overlaps and contacts are compared with the previous step and the enter and exit events go to every live behaviour on
/// both objects (and on the body's object when the collider sits on a child).
/// Trigger volumes have no physical response: their pairs are filtered out of the collision pipeline and their overlaps are
/// our own query after the step. A pair is reported when at least one side is a trigger and at least one side moves
/// (has a <see cref="Rigidbody"/>); two static pieces never report each other.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    public const int SubSteps = 2;

    /// <summary>Steps a contact of a body with continuous collision detection may vanish before it counts as ended:
    /// predicted contacts flicker for a step when such a body lands.</summary>
    public const int CcdContactGraceSteps = 1;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly Dictionary<PairKey, PairState> _triggers = new();
    private readonly Dictionary<PairKey, PairState> _contacts = new();
    private readonly List<PairKey> _gone = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly List<Rigidbody> _kinematicMoves = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private JWorld _world;
    private int _nextColliderId;
    private long _step;
    private uint _rayMask;
    private RigidBody? _rayIgnore;
    private bool _dispatching;

    public PhysicsSystem()
    {
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayAccepts;
        _rayPost = static r => r.Normal.LengthSquared() > 1e-12f; // a ray starting inside a shape does not hit it
        _world = CreateWorld();
    }

    /// <summary>Gravity of the world (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount => _step;

    internal JWorld JitterWorld => _world;

    public static PhysicsSystem For(Core.World world) => world.GetOrAddSystem<PhysicsSystem>();

    /// <summary>
    /// Nearest non-trigger collider on a layer in <paramref name="layerMask"/> along the ray; a ray starting inside a
    /// collider does not hit that collider. <paramref name="maxDistance"/> may be infinite.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, null, out hit);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!Finite(origin) || !Finite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance))
        {
            Log.Warning($"Ray cast from {origin} along {direction} (length {maxDistance}) is not a valid ray; it hits nothing.");
            return false;
        }
        if (maxDistance <= 0) return false;
        EnsureStructure();
        var dir = Vector3.Normalize(direction);
        _rayMask = unchecked((uint)layerMask);
        _rayIgnore = ignore?.Host?.Body;
        bool ok;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            ok = float.IsPositiveInfinity(maxDistance)
                ? _world.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
                : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        finally
        {
            _rayIgnore = null;
        }
        if (!ok || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(lambda, origin + dir * lambda, normal, shape.Owner);
        return true;
    }

    protected internal override void FixedStep(float dt)
    {
        _step++;
        EnsureStructure();
        PrepareBodies(dt);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Shape != null && c.Transform.Version != c.SyncedVersion) UpdatePose(c);
        }
        EnsureStructure(); // a scale change above rebuilds shapes

        _world.Step(dt, multiThread: false);

        for (int i = 0; i < _kinematicMoves.Count; i++) _kinematicMoves[i].EndKinematicMove();
        _kinematicMoves.Clear();
        WriteBack();
        FindTriggers();
        FindContacts();
        Dispatch();
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene)
    {
        // The scene's objects are gone and took their bodies with them; anything left over is removed here.
        for (int i = _bodies.Count - 1; i >= 0; i--)
            if (_bodies[i].SceneObject.Scene == scene) RemoveBody(_bodies[i]);
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].SceneObject.Scene == scene) Unregister(_colliders[i]);
        if (_bodies.Count > 0 || _colliders.Count > 0) return;
        // Nothing survives: the next scene gets a fresh world with clean buffers.
        _world.Dispose();
        _world = CreateWorld();
        _shapes.Clear();
    }

    protected internal override void Shutdown()
    {
        foreach (var rb in _bodies) rb.Host = null;
        foreach (var c in _colliders)
        {
            c.Shape = null;
            c.Host = null;
        }
        _bodies.Clear();
        _colliders.Clear();
        _shapes.Clear();
        if (!_world.IsDisposed) _world.Dispose();
    }

    internal void Register(Collider c)
    {
        if (c.System == null)
        {
            c.System = this;
            c.Id = ++_nextColliderId;
        }
        if (c.Registered) return;
        c.Registered = true;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        Detach(c);
        DropPairs(c);
    }

    /// <summary>A collider leaving the world ends its overlaps and contacts now, so coming back reports them anew.</summary>
    private void DropPairs(Collider c)
    {
        DropPairs(c, _triggers, PhysicsEventKind.TriggerExit);
        DropPairs(c, _contacts, PhysicsEventKind.CollisionExit);
    }

    private void DropPairs(Collider c, Dictionary<PairKey, PairState> pairs, PhysicsEventKind exit)
    {
        _gone.Clear();
        foreach (var (key, state) in pairs)
        {
            if (state.A != c && state.B != c) continue;
            _gone.Add(key);
            _events.Add(new PhysicsEvent(exit, state));
        }
        foreach (var key in _gone) pairs.Remove(key);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty || !c.Registered) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Host != null) return;
        var body = _world.CreateRigidBody();
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        rb.Apply(body);
        var host = new BodyHost(body, rb);
        body.Tag = host;
        body.BeginCollide += _onBeginCollide;
        body.SetMassInertia(rb.Mass);
        rb.Host = host;
        rb.SyncedVersion = rb.Transform.Version;
        rb.QueuedGravity = Vector3.Zero; // a new body has nothing queued
        _bodies.Add(rb);
        // Colliders below now ride on this body (they were static, parked, or on an outer body).
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>(includeInactive: false)) MarkDirty(c);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var host = rb.Host;
        if (host == null) return;
        rb.Save(host.Body);
        foreach (var c in host.Colliders)
        {
            _shapes.Remove(c.Shape!.ShapeId);
            c.Shape = null;
            c.Host = null;
            MarkDirty(c); // back as static scenery if the body is gone for good; parked while it is only paused
            DropPairs(c);
        }
        host.Colliders.Clear();
        host.Body.BeginCollide -= _onBeginCollide;
        if (host.Body.IsValid) _world.Remove(host.Body);
        rb.Host = null;
        _bodies.Remove(rb);
        _kinematicMoves.Remove(rb);
    }

    /// <summary>Builds the shapes of colliders that appeared, changed or changed body.</summary>
    internal void EnsureStructure()
    {
        if (_dirty.Count == 0) return;
        // Index loop: attaching never adds to the list, but keep it robust.
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            Detach(c);
            if (c.Registered && !c.IsDestroyed) Attach(c);
        }
        _dirty.Clear();
    }

    private static JWorld CreateWorld()
    {
        var w = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = SubSteps,
        };
        // Trigger volumes never become collision pairs; their overlaps are found after the step.
        w.DynamicTree.Filter = static (a, b) =>
            JWorld.DefaultDynamicTreeFilter(a, b) && a is not ColliderShape { IsTrigger: true } && b is not ColliderShape { IsTrigger: true };
        return w;
    }

    private void Attach(Collider c)
    {
        BodyHost host;
        var rb = c.SceneObject.GetComponentInParent<Rigidbody>();
        if (rb != null)
        {
            if (rb.Host == null) return; // parked until its body is live again
            host = rb.Host;
            // The object may have moved since its body was made (a form shown and placed in one go): place the body
            // first, or the shape's offset from the body would take that move in.
            SyncMovedBody(rb);
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
            host = new BodyHost(body, null);
            body.Tag = host;
        }
        var scale = c.Transform.LossyScale;
        var (offset, rotation) = LocalPose(c, host, scale);
        var shape = new ColliderShape(c.CreateShape(scale), offset, rotation, c, c.IsTrigger);
        host.Body.AddShape(shape, MassInertiaUpdateMode.Update);
        if (host.IsStatic) host.Body.MotionType = MotionType.Static;
        else host.Body.SetMassInertia(host.Owner!.Mass);
        _shapes[shape.ShapeId] = shape;
        host.Colliders.Add(c);
        c.Shape = shape;
        c.Host = host;
        c.BuiltScale = scale;
        c.SyncedVersion = c.Transform.Version;
        c.NeedsQuery = true;
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape;
        var host = c.Host;
        c.Shape = null;
        c.Host = null;
        if (shape == null || host == null) return;
        _shapes.Remove(shape.ShapeId);
        host.Colliders.Remove(c);
        if (!host.Body.IsValid) return;
        if (host.IsStatic)
        {
            _world.Remove(host.Body);
            return;
        }
        host.Body.RemoveShape(shape, MassInertiaUpdateMode.Update);
        host.Body.SetMassInertia(host.Owner!.Mass);
        host.Body.SetActivationState(true);
    }

    /// <summary>Where the collider's shape sits in its body's frame.</summary>
    private static (JVector Offset, JMatrix Rotation) LocalPose(Collider c, BodyHost host, Vector3 scale)
    {
        var t = c.Transform;
        var centre = c.Center * scale;
        if (host.IsStatic) return (centre, JMatrix.Identity);
        var bodyRot = (Quaternion)host.Body.Orientation;
        var inv = Quaternion.Inverse(bodyRot);
        var worldRot = t.Rotation;
        var worldCentre = t.Position + Vector3.Transform(centre, worldRot);
        var offset = Vector3.Transform(worldCentre - (Vector3)host.Body.Position, inv);
        var rel = Quaternion.Normalize(inv * worldRot);
        return (offset, JMatrix.CreateFromQuaternion(rel));
    }

    /// <summary>A collider's transform moved by the game (not by its body's write-back).</summary>
    private void UpdatePose(Collider c)
    {
        var host = c.Host!;
        var t = c.Transform;
        c.SyncedVersion = t.Version;
        var scale = t.LossyScale;
        if (scale != c.BuiltScale)
        {
            MarkDirty(c);
            return;
        }
        if (host.IsStatic)
        {
            host.Body.Position = t.Position;
            host.Body.Orientation = t.Rotation;
            c.NeedsQuery = true;
            return;
        }
        var (offset, rotation) = LocalPose(c, host, scale);
        var shape = c.Shape!;
        if (shape.Translation == offset && shape.Transformation == rotation) return;
        shape.Translation = offset;
        shape.Transformation = rotation;
        c.NeedsQuery = true;
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Host!.Body;
            SyncMovedBody(rb);
            QueueGravity(rb, body, dt);
            rb.VelocityDriven = rb.VelocityWritten && !rb.IsKinematic;
            rb.VelocityWritten = false;
            if (rb.VelocityDriven)
            {
                // Contacts that began before the game took over the velocity still carry friction.
                foreach (var arb in body.Contacts) arb.Handle.Data.Friction = 0f;
            }
            if (rb.BeginKinematicMove(dt)) _kinematicMoves.Add(rb);
        }
    }

    /// <summary>The game moved the object: the body jumps there, keeping its velocity.</summary>
    private static void SyncMovedBody(Rigidbody rb)
    {
        var t = rb.Transform;
        if (t.Version == rb.SyncedVersion) return;
        var body = rb.Host!.Body;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Jitter2 works out a body's velocity change from gravity and forces at the end of a step, for the next one, and
    /// keeps it while the body sleeps. So gravity switched off (or the world's gravity changed) would still pull for one
    /// step, and a body woken up with gravity off would get the pull it slept with. Put the right pull in before stepping.
    /// </summary>
    private void QueueGravity(Rigidbody rb, RigidBody body, float dt)
    {
        var want = rb.UseGravity && !rb.IsKinematic ? Gravity : Vector3.Zero;
        if (want == rb.QueuedGravity) return;
        body.Data.DeltaVelocity += (JVector)((want - rb.QueuedGravity) * (dt / SubSteps));
        rb.QueuedGravity = want;
    }

    private void OnBeginCollide(Arbiter arb)
    {
        if (arb.Body1.Tag is BodyHost { Owner.VelocityDriven: true } || arb.Body2.Tag is BodyHost { Owner.VelocityDriven: true })
            arb.Handle.Data.Friction = 0f;
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var host = rb.Host!;
            var body = host.Body;
            var t = rb.Transform;
            if (body.IsActive)
            {
                t.SetPositionAndRotation(body.Position, body.Orientation);
                rb.SyncedVersion = t.Version;
                // The step queued the pull of its own gravity setting for the next step (kinematic bodies get none).
                rb.QueuedGravity = body.MotionType == MotionType.Dynamic && body.AffectedByGravity ? Gravity : Vector3.Zero;
            }
            // Children moved along with the body; that is not a move of their own.
            var colliders = host.Colliders;
            for (int k = 0; k < colliders.Count; k++) colliders[k].SyncedVersion = colliders[k].Transform.Version;
        }
    }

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
                var key = PairKey.Of(c, other.Owner);
                if (_triggers.TryGetValue(key, out var seen) && seen.SeenStep == _step) continue;
                if (!ShapeOverlap.Test(shape, other)) continue;
                ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggers, key, out var existed);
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

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { IsTrigger: false } s
        && (_rayMask & (1u << s.Owner.SceneObject.Layer)) != 0
        && (_rayIgnore == null || s.RigidBody != _rayIgnore);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
