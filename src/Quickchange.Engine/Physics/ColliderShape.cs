using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quickchange.Engine.Physics;

/// <summary>A collider's shape placed on its body, carrying what filters and queries need to know about its owner.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, JVector offset, JMatrix rotation, Collider owner, bool isTrigger)
        : base(inner, offset, rotation)
    {
        Owner = owner;
        IsTrigger = isTrigger;
    }

    public Collider Owner { get; }

    public bool IsTrigger { get; }
}
