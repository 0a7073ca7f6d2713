using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quickchange.Engine.Physics;

// Bodies and colliders: registration, shapes on Jitter bodies, poses in and out around the step.
public sealed partial class PhysicsSystem
{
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
            if (c.IsTrigger) MarkTriggersChanged();
            _shapes.Remove(c.Shape!.ShapeId);
            c.SpareShape = c.Shape;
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
        var shape = TakeSpareShape(c, scale);
        if (shape == null) shape = new ColliderShape(c.CreateShape(scale), offset, rotation, c, c.IsTrigger);
        else
        {
            shape.Translation = offset;
            shape.Transformation = rotation;
        }
        c.ShapeChanged = false;
        host.Body.AddShape(shape, MassInertiaUpdateMode.Update);
        if (host.IsStatic) host.Body.MotionType = MotionType.Static;
        else host.ApplyMass();
        _shapes[shape.ShapeId] = shape;
        host.Colliders.Add(c);
        c.Shape = shape;
        c.Host = host;
        c.BuiltScale = scale;
        c.SyncedVersion = c.Transform.Version;
        c.NeedsQuery = true;
        if (shape.IsTrigger) MarkTriggersChanged();
    }

    /// <summary>The collider's own last shape if it can go back in as it is (same size, same scale, off its old body).</summary>
    private static ColliderShape? TakeSpareShape(Collider c, Vector3 scale)
    {
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (spare == null || c.ShapeChanged || scale != c.BuiltScale || spare.RigidBody != null) return null;
        return spare;
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape;
        var host = c.Host;
        c.Shape = null;
        c.Host = null;
        if (shape == null || host == null) return;
        if (shape.IsTrigger) MarkTriggersChanged();
        c.SpareShape = shape;
        _shapes.Remove(shape.ShapeId);
        host.Colliders.Remove(c);
        if (!host.Body.IsValid) return;
        if (host.IsStatic)
        {
            _world.Remove(host.Body);
            return;
        }
        host.Body.RemoveShape(shape, MassInertiaUpdateMode.Update);
        host.ApplyMass();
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
            if (c.Shape!.IsTrigger) MarkTriggersChanged(); // its place in the index moved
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
}
