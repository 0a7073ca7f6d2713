using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quickchange.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new SphereShape(Positive(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 0.01f, "radius", this));
    }
}
