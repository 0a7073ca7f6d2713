using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quickchange.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length including both caps, along the
/// local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z). The round bottom slides over seams between floor boxes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; MarkShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); MarkShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = Positive(_radius * across, 0.01f, "radius", this);
        // A height shorter than the two caps is a sphere.
        var length = MathF.Max(0f, _height * along - 2f * r);
        var capsule = new CapsuleShape(r, length);
        if (_direction == 1) return capsule;
        // The physics capsule runs along Y; turn it onto the asked axis.
        var turn = _direction == 0
            ? JMatrix.CreateRotationZ(MathF.PI / 2f)
            : JMatrix.CreateRotationX(MathF.PI / 2f);
        return new TransformedShape(capsule, JVector.Zero, turn);
    }
}
