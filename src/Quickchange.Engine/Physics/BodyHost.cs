using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quickchange.Engine.Physics;

/// <summary>A physics-world body and the colliders riding on it: a <see cref="Rigidbody"/>'s, or one static collider's own.</summary>
internal sealed class BodyHost
{
    public BodyHost(RigidBody body, Rigidbody? owner)
    {
        Body = body;
        Owner = owner;
    }

    public RigidBody Body { get; }

    /// <summary>Null for static scenery.</summary>
    public Rigidbody? Owner { get; }

    public readonly List<Collider> Colliders = new();

    public bool IsStatic => Owner == null;

    public bool UsesCcd => Owner is { ContinuousCollision: true };

    /// <summary>
    /// Gives the body its owner's mass, with the turning inertia of its solid shapes alone: a trigger volume (a form's
    /// wide view volume, its terrain sensor) has no substance and must not make the body harder to turn. A body with
    /// no solid shape keeps the inertia of whatever it carries.
    /// </summary>
    public void ApplyMass()
    {
        var mass = Owner!.Mass;
        var inertia = default(JSymmetricMatrix);
        float solidMass = 0;
        foreach (var shape in Body.Shapes)
        {
            if (shape is ColliderShape { IsTrigger: true }) continue;
            shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia += shapeInertia;
            solidMass += shapeMass;
        }
        if (!(solidMass > 0) || !float.IsFinite(solidMass))
        {
            Body.SetMassInertia(mass);
            return;
        }
        Body.SetMassInertia(inertia * (mass / solidMass), mass);
    }
}
