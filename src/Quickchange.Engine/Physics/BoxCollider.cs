/*
 * Builds a Jitter box from edge lengths and world scale; setting a size only marks the shape,
 * which EnsureStructure later rebuilds.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quickchange.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Negative factors count by magnitude: size 2 at scale -3 gives 6, while a zero edge
        // becomes 0.01 with a warning.
        var s = Vector3.Abs(_size * scale);
        return new BoxShape(Positive(s.X, 0.01f, "width", this), Positive(s.Y, 0.01f, "height", this), Positive(s.Z, 0.01f, "depth", this));
    }
}
