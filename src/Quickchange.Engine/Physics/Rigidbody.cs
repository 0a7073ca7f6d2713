using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Physics;

/// <summary>
/// Makes its object move under physics. The colliders on the object and its children form the body's shape.
/// The body follows its <see cref="Transform"/> both ways: moving the transform teleports the body before the next fixed
/// step, and after each step the body's pose is written back. While the behaviour is not live (object inactive or
/// disabled) the body and its colliders leave the world and keep their velocity; destroying the object removes them.
/// A body whose <see cref="Velocity"/> the game sets in a fixed step slides without friction, so walls it brushes and the
/// ground it runs on do not slow it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private bool _ccd;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;

    internal BodyHost? Host;
    internal int SyncedVersion = -1;
    internal bool VelocityWritten;
    internal bool VelocityDriven;

    /// <summary>The gravity the physics body has queued for its next step.</summary>
    internal Vector3 QueuedGravity;

    public Vector3 Velocity
    {
        get => Host != null ? (Vector3)Host.Body.Velocity : _velocity;
        set
        {
            if (!IsFinite(value, nameof(Velocity))) return;
            _velocity = value;
            VelocityWritten = true;
            if (Host != null) Host.Body.Velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Host != null ? (Vector3)Host.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (!IsFinite(value, nameof(AngularVelocity))) return;
            _angularVelocity = value;
            if (Host != null) Host.Body.AngularVelocity = value;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Host == null) return;
            Host.Body.AffectedByGravity = value;
            // A sleeping body would not notice that gravity came back.
            Host.Body.SetActivationState(true);
        }
    }

    /// <summary>A kinematic body is moved only by the game (<see cref="MovePosition"/>, <see cref="Velocity"/>); it pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Host == null) return;
            Host.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            QueuedGravity = Vector3.Zero; // changing the motion type drops what the body had queued
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                Log.Warning($"Rigidbody on '{Name}': mass {value} is not positive; keeping {_mass}.");
                return;
            }
            _mass = value;
            Host?.ApplyMass();
        }
    }

    /// <summary>Locks every rotation: the body only translates (it never tips over).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Host != null) Host.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Continuous collision detection for fast movers, so they cannot pass through thin walls in one step.</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set
        {
            _ccd = value;
            if (Host != null) Host.Body.EnableCcd = value;
        }
    }

    /// <summary>Air drag: each fixed step the body loses this × the step's length of its velocity (0 = none, the default).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value, _drag, nameof(Drag));
            ApplyDamping();
        }
    }

    /// <summary>Like <see cref="Drag"/>, for spin (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, _angularDrag, nameof(AngularDrag));
            ApplyDamping();
        }
    }

    /// <summary>The body's position in the physics world (the transform's until the body exists).</summary>
    public Vector3 Position => Host != null ? (Vector3)Host.Body.Position : Transform.Position;

    public Quaternion Rotation => Host != null ? (Quaternion)Host.Body.Orientation : Transform.Rotation;

    public bool IsSleeping => Host != null && !Host.Body.IsActive;

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next fixed step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position, nameof(MovePosition))) _movePosition = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        // A zero or non-finite quaternion normalises to NaN, which would spread through the body's pose and its contacts.
        var length = rotation.Length();
        if (float.IsFinite(length) && length > 1e-6f) _moveRotation = Quaternion.Normalize(rotation);
        else Log.Warning($"Rigidbody on '{Name}': {nameof(MoveRotation)} {rotation} is not a rotation; ignored.");
    }

    /// <summary>A force acting over the next fixed step (forces added before one step add up).</summary>
    public void AddForce(Vector3 force)
    {
        if (Host == null || _isKinematic || !IsFinite(force, nameof(AddForce))) return;
        // Jitter2 would fold a force in only after the coming step; queue its share of each sub-step for that step instead.
        var body = Host.Body;
        ref var data = ref body.Data;
        data.DeltaVelocity += JVector.Multiply(force, data.InverseMassVector) * (World.Clock.FixedDeltaTime / PhysicsSystem.SubSteps);
        body.SetActivationState(true);
    }

    /// <summary>An instant change of momentum (velocity changes by impulse / mass at once).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Host == null || _isKinematic || !IsFinite(impulse, nameof(AddImpulse))) return;
        JVector j = impulse;
        Host.Body.ApplyImpulse(j);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> as a force of <paramref name="force"/> acting for one fixed step,
    /// so the velocity changes at once by force × fixed step / mass at the centre. Fall-off: linear with the distance from
    /// the centre to the body's position, full at the centre and nothing at <paramref name="radius"/> or beyond
    /// (radius 0 or less: no fall-off). The push points from the centre to the body; <paramref name="upwardsModifier"/>
    /// lowers the centre by that much for the direction only, so pieces are thrown upwards. A body exactly at the centre is
    /// pushed straight up. Kinematic bodies and bodies outside the world ignore it.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f)
    {
        if (Host == null || _isKinematic) return;
        if (!float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier) || !IsFinite(centre, nameof(AddExplosionForce)))
        {
            Log.Warning($"Rigidbody on '{Name}': explosion with a non-finite value ignored.");
            return;
        }
        Vector3 pos = Host.Body.Position;
        var distance = Vector3.Distance(pos, centre);
        float falloff = 1f;
        if (radius > 0)
        {
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        var dir = pos - (centre - Vector3.UnitY * upwardsModifier);
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        JVector impulse = dir * (force * falloff * World.Clock.FixedDeltaTime);
        Host.Body.ApplyImpulse(impulse);
    }

    public void WakeUp() => Host?.Body.SetActivationState(true);

    protected override void OnEnable() => PhysicsSystem.For(World).AddBody(this);

    protected override void OnDisable() => PhysicsSystem.For(World).RemoveBody(this);

    /// <summary>Puts the settings and saved motion on a freshly created physics body.</summary>
    internal void Apply(RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = _ccd;
        ApplyDamping(body);
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>Remembers the motion of a body that leaves the world, for when it comes back.</summary>
    internal void Save(RigidBody body)
    {
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
    }

    /// <summary>Turns pending kinematic moves into velocities for this step; returns whether it did.</summary>
    internal bool BeginKinematicMove(float dt)
    {
        if (Host == null || (_movePosition == null && _moveRotation == null)) return false;
        var body = Host.Body;
        if (!_isKinematic)
        {
            // A dynamic body asked to move simply goes there.
            if (_movePosition is { } p) body.Position = p;
            if (_moveRotation is { } r) body.Orientation = r;
            _movePosition = null;
            _moveRotation = null;
            return false;
        }
        // Driving by velocity (not by setting the pose) lets the body push what it meets.
        if (_movePosition is { } target) body.Velocity = (target - (Vector3)body.Position) * (1f / dt);
        if (_moveRotation is { } want)
        {
            var delta = want * Quaternion.Inverse(body.Orientation);
            if (delta.W < 0) delta = -delta;
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            body.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        }
        return true;
    }

    /// <summary>After the step: land exactly on the asked pose and keep the game's own velocity.</summary>
    internal void EndKinematicMove()
    {
        if (Host == null) return;
        var body = Host.Body;
        if (_movePosition is { } p) body.Position = p;
        if (_moveRotation is { } r) body.Orientation = r;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        _movePosition = null;
        _moveRotation = null;
    }

    private void ApplyDamping(RigidBody? body = null)
    {
        body ??= Host?.Body;
        if (body == null) return;
        var dt = World.Clock.FixedDeltaTime;
        body.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    private float NonNegative(float value, float keep, string what)
    {
        if (float.IsFinite(value) && value >= 0) return value;
        Log.Warning($"Rigidbody on '{Name}': {what} {value} is not zero or more; keeping {keep}.");
        return keep;
    }

    private bool IsFinite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning($"Rigidbody on '{Name}': {what} {v} is not finite; ignored.");
        return false;
    }
}
