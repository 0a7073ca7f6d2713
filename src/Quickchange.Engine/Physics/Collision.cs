using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Physics;

/// <summary>
/// What a behaviour learns about a contact: the other collider (a child's own collider when a child touched) and where.
/// A value, so contact events make no garbage.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Rigidbody? rigidbody, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's body, or null for static scenery.</summary>
    public Rigidbody? Rigidbody { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A world point of the contact (at its start for an enter, as last seen for an exit).</summary>
    public Vector3 Point { get; }

    /// <summary>
    /// Unit contact normal pointing from the other collider towards the receiver's own; zero for a contact that began
    /// while its shapes slid too fast for the solver to keep a contact point to the end of the step (the point is then
    /// the middle between the two shapes).
    /// </summary>
    public Vector3 Normal { get; }
}
