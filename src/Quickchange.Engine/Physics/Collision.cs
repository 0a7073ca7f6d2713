namespace Quickchange.Engine.Physics;

/// <summary>What a behaviour learns about a contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; }
}
