using Jitter2.Dynamics;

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
}
