using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quickchange.Engine.Physics;

/// <summary>
/// Whether two collider shapes overlap where their bodies are now. Shapes whose world bounds do not meet cannot overlap;
/// two boxes standing square to the world (the scenery, the player's view volume, a car's chassis) overlap exactly when
/// their bounds do. The two commonest other trigger pairs are worked out directly, at a small fraction of the cost of
/// the general convex test used for every other pair: a sphere against a box (a round sensor over box volumes) from the
/// closest point of the box, and turned boxes by separating axes.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(ColliderShape a, ColliderShape b)
    {
        var boundsA = a.WorldBoundingBox;
        var boundsB = b.WorldBoundingBox;
        if (boundsA.Min.X > boundsB.Max.X || boundsB.Min.X > boundsA.Max.X || boundsA.Min.Y > boundsB.Max.Y || boundsB.Min.Y > boundsA.Max.Y
            || boundsA.Min.Z > boundsB.Max.Z || boundsB.Min.Z > boundsA.Max.Z) return false;
        if (a.OriginalShape is SphereShape sa && b.OriginalShape is BoxShape bb) return SphereBox(a, sa.Radius, b, bb.Size);
        if (b.OriginalShape is SphereShape sb && a.OriginalShape is BoxShape ba) return SphereBox(b, sb.Radius, a, ba.Size);
        if (a.OriginalShape is BoxShape boxA && b.OriginalShape is BoxShape boxB)
            return (IsSquare(a) && IsSquare(b)) || BoxBox(a, boxA.Size, b, boxB.Size);
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
    }

    /// <summary>Whether the shape is not turned at all in the world: its bounds are then the box itself.</summary>
    private static bool IsSquare(ColliderShape s)
    {
        var q = s.RigidBody.Orientation;
        if (q.X != 0f || q.Y != 0f || q.Z != 0f) return false;
        var m = s.Transformation;
        return m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;
    }

    private static bool SphereBox(ColliderShape sphere, float radius, ColliderShape box, JVector size)
    {
        var sb = sphere.RigidBody;
        var bb = box.RigidBody;
        var centre = sb.Position + JVector.Transform(sphere.Translation, sb.Orientation);
        // Into the box body's frame, then into the box's own frame (its shape turn is a pure rotation).
        var inBody = JVector.ConjugatedTransform(centre - bb.Position, bb.Orientation) - box.Translation;
        var local = JVector.TransposedTransform(inBody, box.Transformation);
        var half = size * 0.5f;
        var dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
        var dy = MathF.Max(MathF.Abs(local.Y) - half.Y, 0f);
        var dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
        return dx * dx + dy * dy + dz * dz <= radius * radius;
    }

    /// <summary>
    /// Two turned boxes overlap unless one of the fifteen candidate axes (three face normals of each, nine edge
    /// crossings) separates them. Touching counts as overlapping.
    /// </summary>
    private static bool BoxBox(ColliderShape a, JVector sizeA, ColliderShape b, JVector sizeB)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        var ha = sizeA * 0.5f;
        var hb = sizeB * 0.5f;
        // World axes of each box (the columns of its body's turn after its shape's).
        var ma = JMatrix.Multiply(JMatrix.CreateFromQuaternion(ra.Orientation), a.Transformation);
        var mb = JMatrix.Multiply(JMatrix.CreateFromQuaternion(rb.Orientation), b.Transformation);
        var a0 = ma.GetColumn(0);
        var a1 = ma.GetColumn(1);
        var a2 = ma.GetColumn(2);
        var b0 = mb.GetColumn(0);
        var b1 = mb.GetColumn(1);
        var b2 = mb.GetColumn(2);
        var d = rb.Position + JVector.Transform(b.Translation, rb.Orientation) - (ra.Position + JVector.Transform(a.Translation, ra.Orientation));

        // r[i, j] = a_i . b_j, in the frame of box a; the small epsilon keeps near-parallel edge pairs from
        // producing a meaningless zero-length axis.
        const float Eps = 1e-5f;
        float r00 = JVector.Dot(a0, b0), r01 = JVector.Dot(a0, b1), r02 = JVector.Dot(a0, b2);
        float r10 = JVector.Dot(a1, b0), r11 = JVector.Dot(a1, b1), r12 = JVector.Dot(a1, b2);
        float r20 = JVector.Dot(a2, b0), r21 = JVector.Dot(a2, b1), r22 = JVector.Dot(a2, b2);
        float q00 = MathF.Abs(r00) + Eps, q01 = MathF.Abs(r01) + Eps, q02 = MathF.Abs(r02) + Eps;
        float q10 = MathF.Abs(r10) + Eps, q11 = MathF.Abs(r11) + Eps, q12 = MathF.Abs(r12) + Eps;
        float q20 = MathF.Abs(r20) + Eps, q21 = MathF.Abs(r21) + Eps, q22 = MathF.Abs(r22) + Eps;
        float t0 = JVector.Dot(d, a0), t1 = JVector.Dot(d, a1), t2 = JVector.Dot(d, a2);

        // Face normals of a.
        if (MathF.Abs(t0) > ha.X + hb.X * q00 + hb.Y * q01 + hb.Z * q02) return false;
        if (MathF.Abs(t1) > ha.Y + hb.X * q10 + hb.Y * q11 + hb.Z * q12) return false;
        if (MathF.Abs(t2) > ha.Z + hb.X * q20 + hb.Y * q21 + hb.Z * q22) return false;
        // Face normals of b.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ha.X * q00 + ha.Y * q10 + ha.Z * q20 + hb.X) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ha.X * q01 + ha.Y * q11 + ha.Z * q21 + hb.Y) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ha.X * q02 + ha.Y * q12 + ha.Z * q22 + hb.Z) return false;
        // Edge crossings a_i x b_j.
        if (MathF.Abs(t2 * r10 - t1 * r20) > ha.Y * q20 + ha.Z * q10 + hb.Y * q02 + hb.Z * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > ha.Y * q21 + ha.Z * q11 + hb.X * q02 + hb.Z * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > ha.Y * q22 + ha.Z * q12 + hb.X * q01 + hb.Y * q00) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > ha.X * q20 + ha.Z * q00 + hb.Y * q12 + hb.Z * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > ha.X * q21 + ha.Z * q01 + hb.X * q12 + hb.Z * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > ha.X * q22 + ha.Z * q02 + hb.X * q11 + hb.Y * q10) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > ha.X * q10 + ha.Y * q00 + hb.Y * q22 + hb.Z * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > ha.X * q11 + ha.Y * q01 + hb.X * q22 + hb.Z * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > ha.X * q12 + ha.Y * q02 + hb.X * q21 + hb.Y * q20) return false;
        return true;
    }
}
