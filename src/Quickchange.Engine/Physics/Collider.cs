using System.Numerics;
using Jitter2.Collision.Shapes;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Physics;

/// <summary>
/// A physics shape on a scene object. It belongs to the nearest <see cref="Rigidbody"/> on its object or an ancestor
/// (several colliders under one body make a compound body); without one it is static scenery.
/// A trigger volume (<see cref="IsTrigger"/>) pushes nothing and reports enter and exit events instead of contacts.
/// Layer and tag come from the scene object. Disabling the collider takes it out of the world at once; enabling it again
/// reports every trigger it overlaps anew.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for static scenery (or while the collider is off).</summary>
    public Rigidbody? AttachedRigidbody => Host?.Owner;

    public int Layer => SceneObject.Layer;

    /// <summary>World-space bounds of the shape as the physics world last saw it (empty while not in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape == null) return (Transform.Position, Transform.Position);
            var box = Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    // Book-keeping of the physics system.
    internal int Id;
    internal PhysicsSystem? System;
    internal ColliderShape? Shape;
    internal BodyHost? Host;
    internal int SyncedVersion = -1;
    internal Vector3 BuiltScale;
    internal bool Dirty;
    internal long QueriedStep = -1;
    internal bool Registered;
    internal bool NeedsQuery;
    // The shape it had when it last left the world, kept for its return: a form shown again gets it back instead of a
    // new one, as long as nothing about the shape changed meanwhile.
    internal ColliderShape? SpareShape;
    internal bool ShapeChanged;

    /// <summary>The untransformed shape at the given world scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected void MarkShapeChanged()
    {
        ShapeChanged = true;
        if (System != null) System.MarkDirty(this);
    }

    protected override void OnEnable() => PhysicsSystem.For(World).Register(this);

    protected override void OnDisable() => System?.Unregister(this);

    internal static float Positive(float value, float fallback, string what, Collider c)
    {
        if (float.IsFinite(value) && value > 0) return value;
        Logging.Log.Warning($"{c.GetType().Name} on '{c.Name}': {what} {value} is not a positive size; using {fallback}.");
        return fallback;
    }
}
