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

    /// <summary>
    /// A ray in the body's frame against the placed shape. Boxes and spheres are solved exactly in the shape's own frame
    /// (the library would run its general iterative search on any placed shape, which is many times slower and what every
    /// wheel's ground ray paid); other shapes keep that general search. As there, a ray starting inside the shape hits it at
    /// distance 0 with no normal. The placement is a pure turn, so distances along the ray carry over unchanged.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        switch (OriginalShape)
        {
            case BoxShape box:
                {
                    var o = JVector.TransposedTransform(origin - Translation, Transformation);
                    var d = JVector.TransposedTransform(direction, Transformation);
                    if (!RayBox(o, d, box.Size * 0.5f, out var n, out lambda))
                    {
                        normal = JVector.Zero;
                        return false;
                    }
                    normal = JVector.Transform(n, Transformation);
                    return true;
                }
            case SphereShape sphere:
                {
                    var o = origin - Translation;
                    return RaySphere(o, direction, sphere.Radius, out normal, out lambda);
                }
            default:
                return base.LocalRayCast(origin, direction, out normal, out lambda);
        }
    }

    /// <summary>Slab test against the box centred on the origin; the normal is the face the ray enters through.</summary>
    private static bool RayBox(in JVector o, in JVector d, in JVector half, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        float enter = 0f, leave = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-20f)
            {
                // Parallel to this pair of faces: inside the slab or never.
                if (oa < -ha || oa > ha)
                {
                    lambda = 0f;
                    return false;
                }
                continue;
            }
            float inv = 1f / da;
            float near = (-ha - oa) * inv, far = (ha - oa) * inv;
            if (near > far) (near, far) = (far, near);
            if (near > enter)
            {
                enter = near;
                var face = da < 0f ? 1f : -1f;
                normal = axis == 0 ? new JVector(face, 0, 0) : axis == 1 ? new JVector(0, face, 0) : new JVector(0, 0, face);
            }
            if (far < leave) leave = far;
            if (enter > leave)
            {
                lambda = 0f;
                normal = JVector.Zero;
                return false;
            }
        }
        lambda = enter;
        return true;
    }

    /// <summary>Ray against the sphere centred on the origin: the first crossing ahead of the ray's start.</summary>
    private static bool RaySphere(in JVector o, in JVector d, float radius, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float c = JVector.Dot(o, o) - radius * radius;
        if (c <= 0f) return true; // starts inside (or on) the sphere
        float a = JVector.Dot(d, d);
        float b = JVector.Dot(o, d);
        if (b >= 0f || a < 1e-20f) return false; // pointing away
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = JVector.Normalize(o + lambda * d);
        return true;
    }
}
